using System.Numerics;
using Tempivo.Platform.Render;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// A filled shape in the object's rectangle: a (rounded) rectangle or a circle, optionally showing
/// only a fraction: horizontal (from the left, or the right with origin 1), vertical (from the
/// bottom, or the top with origin 1) or radial (a pie from 12 o'clock, clockwise unless told).
/// </summary>
public class Image : Graphic
{
    public ImageShape shape = ImageShape.Rectangle;
    public float cornerRadius;
    public FillMethod fillMethod = FillMethod.None;
    public float fillAmount = 1f;
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>An outline width in design units; 0 fills the shape.</summary>
    public float outline;

    public override void Draw(DrawContext ctx)
    {
        var world = rectTransform.worldRect;
        var colour = ctx.Fade(color);
        if (colour.A <= 0.001f || world.Width <= 0 || world.Height <= 0)
        {
            return;
        }
        var amount = Math.Clamp(fillAmount, 0f, 1f);
        var px = ctx.ToPixels(world);
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                var w = px.Width * amount;
                px = fillOrigin == 1 ? new RectF(px.Right - w, px.Y, w, px.Height) : px with { Width = w };
                break;
            case FillMethod.Vertical:
                var h = px.Height * amount;
                px = fillOrigin == 1 ? px with { Height = h } : new RectF(px.X, px.Bottom - h, px.Width, h);
                break;
            case FillMethod.Radial360:
                DrawRadial(ctx, px, amount, colour);
                return;
            default:
                break;
        }
        if (px.Width <= 0 || px.Height <= 0)
        {
            return;
        }
        if (shape == ImageShape.Ellipse)
        {
            ctx.Renderer.FillCircle(px.Center, Math.Min(px.Width, px.Height) / 2, colour);
        }
        else if (outline > 0)
        {
            ctx.Renderer.StrokeRect(px, colour, outline * ctx.Scale, cornerRadius * ctx.Scale);
        }
        else
        {
            ctx.Renderer.FillRect(px, colour, cornerRadius * ctx.Scale);
        }
    }

    private void DrawRadial(DrawContext ctx, RectF px, float amount, Color colour)
    {
        if (amount <= 0)
        {
            return;
        }
        var start = fillOrigin * 90f;
        var sweep = 360f * amount;
        var (from, to) = fillClockwise ? (start, start + sweep) : (start - sweep, start);
        ctx.Renderer.FillSector(px.Center, Math.Min(px.Width, px.Height) / 2, from, to, colour);
    }

    public override int VisualHash() => HashCode.Combine(base.VisualHash(), shape, cornerRadius, fillMethod, fillAmount, fillOrigin, fillClockwise, outline);

    /// <summary>The drawn centre in design units.</summary>
    public Vector2 Center => rectTransform.worldRect.Center;
}
