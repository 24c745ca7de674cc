/*
 * Immutable rectangle arithmetic behind the clipping, damage and cover tests of the recorder and
 * painter. An empty rectangle, default included, stands for no pixels, so Union skips it and
 * Intersects rejects it.
 */
using System.Numerics;

namespace Tempivo.Platform.Render;

/// <summary>An axis-aligned rectangle: top-left corner and size, y pointing down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    /// <summary>Whether the rectangle covers no area.</summary>
    public bool IsEmpty => !(Width > 0 && Height > 0);

    /// <summary>
    /// The IsEmpty test keeps two negative sizes from multiplying into a positive area.
    /// </summary>
    public float Area => IsEmpty ? 0 : Width * Height;

    /// <summary>
    /// Right and bottom edges lie outside, so a point on the edge between two adjoining rectangles
    /// belongs to one.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public RectF Intersect(RectF other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var r = Math.Min(Right, other.Right);
        var b = Math.Min(Bottom, other.Bottom);
        // Disjoint spans give a negative difference, clamped to 0: X 0..10 against 20..30 has x =
        // 20, r = 10, width 0.
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public RectF Union(RectF other)
    {
        // Must precede the minimums below, or a default rectangle would stretch the result to the
        // origin.
        if (other.IsEmpty)
        {
            return this;
        }
        if (IsEmpty)
        {
            return other;
        }
        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new RectF(x, y, Math.Max(Right, other.Right) - x, Math.Max(Bottom, other.Bottom) - y);
    }

    /// <summary>
    /// Strict comparisons, so rectangles that merely share an edge do not intersect.
    /// </summary>
    public bool Intersects(RectF other) => !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public RectF Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);

    public RectF Offset(Vector2 d) => new(X + d.X, Y + d.Y, Width, Height);
}
