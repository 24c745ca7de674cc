namespace Tempivo.Platform.Render;

/// <summary>Which renderer call a <see cref="DrawCommand"/> repeats.</summary>
internal enum DrawCommandKind : byte
{
    FillRect,
    StrokeRect,
    FillSector,
    FillCircle,
    Line,
    Text,
    PushClip,
    PopClip,
    PushRotation,
    PopRotation,
}
