using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Host;

/// <summary>Computes every active object's world rectangle, running layout controllers top-down.</summary>
public static class Layout
{
    public static void Run(AppHost host)
    {
        var root = host.DesignRect;
        foreach (var obj in host.Roots.ToList())
        {
            Place(obj, root, 1f);
        }
    }

    private static void Place(SceneObject obj, RectF parentWorld, float parentScale)
    {
        if (!obj.activeInHierarchy)
        {
            return;
        }
        var rt = obj.rectTransform;
        PlaceSelf(rt, parentWorld, parentScale);
        var controlled = false;
        // Indexed, not through GetComponents: this runs for every object twice a frame.
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController controller)
            {
                controller.ApplyLayout();
                controlled = true;
            }
        }
        if (controlled)
        {
            // A controller may have resized its own object (a content size fitter).
            PlaceSelf(rt, parentWorld, parentScale);
        }
        var children = obj.children;
        for (var i = 0; i < children.Count; i++)
        {
            Place(children[i], rt.worldRect, rt.worldScale);
        }
    }

    private static void PlaceSelf(RectTransform rt, RectF parentWorld, float parentScale)
    {
        // A parent scaled to nothing has no room inside (rather than 0 / 0).
        var unscale = parentScale > 0 ? 1f / parentScale : 0f;
        var local = rt.LocalRect(new RectF(0, 0, parentWorld.Width * unscale, parentWorld.Height * unscale));
        var scale = parentScale * rt.localScale;
        var pivotWorld = new System.Numerics.Vector2(
            parentWorld.X + (parentScale * (local.X + (local.Width * rt.pivot.X))),
            parentWorld.Y + (parentScale * (local.Y + (local.Height * rt.pivot.Y))));
        rt.worldScale = scale;
        rt.worldRect = new RectF(
            pivotWorld.X - (scale * local.Width * rt.pivot.X),
            pivotWorld.Y - (scale * local.Height * rt.pivot.Y),
            scale * local.Width,
            scale * local.Height);
    }
}
