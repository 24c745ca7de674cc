/*
 * Wraps a renderer to measure what a frame costs without changing what is drawn. Every drawing
 * call takes a timestamp, forwards to the inner renderer and passes the timestamp to Stop, which
 * adds the elapsed ticks to a running total. Either BeginFrame clears the total and EndFrame
 * publishes it, so the calls must come in that order for the figures to belong to one frame.
 * Property reads and text measuring are forwarded untimed.
 */
using System.Diagnostics;
using System.Numerics;
using Tempivo.Platform.Render;
using Color = Tempivo.Platform.Color;

namespace Tempivo.Benchmarks;

/// <summary>
/// Passes every call to the window's renderer and keeps, for the last frame, the time spent inside
/// its drawing calls (BeginFrame to the last shape or text), the number of those calls, and when
/// EndFrame began and returned.
/// </summary>
internal sealed class TimedRenderer(IRenderer inner) : IRenderer
{
    /// <summary>
    /// Total of the frame in progress. DrawTicks keeps the finished frame's value until the next
    /// EndFrame, so a reader does not see a partial sum.
    /// </summary>
    private long _drawTicks;

    public Vector2 Size => inner.Size;

    /// <summary>Stopwatch ticks spent in drawing calls in the last frame.</summary>
    public long DrawTicks { get; private set; }

    /// <summary>
    /// Unlike DrawTicks this counts live, and it includes BeginFrame, clip and rotation calls:
    /// BeginFrame and two FillRect calls give 3.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// A raw Stopwatch timestamp, not a duration; subtract it from EndFrameEnd to get the time
    /// spent in EndFrame.
    /// </summary>
    public long EndFrameStart { get; private set; }

    public long EndFrameEnd { get; private set; }

    public void BeginFrame(Color clear)
    {
        // Reset before the timestamp is taken, so the cost of BeginFrame itself belongs to the new
        // frame.
        _drawTicks = 0;
        DrawCalls = 0;
        var start = Stopwatch.GetTimestamp();
        inner.BeginFrame(clear);
        Stop(start);
    }

    public bool KeepsFrame => inner.KeepsFrame;

    public bool Provisional => inner.Provisional;

    public void BeginFrame(Color clear, RectF region)
    {
        _drawTicks = 0;
        DrawCalls = 0;
        var start = Stopwatch.GetTimestamp();
        inner.BeginFrame(clear, region);
        Stop(start);
    }

    public void EndFrame()
    {
        // Published before the inner call, which keeps the time of EndFrame out of the drawing
        // time.
        DrawTicks = _drawTicks;
        EndFrameStart = Stopwatch.GetTimestamp();
        inner.EndFrame();
        EndFrameEnd = Stopwatch.GetTimestamp();
    }

    public void FillRect(RectF rect, Color color, float radius)
    {
        var start = Stopwatch.GetTimestamp();
        inner.FillRect(rect, color, radius);
        Stop(start);
    }

    public void StrokeRect(RectF rect, Color color, float thickness, float radius)
    {
        var start = Stopwatch.GetTimestamp();
        inner.StrokeRect(rect, color, thickness, radius);
        Stop(start);
    }

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color)
    {
        var start = Stopwatch.GetTimestamp();
        inner.FillSector(center, radius, startDeg, endDeg, color);
        Stop(start);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        var start = Stopwatch.GetTimestamp();
        inner.FillCircle(center, radius, color);
        Stop(start);
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var start = Stopwatch.GetTimestamp();
        inner.Line(from, to, thickness, color);
        Stop(start);
    }

    public void DrawText(string text, Vector2 pos, float size, Color color, bool bold)
    {
        var start = Stopwatch.GetTimestamp();
        inner.DrawText(text, pos, size, color, bold);
        Stop(start);
    }

    public void PushClip(RectF rect)
    {
        var start = Stopwatch.GetTimestamp();
        inner.PushClip(rect);
        Stop(start);
    }

    public void PopClip()
    {
        var start = Stopwatch.GetTimestamp();
        inner.PopClip();
        Stop(start);
    }

    public void PushRotation(Vector2 pivot, float degrees)
    {
        var start = Stopwatch.GetTimestamp();
        inner.PushRotation(pivot, degrees);
        Stop(start);
    }

    public void PopRotation()
    {
        var start = Stopwatch.GetTimestamp();
        inner.PopRotation();
        Stop(start);
    }

    /// <summary>
    /// Not timed or counted, so layout work that measures text does not show up as drawing.
    /// </summary>
    public Vector2 Measure(string text, float size, bool bold) => inner.Measure(text, size, bold);

    /// <summary>
    /// Runs after the inner call has returned; a call that throws is neither timed nor counted.
    /// </summary>
    private void Stop(long start)
    {
        _drawTicks += Stopwatch.GetTimestamp() - start;
        DrawCalls++;
    }
}
