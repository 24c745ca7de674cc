using System.Numerics;
using Tempivo.Platform.Widgets;

namespace Tempivo.Platform.Render;

/// <summary>
/// A renderer that records one frame instead of drawing it: the calls in order, each drawing call
/// with the window pixels it may touch, grouped into <see cref="DrawItem"/>s by the graphic that
/// made them (<see cref="SceneRenderer"/> marks each graphic's turn). The frame is then replayed
/// into the real renderer, whole or only where it meets a region. Text is measured by the real
/// renderer.
/// </summary>
internal sealed class DrawList(IRenderer target) : IRenderer
{
    /// <summary>Pixels added around a shape for anti-aliased edges.</summary>
    public const float EdgePixels = 1.5f;

    /// <summary>Room around a line of text, in font sizes, for glyphs that reach past its advance box.</summary>
    public const float TextMargin = 0.3f;

    private readonly List<DrawCommand> _commands = [];
    private readonly List<DrawItem> _items = [];
    private readonly Stack<RectF?> _clips = new();
    private readonly Stack<Matrix3x2> _transforms = new();
    private RectF? _clip;
    private Matrix3x2 _transform = Matrix3x2.Identity;
    private Graphic? _owner;
    private bool _inItem;
    private HashCode _hash;
    private RectF _bounds;

    public IRenderer Target { get; set; } = target;

    public Vector2 Size { get; private set; }

    /// <summary>The colour the frame was begun with.</summary>
    public Color Clear { get; private set; }

    public IReadOnlyList<DrawItem> Items => _items;

    internal IReadOnlyList<DrawCommand> Commands => _commands;

    public void BeginFrame(Color clear)
    {
        Size = Target.Size;
        Clear = clear;
        _commands.Clear();
        _items.Clear();
        _clips.Clear();
        _transforms.Clear();
        _clip = null;
        _transform = Matrix3x2.Identity;
        _inItem = false;
    }

    public void EndFrame() => EndItem();

    /// <summary>Starts the calls of <paramref name="owner"/>; they end with <see cref="EndItem"/>.</summary>
    public void BeginItem(Graphic owner)
    {
        EndItem();
        _owner = owner;
        _inItem = true;
        _hash = new HashCode();
        _bounds = default;
    }

    public void EndItem()
    {
        if (_inItem)
        {
            _items.Add(new DrawItem(_owner, _hash.ToHashCode(), _bounds));
            _inItem = false;
            _owner = null;
        }
    }

    /// <summary>
    /// The last call that paints all of <paramref name="region"/> opaque in one colour: nothing
    /// drawn before it shows there. -1 when there is none.
    /// </summary>
    public int LastCover(RectF region)
    {
        var last = -1;
        for (var i = 0; i < _commands.Count; i++)
        {
            var covers = _commands[i].Covers;
            if (!covers.IsEmpty && covers.X <= region.X && covers.Y <= region.Y && covers.Right >= region.Right && covers.Bottom >= region.Bottom)
            {
                last = i;
            }
        }
        return last;
    }

    /// <summary>The colour of the call at <paramref name="index"/>.</summary>
    public Color ColorAt(int index) => _commands[index].Color;

    /// <summary>
    /// Makes the recorded calls on <paramref name="renderer"/> inside a frame it has begun; with a
    /// <paramref name="region"/>, drawing calls that cannot touch it are left out, and so are the
    /// drawing calls before <paramref name="from"/> (their clips and rotations still apply).
    /// </summary>
    public void Replay(IRenderer renderer, RectF? region = null, int from = 0)
    {
        for (var i = 0; i < _commands.Count; i++)
        {
            var command = _commands[i];
            if (command.Draws && (i < from || command.Bounds.IsEmpty || (region is { } r && !command.Bounds.Intersects(r))))
            {
                continue;
            }
            command.Replay(renderer);
        }
    }

    public void FillRect(RectF rect, Color color, float radius)
    {
        var covers = color.A >= 1f && !(radius > 0) && _transform.IsIdentity && !rect.IsEmpty
            ? (_clip is { } clip ? rect.Intersect(clip) : rect)
            : default;
        Add(new DrawCommand(DrawCommandKind.FillRect, rect, default, default, radius, 0, 0, color, null, false, Bounds(rect, EdgePixels), covers));
    }

    public void StrokeRect(RectF rect, Color color, float thickness, float radius) =>
        Add(new DrawCommand(DrawCommandKind.StrokeRect, rect, default, default, thickness, radius, 0, color, null, false, Bounds(rect, EdgePixels)));

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color)
    {
        // A rotation turns the sector about its pivot: its centre moves and its angles grow by the turn.
        var turn = MathF.Atan2(_transform.M12, _transform.M11) * 180f / MathF.PI;
        var box = SectorBox(Vector2.Transform(center, _transform), radius, startDeg + turn, endDeg + turn);
        var grown = new RectF(box.X - EdgePixels, box.Y - EdgePixels, box.Width + (2 * EdgePixels), box.Height + (2 * EdgePixels));
        var bounds = !float.IsFinite(box.X + box.Y + box.Width + box.Height) ? default : _clip is { } clip ? grown.Intersect(clip) : grown;
        Add(new DrawCommand(DrawCommandKind.FillSector, default, center, default, radius, startDeg, endDeg, color, null, false, bounds));
    }

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Add(new DrawCommand(DrawCommandKind.FillCircle, default, center, default, radius, 0, 0, color, null, false, Bounds(Around(center, radius), EdgePixels)));

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var box = new RectF(Math.Min(from.X, to.X), Math.Min(from.Y, to.Y), Math.Abs(to.X - from.X), Math.Abs(to.Y - from.Y));
        var pad = Math.Max(0, thickness) + EdgePixels;
        Add(new DrawCommand(DrawCommandKind.Line, default, from, to, thickness, 0, 0, color, null, false, Bounds(box, pad)));
    }

    public void DrawText(string text, Vector2 pos, float size, Color color, bool bold)
    {
        var width = string.IsNullOrEmpty(text) || !(size > 0) ? 0 : Target.Measure(text, size, bold).X;
        var box = new RectF(pos.X, pos.Y, width, Math.Max(0, size));
        var bounds = width > 0 ? Bounds(box, (Math.Max(0, size) * TextMargin) + EdgePixels) : default;
        Add(new DrawCommand(DrawCommandKind.Text, default, pos, default, size, 0, 0, color, text, bold, bounds));
    }

    public void PushClip(RectF rect)
    {
        _clips.Push(_clip);
        var clip = new RectF(rect.X, rect.Y, Math.Max(0, rect.Width), Math.Max(0, rect.Height));
        _clip = _clip is { } outer ? outer.Intersect(clip) : clip;
        Add(new DrawCommand(DrawCommandKind.PushClip, rect, default, default, 0, 0, 0, default, null, false, default));
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip");
        }
        _clip = _clips.Pop();
        Add(new DrawCommand(DrawCommandKind.PopClip, default, default, default, 0, 0, 0, default, null, false, default));
    }

    public void PushRotation(Vector2 pivot, float degrees)
    {
        _transforms.Push(_transform);
        _transform = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot) * _transform;
        Add(new DrawCommand(DrawCommandKind.PushRotation, default, pivot, default, degrees, 0, 0, default, null, false, default));
    }

    /// <summary>An extra pop is ignored, as the window's renderer does.</summary>
    public void PopRotation()
    {
        if (_transforms.Count == 0)
        {
            return;
        }
        _transform = _transforms.Pop();
        Add(new DrawCommand(DrawCommandKind.PopRotation, default, default, default, 0, 0, 0, default, null, false, default));
    }

    public Vector2 Measure(string text, float size, bool bold) => Target.Measure(text, size, bold);

    private void Add(DrawCommand command)
    {
        _commands.Add(command);
        if (!command.Draws)
        {
            return;
        }
        if (!_inItem)
        {
            // A call outside any graphic is an item of its own.
            var hash = HashCode.Combine(command, _transform, _clip);
            _items.Add(new DrawItem(null, hash, command.Bounds));
            return;
        }
        _hash.Add(command);
        _hash.Add(_transform);
        _hash.Add(_clip);
        _bounds = _bounds.Union(command.Bounds);
    }

    /// <summary>Where a shape drawn in <paramref name="box"/> may show: turned by the rotations in force, grown by <paramref name="pad"/>, cut by the clip.</summary>
    private RectF Bounds(RectF box, float pad)
    {
        if (!(box.Width >= 0 && box.Height >= 0) || !float.IsFinite(box.X + box.Y + box.Width + box.Height))
        {
            return default;
        }
        if (!_transform.IsIdentity)
        {
            box = Turned(box, _transform);
        }
        var grown = new RectF(box.X - pad, box.Y - pad, box.Width + (2 * pad), box.Height + (2 * pad));
        return _clip is { } clip ? grown.Intersect(clip) : grown;
    }

    private static RectF Turned(RectF box, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(box.X, box.Y), m);
        var b = Vector2.Transform(new Vector2(box.Right, box.Y), m);
        var c = Vector2.Transform(new Vector2(box.X, box.Bottom), m);
        var d = Vector2.Transform(new Vector2(box.Right, box.Bottom), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The box of a circle sector, angles clockwise from 12 o'clock, either order; 360° or more is the circle.</summary>
    internal static RectF SectorBox(Vector2 center, float radius, float startDeg, float endDeg)
    {
        var r = Math.Max(0, radius);
        var (from, to) = startDeg <= endDeg ? (startDeg, endDeg) : (endDeg, startDeg);
        if (!(to - from < 360f))
        {
            return Around(center, r);
        }
        Vector2 At(float degrees)
        {
            var a = degrees * MathF.PI / 180f;
            return center + new Vector2(r * MathF.Sin(a), -r * MathF.Cos(a));
        }
        var min = Vector2.Min(center, Vector2.Min(At(from), At(to)));
        var max = Vector2.Max(center, Vector2.Max(At(from), At(to)));
        // The arc reaches the circle's extremes at the quarter turns it passes.
        for (var quarter = MathF.Ceiling(from / 90f) * 90f; quarter < to; quarter += 90f)
        {
            var p = At(quarter);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static RectF Around(Vector2 center, float radius)
    {
        var r = Math.Max(0, radius);
        return new RectF(center.X - r, center.Y - r, 2 * r, 2 * r);
    }
}
