/*
 * Converts each frame's pointer to design coordinates, hit-tests the scene there and sends the
 * resulting events. Dispatch settles hover first, then press, drag, release and wheel, so a press
 * and release within one frame still make a click. The pressed object is remembered between frames
 * and receives the drag and release events even when the pointer has left it, while the wheel goes
 * to whatever is under the pointer now. Each event goes through Send, which looks up the nearest
 * active handler at that moment.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Platform.Events;

/// <summary>
/// Turns the pointer of each frame into hover, press, click, drag and wheel events on the topmost
/// graphic under it; handlers are found on the hit object or its nearest ancestor that has one.
/// </summary>
public sealed class PointerDispatcher(AppHost host)
{
    /// <summary>
    /// In design units, so the window distance needed grows with host.Scale; exactly 6 is still no
    /// drag.
    /// </summary>
    private const float DragThreshold = 6f;

    /// <summary>
    /// One instance is reused for every event, so a handler that keeps it will see later frames'
    /// values.
    /// </summary>
    private readonly PointerEventData _data = new();
    private SceneObject? _hovered;
    private SceneObject? _pressed;
    private Vector2 _last;

    /// <summary>The object under the pointer as of the last frame.</summary>
    public SceneObject? Hovered => _hovered;

    /// <summary>
    /// With offset (10, 10) and scale 2, window point (110, 60) becomes (50, 25).
    /// </summary>
    public Vector2 ToDesign(Vector2 window) => (window - host.DesignOffset) / host.Scale;

    /// <summary>The topmost active graphic that takes the pointer at a design position.</summary>
    public SceneObject? HitTest(Vector2 design)
    {
        SceneObject? hit = null;
        foreach (var root in host.Roots.ToList())
        {
            // A hit in a later root replaces one from an earlier root.
            HitNode(root, design, ref hit);
        }
        return hit;
    }

    public void Dispatch(InputFrame input)
    {
        var pos = ToDesign(input.Pointer);
        _data.delta = pos - _last;
        _last = pos;
        _data.position = pos;
        var hit = HitTest(pos);
        UpdateHover(hit);

        if (input.PointerPressed)
        {
            _pressed = hit;
            _data.pressPosition = pos;
            // NaN means the input carries no press time, so the frame's time stands in.
            _data.pressTime = double.IsNaN(input.PointerPressTime) ? host.Time : input.PointerPressTime;
            _data.dragging = false;
            _data.pressed = hit;
            Send<IPointerDownHandler>(hit, h => h.OnPointerDown(_data));
        }
        if (_pressed != null && input.PointerDown && !input.PointerPressed)
        {
            // Without a drag handler the press never becomes a drag, so it can still click after
            // moving far.
            if (!_data.dragging && Vector2.Distance(pos, _data.pressPosition) > DragThreshold && Handler<IDragHandler>(_pressed) != null)
            {
                _data.dragging = true;
                Send<IBeginDragHandler>(_pressed, h => h.OnBeginDrag(_data));
            }
            if (_data.dragging)
            {
                Send<IDragHandler>(_pressed, h => h.OnDrag(_data));
            }
        }
        if (input.PointerReleased && _pressed != null)
        {
            var pressed = _pressed;
            // Cleared before the handlers run, so the press is already over when they are called.
            _pressed = null;
            Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(_data));
            if (_data.dragging)
            {
                Send<IEndDragHandler>(pressed, h => h.OnEndDrag(_data));
            }
            else
            {
                var clickTarget = Handler<IPointerClickHandler>(pressed);
                // Handlers are compared, not objects: pressing a button's label and releasing on
                // its icon still clicks the button.
                if (clickTarget != null && ReferenceEquals(clickTarget, Handler<IPointerClickHandler>(hit)))
                {
                    Send<IPointerClickHandler>(pressed, h => h.OnPointerClick(_data));
                }
            }
            _data.dragging = false;
        }
        if (input.Wheel != 0)
        {
            _data.scrollDelta = input.Wheel;
            Send<IScrollHandler>(hit, h => h.OnScroll(_data));
        }
    }

    /// <summary>The nearest active handler of type T on <paramref name="obj"/> or above it.</summary>
    public static T? Handler<T>(SceneObject? obj)
        where T : class
    {
        for (var node = obj; node != null; node = node.parent)
        {
            foreach (var component in node.components)
            {
                // A disabled handler is passed over and the search goes on to the ancestors.
                if (component is T handler && component is Behaviour { isActiveAndEnabled: true })
                {
                    return handler;
                }
            }
        }
        return null;
    }

    private static void Send<T>(SceneObject? obj, Action<T> call)
        where T : class
    {
        if (Handler<T>(obj) is { } handler)
        {
            ((Behaviour)(object)handler).Guard(() => call(handler));
        }
    }

    private void UpdateHover(SceneObject? hit)
    {
        if (ReferenceEquals(hit, _hovered))
        {
            return;
        }
        var old = Handler<IPointerEnterHandler>(_hovered);
        var now = Handler<IPointerEnterHandler>(hit);
        if (!ReferenceEquals(old, now))
        {
            // Runs before _hovered changes, because the exit must still reach the old object.
            Send<IPointerExitHandler>(_hovered, h => h.OnPointerExit(_data));
            Send<IPointerEnterHandler>(hit, h => h.OnPointerEnter(_data));
        }
        _hovered = hit;
    }

    private static void HitNode(SceneObject obj, Vector2 p, ref SceneObject? hit)
    {
        if (!obj.activeInHierarchy)
        {
            return;
        }
        var group = obj.GetComponent<CanvasGroup>();
        // Leaves out the whole subtree, not just this object.
        if (group is { isActiveAndEnabled: true, blocksRaycasts: false })
        {
            return;
        }
        var inside = obj.rectTransform.worldRect.Contains(p);
        // Only an active mask cuts off children here; otherwise a child reaching outside its
        // parent's rectangle can still be hit.
        if (!inside && obj.GetComponent<RectMask>() is { isActiveAndEnabled: true })
        {
            return;
        }
        if (inside && obj.GetComponents<Graphic>().Any(g => g.raycastTarget && g.isActiveAndEnabled))
        {
            // Children are visited afterwards and may overwrite this, so the last match in
            // depth-first order wins.
            hit = obj;
        }
        foreach (var child in obj.children)
        {
            HitNode(child, p, ref hit);
        }
    }
}
