using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;

namespace Tempivo.Platform.Widgets;

/// <summary>The sizes layout groups and fitters work with; axis 0 is the width, 1 the height.</summary>
internal static class LayoutSizes
{
    /// <summary>The active children a group arranges: not hidden, not ignoring layout.</summary>
    public static List<RectTransform> Children(SceneObject obj) =>
        [.. obj.children.Where(c => c.activeSelf && c.GetComponent<LayoutElement>() is not { enabled: true, ignoreLayout: true }).Select(c => c.rectTransform)];

    /// <summary>
    /// A child's size along <paramref name="axis"/> when it is <paramref name="across"/> wide (or
    /// tall) the other way: its layout element's, else its fitter's, else (when the group controls
    /// the axis) what its content asks for, else its current size.
    /// </summary>
    public static float Preferred(RectTransform child, int axis, bool controlled, float across)
    {
        var obj = child.gameObject;
        if (obj.GetComponent<LayoutElement>() is { enabled: true } element && element.Preferred(axis) >= 0)
        {
            return element.Preferred(axis);
        }
        if (obj.GetComponent<ContentSizeFitter>() is { enabled: true } fitter && fitter.Fits(axis))
        {
            return fitter.PreferredSizeAt(axis, across);
        }
        if (controlled && Content(child, axis, across) is { } content)
        {
            return content;
        }
        return Size(child.rect, axis);
    }

    /// <summary>What an object's layout group or text asks for, or null when it has neither.</summary>
    public static float? Content(RectTransform rt, int axis, float across)
    {
        if (rt.gameObject.GetComponent<LayoutGroup>() is { enabled: true } group)
        {
            return group.PreferredSizeAt(axis, across);
        }
        if (rt.gameObject.GetComponent<Text>() is { enabled: true } text)
        {
            return axis == 0 ? TextLayout.Width(text.Lines(0)) : TextLayout.Height(text.Lines(across));
        }
        return null;
    }

    public static float Size(RectF r, int axis) => axis == 0 ? r.Width : r.Height;

    /// <summary>Places a child by its top-left corner and size in its parent, keeping its pivot.</summary>
    public static void Place(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.Zero;
        child.sizeDelta = size;
        child.anchoredPosition = topLeft + (size * child.pivot);
    }

    /// <summary>Sets an object's size along one axis, keeping its anchors.</summary>
    public static void SetSize(RectTransform rt, int axis, float size)
    {
        var parent = rt.gameObject.parent?.rectTransform.rect ?? AppHost.CurrentOrNull?.DesignRect ?? new RectF(0, 0, AppHost.DesignWidth, AppHost.DesignHeight);
        var span = axis == 0 ? parent.Width * (rt.anchorMax.X - rt.anchorMin.X) : parent.Height * (rt.anchorMax.Y - rt.anchorMin.Y);
        rt.sizeDelta = SliderAxis.With(rt.sizeDelta, axis, size - span);
    }
}
