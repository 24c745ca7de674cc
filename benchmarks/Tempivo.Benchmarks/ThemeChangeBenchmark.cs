/*
 * Measures how quickly a new theme colour reaches the elements that follow it. Run redirects the
 * data path and the preferences to temporary stores and undoes both afterwards, because they are
 * shared static state. Measure opens the launch screen and the theme panel, collects the themed
 * objects once, then writes each palette colour in turn and steps frames until Shows accepts every
 * object. Write time and frame count are kept separately, since the clock covers just the write.
 */
using System.Diagnostics;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Benchmarks;

/// <summary>
/// A theme change on the launch screen with the theme panel open, headless: the palette colours
/// written one after another as a swatch click writes them; for each, the frames until every
/// themed image and text shows the colour (0: already after the write) and the write's time.
/// </summary>
internal sealed class ThemeChangeBenchmark : IBenchmark
{
    private const int Rounds = 10;
    private const int MaxFrames = 10;

    public string Name => "theme-change";

    public string Title => "frames and time until every themed element has a new theme colour (launch screen and theme panel, headless)";

    public void Run(Report report)
    {
        var data = Directory.CreateTempSubdirectory("tempivo-theme-");
        var savedDataPath = FileUtils.DataPath;
        FileUtils.DataPath = data.FullName;
        UserDefault.Use(new MemoryKeyValueStore());
        try
        {
            Measure(report);
        }
        finally
        {
            UserDefault.Use(null);
            FileUtils.DataPath = savedDataPath;
            data.Delete(recursive: true);
        }
    }

    private static void Measure(Report report)
    {
        var headless = new HeadlessHost(services: Services.Current);
        ShellScenes.Start(headless.Host);
        headless.Step(10);
        // The opening is posted to the host, so the panel is looked up only after frames have been
        // stepped.
        headless.Host.Post(() => UIManager.ShowPanel<ThemePanel>());
        headless.Step(3);
        var panel = BasePanel.stackPanels.OfType<ThemePanel>().FirstOrDefault() ?? throw new InvalidOperationException("the theme panel did not open");
        var screen = UISystem.instance.GetScreen() ?? throw new InvalidOperationException("no launch screen");
        // The screen and the panel may hang under the same root; Distinct keeps its elements from
        // being listed twice. Inactive objects are left out.
        var themed = new[] { Root(screen.gameObject), Root(panel.gameObject) }.Distinct()
            .SelectMany(r => r.Walk(includeInactive: false)).Where(o => o.GetComponent<ThemeUI>() != null).ToList();
        var theme = Global.GetData<Color>(Option.VAR_BG_COLOR)!;

        var micros = new List<double>();
        var frames = new List<int>();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var color in panel.ListColor)
            {
                var start = Stopwatch.GetTimestamp();
                theme.Write(color, false);
                micros.Add(Timing.Microseconds(Stopwatch.GetTimestamp() - start));
                // Stays 0 if the colour is already there when Write returns; a colour that appears
                // after two steps gives 2.
                var waited = 0;
                while (!All(themed, color) && waited < MaxFrames)
                {
                    headless.Step();
                    waited++;
                }
                // Checked again because the loop may stop on the tenth frame just as the colour
                // arrives, which counts as 10 and not as -1.
                frames.Add(All(themed, color) ? waited : -1);
            }
        }
        // In ascending order, so the last element is the maximum.
        var sorted = micros.Order().ToArray();
        report.Line("themed elements", $"{themed.Count} on the launch screen and the theme panel ({string.Join(", ", themed.Select(o => o.name))}), {panel.ListColor.Count} swatches");
        report.Line("changes", $"{micros.Count} ({Rounds} rounds of the palette)");
        report.Line("frames until all", $"max {frames.Max()} (0: every element has the colour when the write returns; -1: not after {MaxFrames})");
        report.Line("write time", FormattableString.Invariant($"median {Timing.Median(sorted):0.0} µs  p95 {Timing.Percentile(sorted, 95):0.0} µs  max {sorted[^1]:0.0} µs"));
    }

    private static SceneObject Root(SceneObject obj)
    {
        while (obj.parent != null)
        {
            obj = obj.parent;
        }
        return obj;
    }

    private static bool All(List<SceneObject> themed, Color color) => themed.All(o => Shows(o, color));

    private static bool Shows(SceneObject obj, Color color)
    {
        // An image's colour takes precedence over a text's. An object with neither yields null and
        // counts as not showing the colour.
        var shown = obj.GetComponent<Image>()?.color ?? obj.GetComponent<Text>()?.color;
        // Alpha is not compared, so an element may have its own transparency and still match.
        return shown is { } c && Close(c.R, color.R) && Close(c.G, color.G) && Close(c.B, color.B);
    }

    /// <summary>
    /// Half of one 8-bit colour step, about 0.00196: 0.500 and 0.501 match, while values a full
    /// step (0.0039) apart do not.
    /// </summary>
    private static bool Close(float a, float b) => MathF.Abs(a - b) < 0.5f / 255f;
}
