/*
 * Stands in for a drawing backend in scene tests by turning draw, clip and rotation calls into
 * text lines in Calls, kept in call order, so a test can compare a whole frame with a list of
 * strings. BeginFrame counts the frame and empties the list, so Calls holds the latest frame while
 * Frames keeps growing.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Render;
using Tempivo.Platform.Text;

namespace Tempivo.Tests.Platform.Scene;

/// <summary>A renderer that records what it is asked to draw, in window pixels.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public Vector2 Size { get; set; } = new(640, 960);

    public int Frames { get; private set; }

    public List<string> Calls { get; } = [];

    public Vector2 Measure(string text, float size, bool bold) => ApproximateMeasurer.Instance.Measure(text, size, bold);

    public void BeginFrame(Color clear)
    {
        Frames++;
        Calls.Clear();
    }

    public void EndFrame()
    {
    }

    /// <summary>
    /// The expected strings in the tests rely on this form: a 10 by 100 rectangle at (415, 100)
    /// becomes "415,100 10x100".
    /// </summary>
    public static string Format(RectF r) => $"{r.X},{r.Y} {r.Width}x{r.Height}";

    public void FillRect(RectF rect, Color color, float radius) => Calls.Add($"rect {Format(rect)} r{radius}");

    /// <summary>
    /// Thickness, radius and colour are left out of the entry, so comparing Calls does not notice a
    /// change in them.
    /// </summary>
    public void StrokeRect(RectF rect, Color color, float thickness, float radius) => Calls.Add($"stroke {Format(rect)}");

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) => Calls.Add($"sector {center} {radius} {startDeg}..{endDeg}");

    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add($"circle {center} {radius}");

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add($"line {from} {to}");

    public void DrawText(string text, Vector2 pos, float size, Color color, bool bold) => Calls.Add($"text {text} {size}");

    public void PushClip(RectF rect) => Calls.Add($"clip {Format(rect)}");

    public void PopClip() => Calls.Add("unclip");

    public void PushRotation(Vector2 pivot, float degrees) => Calls.Add($"rotate {pivot} {degrees}");

    public void PopRotation() => Calls.Add("unrotate");
}
