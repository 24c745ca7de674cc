/*
 * Stands in for a real renderer in tests by storing fills in the order they are painted and
 * ignoring other drawing; a test runs a frame and then reads the list.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Render;
using Tempivo.Platform.Text;

namespace Tempivo.Tests.Platform.Widgets;

/// <summary>A renderer that keeps the filled rectangles of one frame (text is measured approximately).</summary>
public sealed class RecordingRenderer(Vector2 size) : IRenderer
{
    public List<(RectF Rect, Color Color)> Fills { get; } = [];

    public Vector2 Size { get; } = size;

    /// <summary>
    /// Clearing here and not in EndFrame keeps the last frame's fills readable after it has
    /// finished.
    /// </summary>
    public void BeginFrame(Color clear) => Fills.Clear();

    public void EndFrame()
    {
    }

    public void FillRect(RectF rect, Color color, float radius) => Fills.Add((rect, color));

    public void StrokeRect(RectF rect, Color color, float thickness, float radius)
    {
    }

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color)
    {
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public void DrawText(string text, Vector2 pos, float size, Color color, bool bold)
    {
    }

    /// <summary>
    /// Clips have no effect, so a fill is recorded with its full rectangle even where a mask would
    /// cut it.
    /// </summary>
    public void PushClip(RectF rect)
    {
    }

    public void PopClip()
    {
    }

    public void PushRotation(Vector2 pivot, float degrees)
    {
    }

    public void PopRotation()
    {
    }

    public Vector2 Measure(string text, float size, bool bold) => ApproximateMeasurer.Instance.Measure(text, size, bold);
}
