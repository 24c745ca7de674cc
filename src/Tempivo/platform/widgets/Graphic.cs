using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>Something drawn in its rectangle, with a colour; it can catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget = true;

    public abstract void Draw(DrawContext ctx);

    /// <summary>A hash of everything that changes how this graphic looks; an unchanged scene is not drawn again.</summary>
    public virtual int VisualHash() => HashCode.Combine(rectTransform.worldRect, color, rectTransform.rotation);
}
