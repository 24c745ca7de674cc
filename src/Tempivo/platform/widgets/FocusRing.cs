/*
 * Strokes a rounded outline outside its object's rectangle while the Selectable on that object
 * holds focus gained from the keyboard. VisualHash and Draw test the same condition, so change
 * them together.
 */
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;

namespace Tempivo.Platform.Widgets;

/// <summary>Draws a ring around its object while its element has keyboard focus.</summary>
public sealed class FocusRing : Graphic
{
    public float width = 3f;
    public float gap = 4f;
    public float radius = 16f;

    public FocusRing()
    {
        raycastTarget = false;
        color = new Color(1f, 0.80f, 0.25f, 1f);
    }

    public override int VisualHash()
    {
        // A focus change alone leaves the base hash as it was, and the ring would not be redrawn.
        var focused = GetComponent<Selectable>() is { isFocused: true } && (AppHost.CurrentOrNull?.Focus.FromKeyboard ?? false);
        return HashCode.Combine(base.VisualHash(), focused);
    }

    public override void Draw(DrawContext ctx)
    {
        var selectable = GetComponent<Selectable>();
        var focus = AppHost.CurrentOrNull?.Focus;
        if (selectable == null || focus == null || !selectable.isFocused || !focus.FromKeyboard)
        {
            return;
        }
        var r = rectTransform.worldRect;
        // With gap 4, a 100 by 40 rectangle gets a 108 by 48 ring.
        var ring = new RectF(r.X - gap, r.Y - gap, r.Width + (2 * gap), r.Height + (2 * gap));
        ctx.Renderer.StrokeRect(ctx.ToPixels(ring), ctx.Fade(color), width * ctx.Scale, (radius + gap) * ctx.Scale);
    }
}
