using System.Numerics;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// Stacks its children along one axis with <see cref="spacing"/> between them. Along the stack a
/// child is as long as its layout element, fitter or (when the group controls that axis) its text
/// or layout group says, else as long as it is. Across, a controlled child is stretched to the
/// group's inner size; others keep theirs and follow the alignment. Forced expansion (along the
/// stack only) shares out the room left: controlled children grow, others get wider slots.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth;
    public bool childControlHeight;
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    private int CrossAxis => 1 - MainAxis;

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    public override float PreferredSizeAt(int axis, float across)
    {
        var children = LayoutSizes.Children(gameObject);
        if (axis == MainAxis)
        {
            var innerCross = across - Pad(CrossAxis);
            var sum = children.Sum(c => MainSize(c, CrossSize(c, innerCross)));
            return Pad(axis) + sum + (spacing * Math.Max(0, children.Count - 1));
        }
        var widest = children.Count == 0 ? 0 : children.Max(c => LayoutSizes.Preferred(c, axis, Controls(axis), LayoutSizes.Size(c.rect, MainAxis)));
        return Pad(axis) + widest;
    }

    protected override void Arrange(RectF area)
    {
        var children = LayoutSizes.Children(gameObject);
        if (children.Count == 0)
        {
            return;
        }
        var main = MainAxis;
        var cross = CrossAxis;
        var innerMain = LayoutSizes.Size(area, main) - Pad(main);
        var innerCross = LayoutSizes.Size(area, cross) - Pad(cross);
        var crossSizes = children.Select(c => CrossSize(c, innerCross)).ToList();
        var mainSizes = children.Select((c, i) => MainSize(c, crossSizes[i])).ToList();
        var extra = innerMain - mainSizes.Sum() - (spacing * (children.Count - 1));
        var share = Expands(main) && extra > 0 ? extra / children.Count : 0;
        var position = Lead(main) + (share > 0 ? 0 : extra * Align(main));
        for (var i = 0; i < children.Count; i++)
        {
            var slot = mainSizes[i] + share;
            var length = Controls(main) ? slot : mainSizes[i];
            var along = position + ((slot - length) * Align(main));
            var side = Lead(cross) + ((innerCross - crossSizes[i]) * Align(cross));
            var topLeft = main == 0 ? new Vector2(along, side) : new Vector2(side, along);
            var size = main == 0 ? new Vector2(length, crossSizes[i]) : new Vector2(crossSizes[i], length);
            LayoutSizes.Place(children[i], topLeft, size);
            position += slot + spacing;
        }
    }

    private float CrossSize(RectTransform child, float innerCross) =>
        Controls(CrossAxis) ? innerCross : LayoutSizes.Preferred(child, CrossAxis, false, LayoutSizes.Size(child.rect, MainAxis));

    private float MainSize(RectTransform child, float crossSize) => LayoutSizes.Preferred(child, MainAxis, Controls(MainAxis), crossSize);
}
