using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>Builders shared by the visualisations' templates.</summary>
public static class GraphKit
{
    /// <summary>The faint white of tracks and guides behind the animated parts.</summary>
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);

    /// <summary>
    /// A root that stretches to its parent, holding the behaviour, and inside it a drawing of
    /// <paramref name="design"/> units that scales to fit, centred: the parts are laid out in those units.
    /// </summary>
    public static (SceneObject Root, T Behaviour, SceneObject Design) Root<T>(string name, Vector2 design)
        where T : Behaviour, new()
    {
        var root = UiKit.Node(name, null);
        var behaviour = root.AddComponent<T>();
        var drawing = UiKit.Node("Design", root, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, design));
        drawing.AddComponent<ScaleToFit>();
        return (root, behaviour, drawing);
    }

    /// <summary>An image that never catches the pointer.</summary>
    public static Image Shape(SceneObject parent, string name, Color color, float radius, Action<RectTransform> place, ImageShape shape = ImageShape.Rectangle)
    {
        var image = UiKit.Box(parent, name, color, radius, place);
        image.shape = shape;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Invisible digits at each of <paramref name="sizes"/> over <paramref name="number"/>: drawn
    /// with every frame, they keep the window's font rasterised at the sizes the number switches
    /// between, so the first beat of a bar (drawn larger) never waits for a new size in its frame.
    /// </summary>
    public static void KeepSizesReady(Text number, params float[] sizes)
    {
        var parent = number.gameObject.parent ?? number.gameObject;
        var rt = number.rectTransform;
        foreach (var size in sizes)
        {
            var warm = UiKit.Value(parent, "SizeReady", "0123456789-", size, Color.White with { A = 0f }, TextAnchor.MiddleCenter, r =>
            {
                r.anchorMin = rt.anchorMin;
                r.anchorMax = rt.anchorMax;
                r.pivot = rt.pivot;
                r.anchoredPosition = rt.anchoredPosition;
                r.sizeDelta = rt.sizeDelta;
            });
            warm.bold = number.bold;
            warm.raycastTarget = false;
        }
    }

    /// <summary>Places a part of the drawing by its top-left corner, in design units.</summary>
    public static Action<RectTransform> At(float x, float y, float width, float height) =>
        rt => rt.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
}
