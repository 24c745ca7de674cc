using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Tempivo.Platform.Render;
using Color = Tempivo.Platform.Color;

namespace Tempivo.Desktop.Window;

/// <summary>
/// <see cref="IRenderer"/> on raylib, in framebuffer pixels (raylib's HiDPI screen scaling is
/// undone each frame). Text is set with the font's own advances, so <see cref="Measure"/> scales
/// exactly with the size and agrees with <see cref="DrawText"/> at any window scale; each glyph is
/// drawn from the atlas rasterised at the nearest whole pixel size and placed on whole pixels, so
/// text stays sharp. Bold text is the same glyphs drawn a second time, shifted right by
/// <see cref="BoldOffset"/>, and measures that much wider.
/// <para>
/// A renderer that keeps its frame (<see cref="KeepsFrame"/>: a window without multisampling)
/// lets a frame redraw only a region of it, in one of two ways. With
/// <see cref="FrameKeeping.BackBuffer"/> the frame stays in the back buffer, which is never
/// swapped: the region is redrawn there and only that rectangle is copied to the window
/// (<see cref="GlxSubBuffer"/>), so a frame costs in proportion to what changed; the whole buffer
/// is copied again now and then (<see cref="WholeCopyInterval"/>) and after the loop slept, so a
/// window uncovered meanwhile is shown whole. With <see cref="FrameKeeping.Texture"/> it draws into
/// a texture of the window's size that outlives the frame, and every frame shown copies the whole
/// texture to the back buffer, whose content after a swap is undefined; the texture is made anew,
/// empty, when the window's size changes. Either way the scene painter draws the frame after a
/// resize whole.
/// </para>
/// <para>
/// <see cref="EndFrame"/> shows the frame, waits for the frame rate (<see cref="FramePacer"/>) and
/// gathers the next input; raylib's EndDrawing is not used, as its wait spins.
/// </para>
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    private readonly RaylibWindow _window;
    private readonly FontAtlas _fonts;
    private readonly ClipStack _clips = new();
    private int _rotations;
    private bool _inFrame;
    private int _baseClips;
    private readonly GlxSubBuffer? _subBuffer;
    private readonly FramePacer _pacer;
    private readonly bool _texture;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private RectF? _region;
    private PixelBox _drawn;
    private long _wholeCopied;
    private Shader? _shapeShader;
    private bool _shapeShaderTried;
    private bool _drawingShapes;

    /// <summary>How often at most a frame kept in the back buffer goes without a copy of the whole buffer to the window.</summary>
    public static readonly TimeSpan WholeCopyInterval = TimeSpan.FromSeconds(0.5);

    /// <summary>The whole copy's interval in use (tests lengthen it to see the partial copies alone).</summary>
    internal TimeSpan WholeCopyEvery { get; set; } = WholeCopyInterval;

    internal RaylibRenderer(RaylibWindow window, FontAtlas fonts, FrameKeeping keeping, GlxSubBuffer? subBuffer, FramePacer pacer)
    {
        _window = window;
        _fonts = fonts;
        _pacer = pacer;
        _texture = keeping == FrameKeeping.Texture;
        _subBuffer = keeping == FrameKeeping.BackBuffer ? subBuffer ?? throw new ArgumentNullException(nameof(subBuffer)) : null;
        Keeping = keeping;
    }

    public Vector2 Size => _window.Size;

    public bool KeepsFrame => Keeping != FrameKeeping.None;

    /// <summary>How the frame is kept between frames.</summary>
    public FrameKeeping Keeping { get; }

    /// <summary>
    /// Whether the last frame must be drawn again, whole: it drew text with stand-ins for glyphs
    /// still being loaded, or its frame kept in the back buffer could not be shown (a resize).
    /// </summary>
    public bool Provisional { get; private set; }

    /// <summary>The frame rate's wait.</summary>
    internal FramePacer Pacer => _pacer;

    /// <summary>Frames ended so far.</summary>
    public long Frames { get; private set; }

    /// <summary>How far the second pass of bold text is shifted, in the units of <paramref name="size"/>.</summary>
    public static float BoldOffset(float size) => size / 16f;

    public void BeginFrame(Color clear) => Begin(clear, null);

    /// <summary>
    /// Redraws <paramref name="region"/> of the kept frame: it is cleared and every drawing call
    /// is clipped to it. Without a kept frame it is a whole frame; a texture just made for a new
    /// size is cleared whole (the scene painter draws such a frame whole anyway).
    /// </summary>
    public void BeginFrame(Color clear, RectF region) => Begin(clear, region);

    private void Begin(Color clear, RectF? region)
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("BeginFrame called twice without EndFrame");
        }
        _fonts.NextFrame();
        _clips.Clear();
        _rotations = 0;
        _baseClips = 0;
        Raylib.BeginDrawing();
        if (!_shapeShaderTried)
        {
            _shapeShaderTried = true;
            _shapeShader = ShapeShader.Load();
        }
        _drawingShapes = false;
        var fresh = false;
        if (_texture)
        {
            fresh = EnsureTarget();
            Raylib.BeginTextureMode(_target);
        }
        _region = fresh ? null : region;
        _drawn = new PixelBox(0, 0, (int)Size.X, (int)Size.Y);
        if (KeepsFrame && _region is { } part)
        {
            // glClear honours the scissor box: only the region is cleared.
            Scissor(_clips.Push(part));
            _baseClips = 1;
        }
        // Draw in framebuffer pixels: drop raylib's screen-to-framebuffer scale.
        Rlgl.LoadIdentity();
        Raylib.ClearBackground(RaylibColor.From(clear));
        _inFrame = true;
    }

    /// <summary>How often the frame wait polls the window's events.</summary>
    public static readonly TimeSpan PollSlice = TimeSpan.FromMilliseconds(4);

    public void EndFrame()
    {
        if (!_inFrame)
        {
            throw new InvalidOperationException("EndFrame called without BeginFrame");
        }
        while (_rotations > 0)
        {
            PopRotation();
        }
        DrawGlyphs();
        Rlgl.DrawRenderBatchActive();
        if (_clips.Depth > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
        _baseClips = 0;
        Provisional = _fonts.HasPending;
        if (_texture)
        {
            Raylib.EndTextureMode();
            Present();
        }
        _window.SavePendingScreenshot();
        if (_subBuffer != null)
        {
            if (_region is { } part && Stopwatch.GetElapsedTime(_wholeCopied) < WholeCopyEvery)
            {
                CopyToWindow(ShapeMath.Snap(part));
            }
            else
            {
                CopyWhole();
            }
        }
        else
        {
            Raylib.SwapScreenBuffer();
        }
        _inFrame = false;
        Frames++;
        // Polled through the wait, so a press is timed within a slice of when it came.
        _pacer.Wait(_window.Input.PollEvents, PollSlice);
        _window.Input.PollEvents();
    }

    /// <summary>
    /// Shows the kept frame whole again without redrawing it (a frame kept in the back buffer;
    /// nothing otherwise): after a wait, in case the window was uncovered meanwhile.
    /// </summary>
    internal void Refresh()
    {
        if (_subBuffer != null && Frames > 0 && !_inFrame)
        {
            CopyWhole();
        }
    }

    private void CopyWhole()
    {
        CopyToWindow(_drawn);
        _wholeCopied = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Copies a rectangle of the back buffer (window pixels, y down) to the window, only while the
    /// window has the size the buffer was last drawn at (the GL makes the buffer anew at the
    /// window's size when it next draws): else swaps, and the next frame is drawn whole.
    /// </summary>
    private void CopyToWindow(PixelBox box)
    {
        if (Size != new Vector2(_drawn.Width, _drawn.Height) || !_subBuffer!.Copy(box, _drawn.Width, _drawn.Height))
        {
            Raylib.SwapScreenBuffer();
            Provisional = true;
        }
    }

    public void FillRect(RectF rect, Color color, float radius)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        DrawShapes();
        var roundness = ShapeMath.Roundness(rect, radius);
        if (roundness > 0)
        {
            Raylib.DrawRectangleRounded(ToRaylib(rect), roundness, 0, RaylibColor.From(color));
        }
        else
        {
            Raylib.DrawRectangleRec(ToRaylib(rect), RaylibColor.From(color));
        }
    }

    /// <summary>An outline <paramref name="thickness"/> wide lying inside <paramref name="rect"/>.</summary>
    public void StrokeRect(RectF rect, Color color, float thickness, float radius)
    {
        if (thickness <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        if (ShapeMath.StrokeInside(rect, thickness, radius) is not var (inner, innerRadius))
        {
            FillRect(rect, color, radius);
            return;
        }
        DrawShapes();
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(inner), ShapeMath.Roundness(inner, innerRadius), 0, thickness, RaylibColor.From(color));
    }

    /// <summary>The sector between the two angles (either order); a sweep of 360° or more is the whole circle.</summary>
    public void FillSector(Vector2 center, float radius, float startDeg, float endDeg, Color color)
    {
        if (radius <= 0 || startDeg == endDeg)
        {
            return;
        }
        if (Math.Abs(endDeg - startDeg) >= 360f)
        {
            FillCircle(center, radius, color);
            return;
        }
        DrawShapes();
        Raylib.DrawCircleSector(center, radius, ShapeMath.SectorAngle(startDeg), ShapeMath.SectorAngle(endDeg), 0, RaylibColor.From(color));
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius > 0)
        {
            // Segments from raylib's error rate, rather than DrawCircleV's fixed 36.
            DrawShapes();
            Raylib.DrawCircleSector(center, radius, 0, 360, 0, RaylibColor.From(color));
        }
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (thickness > 0)
        {
            DrawShapes();
            Raylib.DrawLineEx(from, to, thickness, RaylibColor.From(color));
        }
    }

    public void DrawText(string text, Vector2 pos, float size, Color color, bool bold)
    {
        if (size <= 0 || string.IsNullOrEmpty(text))
        {
            return;
        }
        DrawGlyphs();
        var pixels = FontAtlas.PixelSize(size);
        var font = _fonts.Get(pixels, text);
        var tint = RaylibColor.From(color);
        var glyphSize = size > FontAtlas.MaxPixelSize ? size : pixels;
        var boldShift = MathF.Max(1f, MathF.Round(BoldOffset(size)));
        var y = MathF.Round(pos.Y);
        var advance = 0f;
        foreach (var cp in Codepoints.Of(text))
        {
            if (!Rune.IsWhiteSpace(new Rune(cp)))
            {
                var at = new Vector2(MathF.Round(pos.X + advance), y);
                Raylib.DrawTextCodepoint(font, cp, at, glyphSize, tint);
                if (bold)
                {
                    Raylib.DrawTextCodepoint(font, cp, at with { X = at.X + boldShift }, glyphSize, tint);
                }
            }
            advance += _fonts.Metrics.Advance(cp) * size;
        }
    }

    /// <summary>Width from the font's advances; height is the line height, <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size, bool bold) => TextMeasure.Measure(_fonts.Metrics, text, size, bold);

    public void PushClip(RectF rect) => Scissor(_clips.Push(rect));

    public void PopClip()
    {
        if (_clips.Depth <= _baseClips)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip");
        }
        if (_clips.Pop() is { } outer)
        {
            Scissor(outer);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// Rlgl's matrix stack: shapes and glyphs go through <c>rlVertex</c>, which applies the pushed
    /// transform on the CPU, so the batch is not flushed; scissor clips stay in framebuffer pixels.
    /// </summary>
    public void PushRotation(Vector2 pivot, float degrees)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0);
        Rlgl.Rotatef(degrees, 0, 0, 1);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
        _rotations++;
    }

    public void PopRotation()
    {
        if (_rotations == 0)
        {
            return;
        }
        Rlgl.PopMatrix();
        _rotations--;
    }

    /// <summary>Untextured shapes go through the shape shader (a batch of its own).</summary>
    private void DrawShapes()
    {
        if (!_drawingShapes && _shapeShader is { } shader)
        {
            Raylib.BeginShaderMode(shader);
            _drawingShapes = true;
        }
    }

    /// <summary>Glyphs and textures go through raylib's default shader.</summary>
    private void DrawGlyphs()
    {
        if (_drawingShapes)
        {
            Raylib.EndShaderMode();
            _drawingShapes = false;
        }
    }

    /// <summary>Frees the kept frame's texture and the shape shader; the window calls it before it closes.</summary>
    internal void Release()
    {
        if (_shapeShader is { } shader)
        {
            Raylib.UnloadShader(shader);
            _shapeShader = null;
        }
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }

    /// <summary>Makes the texture of the kept frame the window's size; returns whether it is new (and empty).</summary>
    private bool EnsureTarget()
    {
        var width = (int)Size.X;
        var height = (int)Size.Y;
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return false;
        }
        Release();
        _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _hasTarget = true;
        return true;
    }

    /// <summary>Copies the kept frame to the back buffer, pixel for pixel, alpha and all.</summary>
    private void Present()
    {
        Rlgl.LoadIdentity();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var texture = _target.Texture;
        // Render textures are stored bottom row first: a negative height flips them upright.
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Scissor(RectF clip)
    {
        // Framebuffer pixels with y up; raylib's BeginScissorMode would take screen units.
        var box = ShapeMath.Snap(clip);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, (int)Size.Y - (box.Y + box.Height), box.Width, box.Height);
    }

    private static Rectangle ToRaylib(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
