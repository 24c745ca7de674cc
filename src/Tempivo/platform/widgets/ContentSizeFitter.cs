using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// Sizes its own rectangle to what its content asks for: the layout group on the same object (the
/// children's extent plus padding), else its text. Used on scroll content and list views; it
/// fits within the same layout pass, so items added in a frame are counted in that frame's layout.
/// </summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    public void ApplyLayout() => Fit();

    /// <summary>Resizes the rectangle now (the layout pass calls this).</summary>
    public void Fit()
    {
        if (!enabled)
        {
            return;
        }
        if (horizontalFit == FitMode.PreferredSize)
        {
            LayoutSizes.SetSize(rectTransform, 0, PreferredSizeAt(0, rectTransform.rect.Height));
        }
        if (verticalFit == FitMode.PreferredSize)
        {
            LayoutSizes.SetSize(rectTransform, 1, PreferredSizeAt(1, rectTransform.rect.Width));
        }
    }

    /// <summary>The size its content asks for along <paramref name="axis"/> at <paramref name="across"/> the other way.</summary>
    public float PreferredSizeAt(int axis, float across) =>
        LayoutSizes.Content(rectTransform, axis, across) ?? LayoutSizes.Size(rectTransform.rect, axis);

    internal bool Fits(int axis) => (axis == 0 ? horizontalFit : verticalFit) == FitMode.PreferredSize;
}
