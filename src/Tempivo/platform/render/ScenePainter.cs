using System.Numerics;
using Tempivo.Platform.Host;

namespace Tempivo.Platform.Render;

/// <summary>
/// Draws the scene frame after frame. Each frame is recorded first (<see cref="DrawList"/>); when
/// the renderer keeps its frame, only the pixels where this recording differs from the last one
/// (<see cref="FrameDamage"/>) are redrawn, and a frame in which nothing visible changed is not
/// drawn at all. The whole window is drawn for the first frame, after a forced redraw, when the
/// window's size or the background changes, and when the change covers most of the window.
/// </summary>
public sealed class ScenePainter
{
    /// <summary>A change covering more than this share of the window redraws all of it.</summary>
    public const float WholeShare = 0.6f;

    private readonly FrameDamage _damage = new();
    private DrawList? _shown;
    private DrawList? _next;

    /// <summary>What the last drawn frame redrew, in window pixels; null when it was drawn whole.</summary>
    public RectF? LastRegion { get; private set; }

    /// <summary>
    /// Draws the scene of <paramref name="host"/> into <paramref name="renderer"/>, whole when
    /// <paramref name="whole"/>; returns whether a frame was drawn.
    /// </summary>
    public bool Draw(AppHost host, IRenderer renderer, bool whole = false)
    {
        // A renderer that keeps no frame is drawn whole every time, still with the background as its clear.
        var keeps = renderer.KeepsFrame;
        var next = _next ??= new DrawList(renderer);
        next.Target = renderer;
        SceneRenderer.Draw(host, next);
        var region = whole || !keeps ? null : Region(next, renderer);
        if (region is { IsEmpty: true })
        {
            return false;
        }
        // An opaque rectangle over the whole region (a screen's background) becomes its clear:
        // one fill fewer, the same pixels.
        var window = new RectF(0, 0, next.Size.X, next.Size.Y);
        var cover = next.LastCover(region ?? window);
        var clear = cover >= 0 ? next.ColorAt(cover) : next.Clear;
        if (region is { } part)
        {
            renderer.BeginFrame(clear, part);
        }
        else
        {
            renderer.BeginFrame(clear);
        }
        next.Replay(renderer, region, cover + 1);
        renderer.EndFrame();
        LastRegion = region;
        if (keeps)
        {
            (_shown, _next) = (next, _shown);
        }
        else
        {
            _shown = null;
        }
        return true;
    }

    /// <summary>Forgets the frame the renderer shows, so the next one is drawn whole.</summary>
    public void Invalidate() => _shown = null;

    /// <summary>The part of the window to redraw, in whole pixels; null for all of it.</summary>
    private RectF? Region(DrawList next, IRenderer renderer)
    {
        if (_shown is not { } shown || shown.Target != renderer || shown.Size != next.Size || shown.Clear != next.Clear)
        {
            return null;
        }
        if (_damage.Between(shown.Items, next.Items) is not { } damage)
        {
            return null;
        }
        var window = new RectF(0, 0, next.Size.X, next.Size.Y);
        var region = Snap(damage).Intersect(window);
        if (region.IsEmpty)
        {
            return default(RectF);
        }
        return region.Area > WholeShare * window.Area ? null : region;
    }

    /// <summary>The rectangle grown to whole pixels.</summary>
    private static RectF Snap(RectF r)
    {
        if (r.IsEmpty)
        {
            return default;
        }
        var min = new Vector2(MathF.Floor(r.X), MathF.Floor(r.Y));
        var max = new Vector2(MathF.Ceiling(r.Right), MathF.Ceiling(r.Bottom));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
