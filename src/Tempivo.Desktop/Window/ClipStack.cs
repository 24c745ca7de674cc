using Tempivo.Platform.Render;

namespace Tempivo.Desktop.Window;

/// <summary>Nested clip rectangles: each push intersects with the one below.</summary>
public sealed class ClipStack
{
    private readonly Stack<RectF> _stack = new();

    public int Depth => _stack.Count;

    /// <summary>The clip in force, or null when drawing is not clipped.</summary>
    public RectF? Current => _stack.Count > 0 ? _stack.Peek() : null;

    /// <summary>Pushes <paramref name="rect"/> intersected with the current clip and returns it.</summary>
    public RectF Push(RectF rect)
    {
        var clip = Current is { } outer ? outer.Intersect(rect) : Normalised(rect);
        _stack.Push(clip);
        return clip;
    }

    /// <summary>Pops the innermost clip; returns the clip in force afterwards.</summary>
    public RectF? Pop()
    {
        if (_stack.Count == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip");
        }
        _stack.Pop();
        return Current;
    }

    public void Clear() => _stack.Clear();

    private static RectF Normalised(RectF r) => new(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));
}
