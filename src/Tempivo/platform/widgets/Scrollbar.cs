using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// A handle that shows and sets a position 0..1 within its parent rectangle; <see cref="size"/> is
/// the handle's share of that rectangle. Dragging the handle moves it from where it was grabbed;
/// pressing beside it brings the handle's centre to the pointer. The arrow keys of its axis step
/// by a tenth. For a vertical list, <see cref="SliderDirection.BottomToTop"/> puts value 1 at the top.
/// </summary>
public class Scrollbar : AxisSelectable
{
    private float _size = 0.2f;

    public float size
    {
        get => _size;
        set
        {
            _size = float.IsNaN(value) ? _size : Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    protected override bool FollowsPointer => handleRect != null;

    protected override RectTransform? GrabbableHandle => handleRect;

    protected override RectF Track => (handleRect!.gameObject.parent ?? gameObject).rectTransform.worldRect;

    /// <summary>The handle's centre goes to <paramref name="fraction"/>.</summary>
    protected override void SetFromTrack(float fraction)
    {
        var movable = 1f - _size;
        if (movable <= 0)
        {
            return;
        }
        value = direction.Flip(Math.Clamp((fraction - (_size / 2)) / movable, 0f, 1f));
    }

    protected override void Step(int sign, bool shift) => value += sign * 0.1f;

    protected override float Constrain(float input) => Math.Clamp(input, 0f, 1f);

    protected override void UpdateVisuals()
    {
        if (handleRect is not { } handle)
        {
            return;
        }
        var axis = direction.Axis();
        var movement = value * (1f - _size);
        var start = direction.IsReversed() ? 1f - movement - _size : movement;
        handle.anchorMin = SliderAxis.With(handle.anchorMin, axis, start);
        handle.anchorMax = SliderAxis.With(handle.anchorMax, axis, start + _size);
    }
}
