/*
 * Stands in for a real renderer and keeps what the host asked of the latest frame as plain values
 * and strings. Both BeginFrame overloads meet in Begin, which counts the frame and empties Calls,
 * so a test has to read Calls before the next frame starts. Colours, radii of rectangles and
 * sector angles are left out of the strings, so they cannot be checked through Calls.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Render;
using Tempivo.Platform.Text;

namespace Tempivo.Tests.Platform.Scene;

/// <summary>A renderer that keeps its frame: it records each frame's region (null when whole), clear colour and drawing calls.</summary>
public sealed class KeptFrameRenderer : IRenderer
{
    public Vector2 Size { get; set; } = new(640, 960);

    /// <summary>
    /// Tells the host that old pixels survive between frames, which is what makes redrawing only a
    /// region possible.
    /// </summary>
    public bool KeepsFrame => true;

    /// <summary>
    /// Never reset, so tests compare it with an earlier reading to see whether a frame was drawn.
    /// </summary>
    public int Frames { get; private set; }

    public RectF? Region { get; private set; }

    public Color Clear { get; private set; }

    public List<string> Calls { get; } = [];

    public Vector2 Measure(string text, float size, bool bold) => ApproximateMeasurer.Instance.Measure(text, size, bold);

    public void BeginFrame(Color clear) => Begin(clear, null);

    public void BeginFrame(Color clear, RectF region) => Begin(clear, region);

    /// <summary>
    /// Nothing to finish, since each call is recorded as it arrives.
    /// </summary>
    public void EndFrame()
    {
    }

    public void FillRect(RectF rect, Color color, float radius) => Calls.Add($"rect {RecordingRenderer.Format(rect)}");

    public void StrokeRect(RectF rect, Color color, float thickness, float radius) => Calls.Add($"stroke {RecordingRenderer.Format(rect)}");

    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) => Calls.Add($"sector {center} {radius}");

    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add($"circle {center} {radius}");

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add($"line {from} {to}");

    public void DrawText(string text, Vector2 pos, float size, Color color, bool bold) => Calls.Add($"text {text}");

    public void PushClip(RectF rect) => Calls.Add($"clip {RecordingRenderer.Format(rect)}");

    public void PopClip() => Calls.Add("unclip");

    public void PushRotation(Vector2 pivot, float degrees) => Calls.Add($"rotate {degrees}");

    public void PopRotation() => Calls.Add("unrotate");

    private void Begin(Color clear, RectF? region)
    {
        Frames++;
        Region = region;
        Clear = clear;
        Calls.Clear();
    }
}
