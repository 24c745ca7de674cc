using System.Numerics;

namespace Tempivo.Platform;

/// <summary>
/// A handle that shows and sets a position 0..1 within its parent rectangle; <see cref="size"/> is
/// the handle's share of that rectangle. Dragging the handle moves it from where it was grabbed;
/// pressing beside it brings the handle's centre to the pointer. The arrow keys of its axis step
/// by a tenth. For a vertical list, <see cref="SliderDirection.BottomToTop"/> puts value 1 at the top.
/// </summary>
public class Scrollbar : Selectable, IDragHandler, IMoveHandler
{
    private float _value;
    private float _size = 0.2f;
    private SliderDirection _direction;
    private RectTransform? _handleRect;
    private float _grab;

    /// <summary>Called with the new value, only when it changes.</summary>
    public Signal<float> onValueChanged { get; } = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float size
    {
        get => _size;
        set
        {
            _size = float.IsNaN(value) ? _size : Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    public SliderDirection direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored over its share of its parent along the axis.</summary>
    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable() || _handleRect == null)
        {
            return;
        }
        var handle = _handleRect.worldRect;
        _grab = handle.Contains(data.position) ? _direction.Along(data.position - handle.Center) : 0f;
        SetFromPointer(data.position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable() && _handleRect != null)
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
        value += sign * 0.1f;
        return true;
    }

    private void SetFromPointer(Vector2 position)
    {
        var area = (_handleRect!.gameObject.parent ?? gameObject).rectTransform.worldRect;
        var axis = _direction.Axis();
        var centre = _direction.FractionAt(area, SliderAxis.With(position, axis, _direction.Along(position) - _grab));
        var movable = 1f - _size;
        if (movable <= 0)
        {
            return;
        }
        value = _direction.Flip(Math.Clamp((centre - (_size / 2)) / movable, 0f, 1f));
    }

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input))
        {
            return;
        }
        var v = Math.Clamp(input, 0f, 1f);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        if (_handleRect == null)
        {
            return;
        }
        var axis = _direction.Axis();
        var movement = _value * (1f - _size);
        var start = _direction.IsReversed() ? 1f - movement - _size : movement;
        _handleRect.anchorMin = SliderAxis.With(_handleRect.anchorMin, axis, start);
        _handleRect.anchorMax = SliderAxis.With(_handleRect.anchorMax, axis, start + _size);
    }
}
