using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Player;
using Tempivo.UI;

namespace Tempivo.Desktop.App;

/// <summary>
/// Shows a beat visualisation (or the progress widgets) on the theme colour over the launch
/// screen, driven by a playing 120 bpm process, for screenshots and manual checks.
/// </summary>
internal static class GraphDemo
{
    public static readonly IReadOnlyList<string> Names = ["graph-sway", "graph-bar", "graph-circle", "progress"];

    /// <summary>Opens the named demo; false for a name that is not one.</summary>
    public static bool Open(string name)
    {
        var template = name switch
        {
            "graph-sway" => GraphSwayTemplate.Name,
            "graph-bar" => GraphBarTemplate.Name,
            "graph-circle" => GraphCircleTemplate.Name,
            "progress" => "",
            _ => null,
        };
        if (template == null)
        {
            return false;
        }
        var root = UiKit.Node("GraphDemo", null);
        var backdrop = UiKit.Box(root, "Backdrop", Core.Option.DefaultBGColor, 0);
        backdrop.gameObject.AddComponent<ThemeUI>();
        var region = UiKit.Node("Region", root, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 560)));
        var driver = root.AddComponent<GraphDemoDriver>();
        if (template.Length > 0)
        {
            driver.graph = Attach(template, region).GetComponent<Graph>();
        }
        else
        {
            driver.progress = Attach(ProgressUITemplate.Name, Row(region, 200)).GetComponent<ProgressUI>();
            driver.rhythm = Attach(ProgressRhythmUITemplate.Name, Row(region, 320)).GetComponent<ProgressRhythmUI>();
        }
        return true;
    }

    private static SceneObject Row(SceneObject parent, float y) =>
        UiKit.Node("Row", parent, rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(480, 40), new Vector2(0.5f, 0f)));

    private static SceneObject Attach(string template, SceneObject parent)
    {
        var obj = Templates.Instantiate(template);
        obj.SetParent(parent);
        obj.rectTransform.FillParent();
        return obj;
    }
}
