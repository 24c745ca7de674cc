using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>. Pressing the slider sets the
/// value under the pointer (pressing the handle keeps the point where it was grabbed) and dragging
/// follows the pointer, along the handle's parent rectangle (else the fill's, else the slider's).
/// The arrow keys of its axis step by 1 with whole numbers, else by a twentieth of the range;
/// Shift steps ten times as far. The fill is stretched and the handle placed through anchors.
/// </summary>
public class Slider : AxisSelectable
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => this.value = _minValue + ((_maxValue - _minValue) * value);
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

    protected override bool FollowsPointer => true;

    protected override RectTransform? GrabbableHandle => handleRect is { } handle && handle.gameObject.activeInHierarchy ? handle : null;

    protected override RectF Track => (handleRect?.gameObject.parent ?? _fillRect?.gameObject.parent ?? gameObject).rectTransform.worldRect;

    protected override void SetFromTrack(float fraction) => normalizedValue = direction.Flip(fraction);

    protected override void Step(int sign, bool shift)
    {
        var step = _wholeNumbers ? 1f : Math.Abs(_maxValue - _minValue) / 20f;
        value += sign * step * (shift ? 10 : 1);
    }

    /// <summary>Clamped to the range and rounded with whole numbers.</summary>
    protected override float Constrain(float input)
    {
        var v = Math.Clamp(input, Math.Min(_minValue, _maxValue), Math.Max(_minValue, _maxValue));
        return _wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    protected override void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = direction.Axis();
        if (_fillRect != null)
        {
            var (from, to) = direction.IsReversed() ? (1f - n, 1f) : (0f, n);
            _fillRect.anchorMin = SliderAxis.With(_fillRect.anchorMin, axis, from);
            _fillRect.anchorMax = SliderAxis.With(_fillRect.anchorMax, axis, to);
        }
        if (handleRect is { } handle)
        {
            var at = direction.Flip(n);
            handle.anchorMin = SliderAxis.With(handle.anchorMin, axis, at);
            handle.anchorMax = SliderAxis.With(handle.anchorMax, axis, at);
        }
    }
}
