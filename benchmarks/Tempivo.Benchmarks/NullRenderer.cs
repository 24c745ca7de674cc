/*
 * Satisfies the renderer interface with a per-frame counter in place of output: BeginFrame zeroes
 * it and each drawing, clip or rotation call adds one.
 */
using System.Numerics;
using Tempivo.Platform.Render;
using Tempivo.Platform.Text;
using Color = Tempivo.Platform.Color;

namespace Tempivo.Benchmarks;

/// <summary>A renderer that draws nothing and counts the calls: the scene's own drawing walk, without a backend.</summary>
internal sealed class NullRenderer(Vector2 size) : IRenderer
{
    public Vector2 Size => size;

    /// <summary>
    /// Stays readable after EndFrame, which leaves it alone, until the next BeginFrame.
    /// </summary>
    public int Calls { get; private set; }

    public void BeginFrame(Color clear) => Calls = 0;

    public void EndFrame()
    {
    }

    public void FillRect(RectF rect, Color color, float radius) => Calls++;

    public void StrokeRect(RectF rect, Color color, float thickness, float radius) => Calls++;

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) => Calls++;

    public void FillCircle(Vector2 center, float radius, Color color) => Calls++;

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Calls++;

    public void DrawText(string text, Vector2 pos, float size, Color color, bool bold) => Calls++;

    /// <summary>
    /// Pushes and pops count separately, so one clipped rectangle makes 3 calls.
    /// </summary>
    public void PushClip(RectF rect) => Calls++;

    public void PopClip() => Calls++;

    public void PushRotation(Vector2 pivot, float degrees) => Calls++;

    public void PopRotation() => Calls++;

    /// <summary>
    /// Left out of the count; it returns the shared approximate measurer's size, so text can be
    /// measured without a backend.
    /// </summary>
    public Vector2 Measure(string text, float size, bool bold) => ApproximateMeasurer.Instance.Measure(text, size, bold);
}
