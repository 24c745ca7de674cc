using Tempivo.Platform.Widgets;

namespace Tempivo.Platform.Render;

/// <summary>
/// What one graphic drew in a recorded frame: a hash of its calls together with the clip, the
/// rotations and the faded colours they were drawn with (equal hashes draw equal pixels), and the
/// window pixels they may touch. <see cref="Owner"/> is null for calls made outside any graphic.
/// </summary>
internal readonly record struct DrawItem(Graphic? Owner, int Hash, RectF Bounds);
