using System.Numerics;

namespace Tempivo.Platform.Render;

/// <summary>
/// One recorded renderer call with its arguments, and for a drawing call the window pixels it may
/// touch (after the rotations in force, within the clip in force; empty when clipped away).
/// <see cref="Rect"/>: the rectangle or clip; <see cref="A"/>: centre, line start, text position or
/// pivot; <see cref="B"/>: line end; <see cref="F0"/>..<see cref="F2"/>: radius, thickness, angles,
/// size or degrees, in the order of the call's parameters. <see cref="Covers"/>: the pixels an
/// opaque upright rectangle paints over completely, whatever lies below (empty for other calls).
/// </summary>
internal readonly record struct DrawCommand(
    DrawCommandKind Kind,
    RectF Rect,
    Vector2 A,
    Vector2 B,
    float F0,
    float F1,
    float F2,
    Color Color,
    string? Text,
    bool Bold,
    RectF Bounds,
    RectF Covers = default)
{
    public bool Draws => Kind is not (DrawCommandKind.PushClip or DrawCommandKind.PopClip or DrawCommandKind.PushRotation or DrawCommandKind.PopRotation);

    /// <summary>Makes the call on <paramref name="renderer"/>.</summary>
    public void Replay(IRenderer renderer)
    {
        switch (Kind)
        {
            case DrawCommandKind.FillRect:
                renderer.FillRect(Rect, Color, F0);
                break;
            case DrawCommandKind.StrokeRect:
                renderer.StrokeRect(Rect, Color, F0, F1);
                break;
            case DrawCommandKind.FillSector:
                renderer.FillSector(A, F0, F1, F2, Color);
                break;
            case DrawCommandKind.FillCircle:
                renderer.FillCircle(A, F0, Color);
                break;
            case DrawCommandKind.Line:
                renderer.Line(A, B, F0, Color);
                break;
            case DrawCommandKind.Text:
                renderer.DrawText(Text ?? "", A, F0, Color, Bold);
                break;
            case DrawCommandKind.PushClip:
                renderer.PushClip(Rect);
                break;
            case DrawCommandKind.PopClip:
                renderer.PopClip();
                break;
            case DrawCommandKind.PushRotation:
                renderer.PushRotation(A, F0);
                break;
            case DrawCommandKind.PopRotation:
                renderer.PopRotation();
                break;
        }
    }
}
