using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>"Widgets/Graph": the style without a visualisation, the beat number alone; drawn in 560 × 560 units scaled to the parent.</summary>
public static class GraphTemplate
{
    public const string Name = "Widgets/Graph";

    public const float Size = 560;

    public static SceneObject Build()
    {
        var (root, graph, design) = GraphKit.Root<GraphCount>("Graph", new Vector2(Size, Size));
        graph.textCount = UiKit.Value(design, "Count", "-", GraphCount.CountSize, Theme.OnTheme, TextAnchor.MiddleCenter, GraphKit.At(0, 0, Size, Size));
        graph.textCount.bold = true;
        GraphKit.KeepSizesReady(graph.textCount, GraphCount.CountSize, GraphCount.CountSize * BeatLook.FirstEmphasis);
        return root;
    }
}
