using System.Numerics;

namespace Tempivo.Platform.Render;

/// <summary>
/// The drawing surface of the window, in window pixels (y down). The scene graph draws through
/// it; the desktop backend implements it with raylib.
/// </summary>
public interface IRenderer : ITextMeasurer
{
    /// <summary>Window size in pixels.</summary>
    Vector2 Size { get; }

    void BeginFrame(Color clear);

    /// <summary>
    /// Whether the renderer keeps the frame it showed, so that a frame begun with
    /// <see cref="BeginFrame(Color, RectF)"/> need redraw only part of it.
    /// </summary>
    bool KeepsFrame => false;

    /// <summary>
    /// Begins a frame that redraws only <paramref name="region"/> (window pixels) of the kept
    /// frame: the region is cleared to <paramref name="clear"/>, drawing is clipped to it and the
    /// rest of the window shows the previous frame. A renderer that keeps no frame draws it whole.
    /// </summary>
    void BeginFrame(Color clear, RectF region) => BeginFrame(clear);

    void EndFrame();

    /// <summary>
    /// Whether the last frame drew something provisionally (text whose glyphs were still being
    /// loaded), so the next frame must be drawn, whole, even if the scene did not change.
    /// </summary>
    bool Provisional => false;

    void FillRect(RectF rect, Color color, float radius);

    void StrokeRect(RectF rect, Color color, float thickness, float radius);

    /// <summary>A filled circle sector from <paramref name="startDeg"/> to <paramref name="endDeg"/>, 0 at 12 o'clock, clockwise.</summary>
    void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    void Line(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>One line of text with its top-left at <paramref name="pos"/>.</summary>
    void DrawText(string text, Vector2 pos, float size, Color color, bool bold);

    /// <summary>Restricts drawing to <paramref name="rect"/> intersected with the current clip.</summary>
    void PushClip(RectF rect);

    void PopClip();

    /// <summary>
    /// Rotates everything drawn until the matching <see cref="PopRotation"/> by
    /// <paramref name="degrees"/> clockwise about <paramref name="pivot"/>; rotations nest. Clips
    /// stay axis-aligned.
    /// </summary>
    void PushRotation(Vector2 pivot, float degrees);

    void PopRotation();
}
