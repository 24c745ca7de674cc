using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// Scales its object uniformly so that its fixed size fits inside the parent's rectangle, about
/// its pivot: a drawing laid out in its own units keeps its numbers at whatever size the parent
/// gives it. The object is anchored at one point (its size is its size delta).
/// </summary>
public sealed class ScaleToFit : Behaviour, ILayoutController
{
    public void ApplyLayout()
    {
        var parent = gameObject.parent?.rectTransform;
        var size = rectTransform.sizeDelta;
        if (parent == null || size.X <= 0 || size.Y <= 0)
        {
            return;
        }
        var parentScale = parent.worldScale > 0 ? parent.worldScale : 1f;
        var scale = MathF.Min(parent.worldRect.Width / parentScale / size.X, parent.worldRect.Height / parentScale / size.Y);
        rectTransform.localScale = float.IsFinite(scale) && scale > 0 ? scale : 0f;
    }
}
