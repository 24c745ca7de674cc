using System.Numerics;

namespace Tempivo.Platform;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>. Pressing the slider sets the
/// value under the pointer (pressing the handle keeps the point where it was grabbed) and dragging
/// follows the pointer, along the handle's parent rectangle (else the fill's, else the slider's).
/// The arrow keys of its axis step by 1 with whole numbers, else by a twentieth of the range;
/// Shift steps ten times as far. The fill is stretched and the handle placed through anchors.
/// </summary>
public class Slider : Selectable, IDragHandler, IMoveHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private SliderDirection _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private float _grab;

    /// <summary>Called with the new value, only when it changes.</summary>
    public Signal<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Clamped to the range and rounded with whole numbers.</summary>
    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => this.value = _minValue + ((_maxValue - _minValue) * value);
    }

    /// <summary>Which way the value grows; the fill and handle keep their anchors across the other axis.</summary>
    public SliderDirection direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the minimum's edge to the value along the axis.</summary>
    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value along the axis of its parent.</summary>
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
        if (!IsInteractable())
        {
            return;
        }
        _grab = 0;
        if (_handleRect is { } handle && handle.gameObject.activeInHierarchy && handle.worldRect.Contains(data.position))
        {
            _grab = _direction.Along(data.position - handle.worldRect.Center);
        }
        SetFromPointer(data.position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable())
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
        var step = _wholeNumbers ? 1f : Math.Abs(_maxValue - _minValue) / 20f;
        value += sign * step * (shift ? 10 : 1);
        return true;
    }

    private void SetFromPointer(Vector2 position)
    {
        var area = (_handleRect?.gameObject.parent ?? _fillRect?.gameObject.parent ?? gameObject).rectTransform.worldRect;
        var axis = _direction.Axis();
        var point = SliderAxis.With(position, axis, _direction.Along(position) - _grab);
        normalizedValue = _direction.Flip(_direction.FractionAt(area, point));
    }

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input))
        {
            return;
        }
        var v = Math.Clamp(input, Math.Min(_minValue, _maxValue), Math.Max(_minValue, _maxValue));
        if (_wholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
        }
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
        var n = normalizedValue;
        var axis = _direction.Axis();
        if (_fillRect != null)
        {
            var (from, to) = _direction.IsReversed() ? (1f - n, 1f) : (0f, n);
            _fillRect.anchorMin = SliderAxis.With(_fillRect.anchorMin, axis, from);
            _fillRect.anchorMax = SliderAxis.With(_fillRect.anchorMax, axis, to);
        }
        if (_handleRect != null)
        {
            var at = _direction.Flip(n);
            _handleRect.anchorMin = SliderAxis.With(_handleRect.anchorMin, axis, at);
            _handleRect.anchorMax = SliderAxis.With(_handleRect.anchorMax, axis, at);
        }
    }
}
