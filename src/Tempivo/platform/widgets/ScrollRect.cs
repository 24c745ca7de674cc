using System.Numerics;
using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// Moves <see cref="content"/> (a child of <see cref="viewport"/>) within the viewport: the wheel
/// over anything inside scrolls by <see cref="scrollSensitivity"/> design units a notch, and a drag
/// (even one that began on a button inside, which then gets no click) pulls the content along.
/// Movement is clamped: the content never leaves a gap at either end, and content shorter than the
/// viewport sits at its top (or left) edge. Normalized positions follow the common convention:
/// vertical 1 is the top and 0 the bottom, horizontal 0 the left and 1 the right. Clipping is the
/// caller's part: put a <see cref="RectMask"/> on the viewport, and a graphic (it may be clear)
/// that catches the pointer over empty space.
/// </summary>
public class ScrollRect : Behaviour, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ILayoutController
{
    private readonly Action<float> _fromVertical;
    private readonly Action<float> _fromHorizontal;
    private RectTransform? _viewport;
    private Scrollbar? _verticalScrollbar;
    private Scrollbar? _horizontalScrollbar;
    private Vector2 _reported = new(float.NaN, float.NaN);
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;

    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical = true;

    /// <summary>Design units moved per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    public ScrollRect()
    {
        _fromVertical = v => verticalNormalizedPosition = v;
        _fromHorizontal = v => horizontalNormalizedPosition = v;
    }

    /// <summary>Called with the normalized position (x horizontal, y vertical) when it changes.</summary>
    public Signal<Vector2> onValueChanged { get; } = new();

    /// <summary>Whether a drag is moving the content now.</summary>
    public bool dragging { get; private set; }

    /// <summary>The visible area; the scroll rect's own rectangle unless set.</summary>
    public RectTransform viewport
    {
        get => _viewport ?? rectTransform;
        set => _viewport = value;
    }

    /// <summary>Kept in step both ways: its value is the vertical position, its size the visible share.</summary>
    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.onValueChanged.RemoveListener(_fromVertical);
            _verticalScrollbar = value;
            _verticalScrollbar?.onValueChanged.AddListener(_fromVertical);
            SyncScrollbars(Bounds());
        }
    }

    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            _horizontalScrollbar?.onValueChanged.RemoveListener(_fromHorizontal);
            _horizontalScrollbar = value;
            _horizontalScrollbar?.onValueChanged.AddListener(_fromHorizontal);
            SyncScrollbars(Bounds());
        }
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(Bounds(), 1);
        set => SetNormalized(1, value);
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(Bounds(), 0);
        set => SetNormalized(0, value);
    }

    public Vector2 normalizedPosition
    {
        get
        {
            var bounds = Bounds();
            return new(Normalized(bounds, 0), Normalized(bounds, 1));
        }
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void OnScroll(PointerEventData data)
    {
        if (content == null)
        {
            return;
        }
        var step = data.scrollDelta * scrollSensitivity / ContentParentScale();
        var shift = vertical ? new Vector2(0, step) : horizontal ? new Vector2(step, 0) : Vector2.Zero;
        MoveTo(content.anchoredPosition + shift);
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (content == null)
        {
            return;
        }
        dragging = true;
        _dragStartContent = content.anchoredPosition;
        _dragStartPointer = data.pressPosition;
    }

    public void OnDrag(PointerEventData data)
    {
        if (content == null || !dragging)
        {
            return;
        }
        var moved = (data.position - _dragStartPointer) / ContentParentScale();
        var target = _dragStartContent + moved;
        MoveTo(new Vector2(horizontal ? target.X : content.anchoredPosition.X, vertical ? target.Y : content.anchoredPosition.Y));
    }

    public void OnEndDrag(PointerEventData data) => dragging = false;

    /// <summary>Keeps the content in range after it changed size (the layout pass calls this before placing the content).</summary>
    public void ApplyLayout()
    {
        if (!enabled || content == null)
        {
            return;
        }
        Clamp();
        SyncScrollbars(Bounds(fit: false));
    }

    /// <summary>Reports a move the layout pass made (the content shrank, say).</summary>
    protected override void Update()
    {
        if (content == null)
        {
            return;
        }
        if (float.IsNaN(_reported.X))
        {
            _reported = NormalizedPosition(Bounds(fit: false));
            return;
        }
        Report(fit: false);
    }

    protected override void OnDisable() => dragging = false;

    private void MoveTo(Vector2 anchored)
    {
        content!.anchoredPosition = anchored;
        Clamp();
        Report();
    }

    private void Clamp()
    {
        if (Bounds() is not var (view, area))
        {
            return;
        }
        var shift = new Vector2(
            horizontal ? Correction(view.X, view.Width, area.X, area.Width) : 0,
            vertical ? Correction(view.Y, view.Height, area.Y, area.Height) : 0);
        content!.anchoredPosition += shift;
    }

    /// <summary>How far content at <paramref name="start"/> must move to stay in range along one axis.</summary>
    private static float Correction(float viewStart, float viewLength, float start, float length)
    {
        if (length <= viewLength)
        {
            return viewStart - start;
        }
        return Math.Clamp(start, viewStart + viewLength - length, viewStart) - start;
    }

    private static Vector2 NormalizedPosition((RectF View, RectF Content)? bounds) => new(Normalized(bounds, 0), Normalized(bounds, 1));

    private static float Normalized((RectF View, RectF Content)? bounds, int axis)
    {
        if (bounds is not var (view, area))
        {
            return axis == 1 ? 1f : 0f;
        }
        var scrollable = LayoutSizes.Size(area, axis) - LayoutSizes.Size(view, axis);
        if (scrollable <= 0)
        {
            return axis == 1 ? 1f : 0f;
        }
        var travelled = axis == 0 ? view.X - area.X : view.Y - area.Y;
        var fraction = Math.Clamp(travelled / scrollable, 0f, 1f);
        return axis == 1 ? 1f - fraction : fraction;
    }

    private void SetNormalized(int axis, float value)
    {
        if (float.IsNaN(value) || Bounds() is not var (view, area))
        {
            return;
        }
        var scrollable = LayoutSizes.Size(area, axis) - LayoutSizes.Size(view, axis);
        if (scrollable <= 0)
        {
            return;
        }
        var fraction = Math.Clamp(axis == 1 ? 1f - value : value, 0f, 1f);
        var start = axis == 0 ? view.X - (fraction * scrollable) : view.Y - (fraction * scrollable);
        var current = axis == 0 ? area.X : area.Y;
        var shift = axis == 0 ? new Vector2(start - current, 0) : new Vector2(0, start - current);
        MoveTo(content!.anchoredPosition + shift);
    }

    /// <summary>The viewport and the content in the content's parent's units, the content sized by its fitter first.</summary>
    private (RectF View, RectF Content)? Bounds(bool fit = true)
    {
        if (content?.gameObject.parent is not { } parentObject)
        {
            return null;
        }
        if (fit)
        {
            content.GetComponent<ContentSizeFitter>()?.Fit();
        }
        var parent = parentObject.rectTransform;
        var parentRect = parent.rect;
        var area = content.LocalRect(parentRect);
        if (ReferenceEquals(parent, viewport))
        {
            return (parentRect, area);
        }
        var world = viewport.worldRect;
        var origin = parent.worldRect;
        var s = parent.worldScale <= 0 ? 1f : parent.worldScale;
        return (new RectF((world.X - origin.X) / s, (world.Y - origin.Y) / s, world.Width / s, world.Height / s), area);
    }

    private float ContentParentScale()
    {
        var s = content?.gameObject.parent?.rectTransform.worldScale ?? 1f;
        return s <= 0 ? 1f : s;
    }

    private void Report(bool fit = true)
    {
        var bounds = Bounds(fit);
        SyncScrollbars(bounds);
        var position = NormalizedPosition(bounds);
        if (position != _reported)
        {
            _reported = position;
            onValueChanged.Invoke(position);
        }
    }

    private void SyncScrollbars((RectF View, RectF Content)? bounds)
    {
        if (bounds is not var (view, area))
        {
            return;
        }
        if (_verticalScrollbar != null)
        {
            _verticalScrollbar.size = area.Height <= 0 ? 1f : Math.Clamp(view.Height / area.Height, 0f, 1f);
            _verticalScrollbar.SetValueWithoutNotify(Normalized(bounds, 1));
        }
        if (_horizontalScrollbar != null)
        {
            _horizontalScrollbar.size = area.Width <= 0 ? 1f : Math.Clamp(view.Width / area.Width, 0f, 1f);
            _horizontalScrollbar.SetValueWithoutNotify(Normalized(bounds, 0));
        }
    }
}
