using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player;

/// <summary>
/// "Widgets/GraphCircle": a faint disc and, over it, the pie sector that turns slot by slot; drawn
/// in 560 × 560 units scaled to the parent.
/// </summary>
public static class GraphCircleTemplate
{
    public const string Name = "Widgets/GraphCircle";

    public const float Size = 560;
    public const float Diameter = 520;

    public static SceneObject Build()
    {
        var (root, graph, design) = GraphKit.Root<GraphCircle>("GraphCircle", new Vector2(Size, Size));
        GraphKit.Shape(design, "Track", GraphKit.Track, 0, Centred, ImageShape.Ellipse);
        var sector = GraphKit.Shape(design, "Cursor", Color.White, 0, Centred, ImageShape.Ellipse);
        sector.fillMethod = FillMethod.Radial360;
        sector.fillOrigin = 0;
        sector.fillClockwise = true;
        sector.fillAmount = 0;
        sector.gameObject.AddComponent<CanvasGroup>();
        graph.imageCursor = sector;
        return root;
    }

    private static void Centred(RectTransform rt) => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Diameter, Diameter));
}
