using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// Arranges its active children inside its rectangle less the padding; children hidden or with
/// <see cref="LayoutElement.ignoreLayout"/> are left out. The children's anchors are set to the
/// top-left corner; their pivots are kept.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutController
{
    public RectOffset padding = new();

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>The width the children need at the group's current height.</summary>
    public float preferredWidth => PreferredSizeAt(0, rectTransform.rect.Height);

    /// <summary>The height the children need at the group's current width.</summary>
    public float preferredHeight => PreferredSizeAt(1, rectTransform.rect.Width);

    /// <summary>The size along <paramref name="axis"/> (0 width, 1 height) the children need when the group is <paramref name="across"/> the other way.</summary>
    public abstract float PreferredSizeAt(int axis, float across);

    public void ApplyLayout()
    {
        if (!enabled)
        {
            return;
        }
        // Size first, whatever the order of the components.
        GetComponent<ContentSizeFitter>()?.Fit();
        Arrange(rectTransform.rect);
    }

    protected abstract void Arrange(RectF area);

    /// <summary>The alignment's fraction along an axis: 0 start, 0.5 middle, 1 end.</summary>
    protected float Align(int axis) => (axis == 0 ? (int)childAlignment % 3 : (int)childAlignment / 3) * 0.5f;

    protected float Lead(int axis) => axis == 0 ? padding.left : padding.top;

    protected float Pad(int axis) => axis == 0 ? padding.horizontal : padding.vertical;
}
