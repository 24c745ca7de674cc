/*
 * Builds the pendulum's scene tree and hands GraphSway the parts it drives: the cursor it rotates,
 * the group it fades, the images it tints and the number it writes. Guides and rod hinge on one
 * point, (280, 420), so the guides mark where the swing ends. All motion comes later, from the
 * beat phase.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// "Widgets/GraphSway": an upright pendulum on a hub, faint guides at the ends of its swing, and
/// the beat number under it; drawn in 560 × 560 units scaled to the parent.
/// </summary>
public static class GraphSwayTemplate
{
    public const string Name = "Widgets/GraphSway";

    public const float Size = 560;
    public const float PivotY = 420;
    public const float RodLength = 380;

    public static SceneObject Build()
    {
        var (root, graph, design) = GraphKit.Root<GraphSway>("GraphSway", new Vector2(Size, Size));
        foreach (var side in new[] { -1f, 1f })
        {
            var guide = GraphKit.Shape(design, "Guide", GraphKit.Track, 2, Hinged(4, RodLength));
            // Gives -20 and 20 degrees, the extremes of GraphSway's angle, 40 × phase - 20.
            guide.rectTransform.rotation = side * GraphSway.Sweep / 2;
        }

        var rod = GraphKit.Shape(design, "Cursor", Color.White, 5, Hinged(10, RodLength));
        graph.imageCursor = rod;
        graph.canvasGroup = rod.gameObject.AddComponent<CanvasGroup>();
        // As a child of the rod it turns and fades with it; its centre lies 96 units below the
        // tip, 284 from the pivot.
        var weight = GraphKit.Shape(rod.gameObject, "Weight", Color.White, 10, rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(72, 44), new Vector2(0.5f, 0.5f)));
        // Kept outside the rod's group, so it is tinted but does not fade.
        var hub = GraphKit.Shape(design, "Hub", Color.White, 0, rt => rt.Place(Vector2.Zero, new Vector2(Size / 2, PivotY), new Vector2(36, 36), new Vector2(0.5f, 0.5f)), ImageShape.Ellipse);
        graph.tinted = [rod, weight, hub];

        graph.textCount = UiKit.Value(design, "Count", "-", GraphSway.CountSize, Theme.OnTheme, TextAnchor.MiddleCenter, GraphKit.At(0, PivotY + 24, Size, Size - PivotY - 24));
        graph.textCount.bold = true;
        // Copies the number's rectangle and boldness, so both must be set first.
        GraphKit.KeepSizesReady(graph.textCount, GraphSway.CountSize, GraphSway.CountSize * BeatLook.FirstEmphasis);
        return root;
    }

    /// <summary>A part standing on the pivot, turning about its foot.</summary>
    private static Action<RectTransform> Hinged(float width, float length) =>
        rt => rt.Place(Vector2.Zero, new Vector2(Size / 2, PivotY), new Vector2(width, length), new Vector2(0.5f, 1f));
}
