using System.Numerics;
using Tempivo.Platform.Events;
using Tempivo.Platform.Input;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// What <see cref="Slider"/> and <see cref="Scrollbar"/> share: a direction, a handle placed
/// through its anchors, and a value the pointer sets by pressing and dragging along a track — from
/// the point where the handle was grabbed, when the press was on it — and the arrow keys of the
/// axis step.
/// </summary>
public abstract class AxisSelectable : Selectable, IDragHandler, IMoveHandler
{
    private float _value;
    private SliderDirection _direction;
    private RectTransform? _handleRect;
    private float _grab;

    /// <summary>Called with the new value, only when it changes.</summary>
    public Signal<float> onValueChanged { get; } = new();

    /// <summary>Kept within the control's bounds (see <see cref="Constrain"/>).</summary>
    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Which way the value grows; the handle keeps its anchors across the other axis.</summary>
    public SliderDirection direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed through its anchors within its parent: a slider's at the value, a scrollbar's over its share.</summary>
    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Whether the pointer can set the value at all.</summary>
    protected abstract bool FollowsPointer { get; }

    /// <summary>The handle a press can grab, or null when there is none to grab.</summary>
    protected abstract RectTransform? GrabbableHandle { get; }

    /// <summary>The rectangle the pointer's place is measured along.</summary>
    protected abstract RectF Track { get; }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable() || !FollowsPointer)
        {
            return;
        }
        _grab = GrabbableHandle is { } handle && handle.worldRect.Contains(data.position)
            ? _direction.Along(data.position - handle.worldRect.Center)
            : 0f;
        SetFromPointer(data.position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable() && FollowsPointer)
        {
            SetFromPointer(data.position);
        }
    }

    public bool OnMove(InputKey direction, bool shift)
    {
        var sign = _direction.KeySign(direction);
        if (sign == 0 || !IsInteractable())
        {
            return false;
        }
        Step(sign, shift);
        return true;
    }

    /// <summary>Takes the value for the grabbed point at <paramref name="fraction"/> of the track, 0..1 from its left or top edge.</summary>
    protected abstract void SetFromTrack(float fraction);

    /// <summary>One arrow key's step toward the maximum (+1) or the minimum (-1).</summary>
    protected abstract void Step(int sign, bool shift);

    /// <summary>The value the control takes for <paramref name="input"/> (never NaN).</summary>
    protected abstract float Constrain(float input);

    /// <summary>Takes <paramref name="input"/> within bounds (a NaN is ignored) and tells the listeners when it changed and <paramref name="notify"/> is set.</summary>
    protected void Set(float input, bool notify)
    {
        if (float.IsNaN(input))
        {
            return;
        }
        var v = Constrain(input);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    protected abstract void UpdateVisuals();

    private void SetFromPointer(Vector2 position)
    {
        var point = SliderAxis.With(position, _direction.Axis(), _direction.Along(position) - _grab);
        SetFromTrack(_direction.FractionAt(Track, point));
    }
}
