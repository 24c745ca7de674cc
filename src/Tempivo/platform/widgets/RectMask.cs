using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>Clips drawing and pointer hits of the subtree to this object's rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
