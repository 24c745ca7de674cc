using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// "Widgets/GraphBar": a column 400 units tall (a faint glow that fills with the beat, the dark
/// bars and over them the lit ones) and under it the 600-unit strip of the beat marker; drawn in
/// 600 × 460 units scaled to the parent.
/// </summary>
public static class GraphBarTemplate
{
    public const string Name = "Widgets/GraphBar";

    public const float Width = GraphBar.StripWidth;
    public const float Height = 460;
    public const float ColumnHeight = GraphBar.BarCount * GraphBar.BarSpacing;
    public const float StripTop = 436;
    public const float StripHeight = 16;

    public static SceneObject Build()
    {
        var (root, graph, design) = GraphKit.Root<GraphBar>("GraphBar", new Vector2(Width, Height));
        var glow = GraphKit.Shape(design, "Glow", new Color(1f, 1f, 1f, 0.10f), 16, GraphKit.At(100, 0, 400, ColumnHeight));
        glow.fillMethod = FillMethod.Vertical;
        glow.fillAmount = 0;
        graph.imageCursor = glow;

        graph.transformBar = UiKit.Node("Bars", design, GraphKit.At(0, 0, Width, ColumnHeight));
        // The lit bars live in their own group above the dark ones, so only they fade.
        var lit = UiKit.Node("LitBars", design, GraphKit.At(0, 0, Width, ColumnHeight));
        graph.canvasGroup = lit.AddComponent<CanvasGroup>();

        var strip = GraphKit.Shape(design, "Strip", GraphKit.Track, StripHeight / 2, GraphKit.At(0, StripTop, Width, StripHeight));
        graph.rtBottom = GraphKit.Shape(strip.gameObject, "Marker", Color.White, StripHeight / 2, rt => rt.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, StripHeight), new Vector2(0f, 0.5f)));
        return root;
    }
}
