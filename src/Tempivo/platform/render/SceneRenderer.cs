/*
 * Walks the host's root objects depth-first, either to draw them or to hash what they would show.
 * Draw opens a frame, sends each root through DrawNode with one shared DrawContext, and closes the
 * frame. DrawNode changes that context's alpha and the renderer's rotation and clip for a subtree,
 * then undoes them so siblings start from the same state. SignNode mirrors the walk for Signature,
 * so a new input to drawing in DrawNode needs a matching entry there.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Platform.Render;

/// <summary>
/// Draws the active scene graph in child order (later siblings on top), with canvas-group alpha,
/// clipping, and each object's rotation about its pivot applied to it and its children.
/// </summary>
public static class SceneRenderer
{
    /// <summary>
    /// The colour lives in a RenderStyle held by the current service container, not in a static
    /// field, so switching containers switches the background.
    /// </summary>
    public static Color Background
    {
        get => Services.Current.GetOrAdd(() => new RenderStyle()).Background;
        set => Services.Current.GetOrAdd(() => new RenderStyle()).Background = value;
    }

    public static void Draw(AppHost host, IRenderer renderer)
    {
        var ctx = new DrawContext(renderer, host.Scale, host.DesignOffset);
        renderer.BeginFrame(Background);
        // Iterates over a copy, so a graphic that adds or removes a root while drawing doesn't
        // disturb this loop.
        foreach (var root in host.Roots.ToList())
        {
            DrawNode(root, ctx);
        }
        renderer.EndFrame();
    }

    private static void DrawGraphic(Graphic graphic, DrawContext ctx)
    {
        var list = ctx.Renderer as DrawList;
        list?.BeginItem(graphic);
        try
        {
            graphic.Draw(ctx);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            FrameErrors.Report(graphic, e);
        }
        // Reached after a reported failure too, so BeginItem keeps its matching end and later
        // graphics still draw.
        list?.EndItem();
    }

    /// <summary>A hash of what the scene would draw: equal hashes draw equal frames.</summary>
    public static int Signature(AppHost host)
    {
        var hash = new HashCode();
        hash.Add(host.WindowSize);
        foreach (var root in host.Roots.ToList())
        {
            SignNode(root, ref hash);
        }
        return hash.ToHashCode();
    }

    /// <summary>
    /// The hash goes by ref because HashCode is a mutable struct: a copy would lose what the
    /// subtree adds.
    /// </summary>
    private static void SignNode(SceneObject obj, ref HashCode hash)
    {
        if (!obj.activeInHierarchy)
        {
            return;
        }
        if (obj.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } group)
        {
            hash.Add(group.alpha);
        }
        if (obj.GetComponent<RectMask>() is { isActiveAndEnabled: true })
        {
            hash.Add(obj.rectTransform.worldRect);
        }
        // A rotated parent moves its children without changing their rectangles.
        hash.Add(obj.rectTransform.rotation);
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { isActiveAndEnabled: true } graphic)
            {
                hash.Add(graphic.VisualHash());
            }
        }
        var children = obj.children;
        // The count keeps tree shapes apart: a chain of three objects adds 1, 1, 0, while a parent
        // with two children adds 2, 0, 0.
        hash.Add(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            SignNode(children[i], ref hash);
        }
    }

    private static void DrawNode(SceneObject obj, DrawContext ctx)
    {
        if (!obj.activeInHierarchy)
        {
            return;
        }
        var group = obj.GetComponent<CanvasGroup>();
        var alpha = ctx.Alpha;
        if (group != null && group.isActiveAndEnabled)
        {
            ctx.Alpha *= group.alpha;
        }
        // Alpha multiplies down the tree, so 0.05 under 0.01 gives 0.0005 and the whole subtree is
        // skipped.
        if (ctx.Alpha > 0.001f)
        {
            var rotated = IsRotated(obj.rectTransform.rotation);
            if (rotated)
            {
                ctx.Renderer.PushRotation(ctx.ToPixels(PivotPoint(obj.rectTransform)), obj.rectTransform.rotation);
            }
            var clip = obj.GetComponent<RectMask>() is { isActiveAndEnabled: true };
            if (clip)
            {
                ctx.Renderer.PushClip(ctx.ToPixels(obj.rectTransform.worldRect));
            }
            var components = obj.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { isActiveAndEnabled: true } graphic)
                {
                    DrawGraphic(graphic, ctx);
                }
            }
            var children = obj.children;
            for (var i = 0; i < children.Count; i++)
            {
                DrawNode(children[i], ctx);
            }
            // The clip went on after the rotation, so it must come off before it.
            if (clip)
            {
                ctx.Renderer.PopClip();
            }
            if (rotated)
            {
                ctx.Renderer.PopRotation();
            }
        }
        // Runs for skipped subtrees too; otherwise the next sibling would inherit this group's
        // alpha.
        ctx.Alpha = alpha;
    }

    /// <summary>Whether a rotation turns anything: whole turns (and NaN) draw upright.</summary>
    private static bool IsRotated(float degrees) => float.IsFinite(degrees) && degrees % 360f != 0f;

    /// <summary>The pivot in design units, about which the object turns.</summary>
    private static Vector2 PivotPoint(RectTransform rt)
    {
        // For example, X 100, width 200 and pivot X 0.25 put the point at 150.
        var r = rt.worldRect;
        return new Vector2(r.X + (r.Width * rt.pivot.X), r.Y + (r.Height * rt.pivot.Y));
    }
}
