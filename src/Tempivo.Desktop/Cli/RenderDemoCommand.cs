/*
 * Draws a fixed test scene in a real window and saves it as a picture, to check the renderer by
 * eye. AsCommand rewrites the option spelling into the command's name, and Run opens the window
 * and counts frames until the last one has been drawn. Draw repeats the same scene each frame in
 * coordinates of a 640 by 960 design, which it maps to the window's actual size.
 */
using System.Globalization;
using System.Numerics;
using Tempivo.Desktop.Window;
using Tempivo.Platform;
using Tempivo.Platform.Render;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// <c>--render-demo OUT.png</c>: opens the window, draws a fixed scene of shapes and Latin and
/// Chinese text through the renderer for a few frames and saves a screenshot of the last one.
/// </summary>
internal static class RenderDemoCommand
{
    public const string Name = "render-demo";

    public const string Option = "--render-demo";

    /// <summary>
    /// Counted from 1; the screenshot belongs to the last of them.
    /// </summary>
    private const int Frames = 4;

    private static readonly Color _theme = new(0x8E / 255f, 0x44 / 255f, 0xAD / 255f);

    /// <summary>The option spelling, <c>--render-demo OUT.png</c>, as the command <c>render-demo OUT.png</c>.</summary>
    public static IReadOnlyList<string> AsCommand(IReadOnlyList<string> args)
    {
        // IndexOf gives -1 without a "--", and then each match is rewritten. After a "--" the same
        // text is left alone, since there it is a file name.
        var end = args.ToList().IndexOf("--");
        return args.Select((a, i) => a == Option && (end < 0 || i < end) ? Name : a).ToList();
    }

    public static int Run(CommandArguments args, TextWriter stdout, TextWriter stderr)
    {
        // The output may be given as an option or as the one plain argument; SingleFile runs only
        // when the option is absent.
        var output = args.Output ?? args.SingleFile(Name);
        // Checked before the window opens, so a refused output does not flash a window.
        OutputFile.Check(output);
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open("Tempivo");
        }
        catch (InvalidOperationException e)
        {
            CliText.WindowProblem(stderr, e.Message);
            return ExitCode.Internal;
        }
        using (window)
        {
            var frame = 0;
            window.Run(() =>
            {
                // The counter goes up first, so the callback returns true for frames 1 to 3 and
                // false for 4, which ends the run. The screenshot is asked for before Draw, within
                // the same callback.
                if (++frame == Frames)
                {
                    window.TakeScreenshot(output);
                }
                Draw(window.Renderer);
                return frame < Frames;
            });
            // Read inside the using block, while the window still exists.
            var size = window.Size;
            stdout.WriteLine(CliText.Say("已写入 {0}（{1}x{2} 像素）", output, size.X, size.Y));
        }
        return ExitCode.Ok;
    }

    /// <summary>
    /// Positions go through Box and At, which scale and shift them. Text sizes, radii and line
    /// widths do not, so each has to be multiplied by scale by hand.
    /// </summary>
    private static void Draw(IRenderer r)
    {
        // The 640 x 960 design scaled into the window, centred.
        var scale = Math.Min(r.Size.X / 640f, r.Size.Y / 960f);
        // Splits the spare room evenly: a 1280 by 960 window gives scale 1 and an offset of 320
        // across and 0 down. The margins keep the colour given to BeginFrame.
        var offset = (r.Size - (new Vector2(640, 960) * scale)) / 2;
        RectF Box(float x, float y, float w, float h) => new((x * scale) + offset.X, (y * scale) + offset.Y, w * scale, h * scale);
        Vector2 At(float x, float y) => (new Vector2(x, y) * scale) + offset;

        r.BeginFrame(new Color(0.09f, 0.09f, 0.11f));
        r.FillRect(Box(0, 0, 640, 960), _theme, 0);
        var white = Color.White;
        var dim = new Color(1, 1, 1, 0.6f);

        r.DrawText("Tempivo 节拍器", At(40, 40), 48 * scale, white, true);
        var title = r.Measure("Tempivo 节拍器", 48 * scale, true);
        // The underline takes its width from the measured title and lies 4 design units below it,
        // so it follows the font.
        r.FillRect(new RectF(At(40, 40).X, At(40, 40).Y + title.Y + (4 * scale), title.X, 3 * scale), dim, 0);

        var y = 130f;
        // Each size draws a Latin line and, 1.3 sizes lower, a Chinese one, then moves down 2.9
        // sizes. From 130 that is 46.4, 63.8 and 87 units, so the rare characters below start at
        // 327.2.
        foreach (var size in new[] { 16f, 22f, 30f })
        {
            r.DrawText(string.Create(CultureInfo.InvariantCulture, $"{size:0}px The quick brown fox 0123456789"), At(40, y), size * scale, white, false);
            r.DrawText("每分钟节拍数 拍号 速度 繁體：節拍器設定", At(40, y + (size * 1.3f)), size * scale, white, false);
            y += size * 2.9f;
        }
        r.DrawText("生僻字：龘靐齉 Ünïcødé © ♩♪", At(40, y), 34 * scale, white, false);
        r.DrawText("粗体 Bold 加粗", At(40, y + 48), 34 * scale, white, true);

        var buttons = new[] { ("开始 Start", new Color(0.20f, 0.60f, 0.86f)), ("设置 Settings", new Color(0.18f, 0.80f, 0.44f)) };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, colour) = buttons[i];
            // The buttons span 40 to 310 and 330 to 600, a gap of 20 between them.
            var box = Box(40 + (i * 290), 560, 270, 80);
            r.FillRect(box, colour, 20 * scale);
            var text = r.Measure(label, 30 * scale, false);
            r.DrawText(label, box.Center - (text / 2), 30 * scale, white, false);
        }
        r.StrokeRect(Box(40, 670, 560, 70), white, 3 * scale, 35 * scale);
        r.DrawText("描边按钮 Outline", At(60, 688), 28 * scale, white, false);

        r.FillCircle(At(160, 850), 80 * scale, new Color(0, 0, 0, 0.25f));
        r.FillSector(At(160, 850), 80 * scale, 0, 135, new Color(1f, 0.85f, 0.2f));
        r.Line(At(300, 780), At(600, 920), 4 * scale, white);

        // The fill is larger than this clip on all four sides, so any of it outside the clip would
        // show. The second clip overlaps the first only from 320 to 500 across and 790 to 840
        // down, and the text starts inside that overlap.
        r.PushClip(Box(320, 780, 280, 60));
        r.FillRect(Box(300, 760, 320, 100), new Color(0, 0, 0, 0.3f), 0);
        r.PushClip(Box(300, 790, 200, 200));
        r.DrawText("裁剪 Clipped text 裁剪", At(330, 795), 40 * scale, white, false);
        // One pop for each push, so that no clip is left over when the frame ends.
        r.PopClip();
        r.PopClip();
        r.EndFrame();
    }
}
