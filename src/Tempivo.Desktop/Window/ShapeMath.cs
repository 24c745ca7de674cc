using Tempivo.Platform.Render;

namespace Tempivo.Desktop.Window;

/// <summary>Conversions from the renderer's shape parameters to raylib's.</summary>
public static class ShapeMath
{
    /// <summary>raylib's roundness (corner radius over half the shorter side, 0..1) for a corner radius in pixels.</summary>
    public static float Roundness(RectF rect, float radius)
    {
        var shorter = Math.Min(rect.Width, rect.Height);
        return radius <= 0 || shorter <= 0 ? 0 : Math.Min(1f, 2 * radius / shorter);
    }

    /// <summary>
    /// raylib draws rounded outlines outside the rectangle; the renderer's stroke lies inside it.
    /// Returns the rectangle to hand to raylib and its corner radius, so the stroke's outer edge
    /// is <paramref name="rect"/> with corner <paramref name="radius"/>; null when the stroke fills it.
    /// </summary>
    public static (RectF Inner, float Radius)? StrokeInside(RectF rect, float thickness, float radius)
    {
        var inner = new RectF(rect.X + thickness, rect.Y + thickness, rect.Width - (2 * thickness), rect.Height - (2 * thickness));
        if (inner.Width <= 0 || inner.Height <= 0)
        {
            return null;
        }
        return (inner, Math.Max(0, radius - thickness));
    }

    /// <summary>raylib's sector angle (0 at 3 o'clock, clockwise on screen) for an angle with 0 at 12 o'clock, clockwise.</summary>
    public static float SectorAngle(float degrees) => degrees - 90f;

    /// <summary>A rectangle snapped to whole pixels (edges rounded to the nearest pixel).</summary>
    public static PixelBox Snap(RectF rect)
    {
        var left = (int)MathF.Round(rect.X);
        var top = (int)MathF.Round(rect.Y);
        var right = (int)MathF.Round(rect.Right);
        var bottom = (int)MathF.Round(rect.Bottom);
        return new PixelBox(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
