using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Platform.Events;

/// <summary>
/// Routes each key pressed in a frame (and each auto-repeat) until a handler takes it: first the
/// handlers of the focused element's layer that preview keys (<see cref="IKeyPreviewHandler"/>),
/// then the focused element itself (typing, Enter and Space to submit, arrows), then the
/// <see cref="IKeyHandler"/>s of the layers from the top-most down (a modal layer is the last),
/// then the scene-wide handlers outside every layer, and last focus navigation (Tab). A focused
/// element under a modal layer gets nothing. A taken key is marked handled on the frame. Typed
/// characters go to a focused text field whole (before Enter and Tab, which end its editing), or
/// else one by one to the <see cref="ICharHandler"/>s in the same order.
/// </summary>
public sealed class KeyRouter(AppHost host)
{
    public void Dispatch(InputFrame input)
    {
        host.Focus.DropStale();
        if (input.KeysPressed.Count == 0 && input.Chars.Count == 0)
        {
            return;
        }
        // Text typed into a field lands before the keys that end its editing.
        var typing = host.Focus.Focused is ITextInputHandler;
        RouteKeys(input, key => !typing || key is not (InputKey.Enter or InputKey.Tab));
        if (input.Chars.Count > 0)
        {
            RouteChars(input);
        }
        if (typing)
        {
            RouteKeys(input, key => key is InputKey.Enter or InputKey.Tab);
        }
    }

    private void RouteKeys(InputFrame input, Func<InputKey, bool> which)
    {
        for (var i = 0; i < input.KeysPressed.Count; i++)
        {
            var key = input.KeysPressed[i];
            if (which(key) && Route(new KeyEvent(key, input.Shift, input.Control, input.Repeated.Contains(key), input.TimeOf(key, host.Time))))
            {
                input.MarkHandled(key);
            }
        }
    }

    /// <summary>Offers one key along the route; returns whether a handler took it.</summary>
    public bool Route(KeyEvent e)
    {
        var route = KeyRoute.Collect(host.Roots);
        if (host.Focus.Focused is { } focused && route.LayerOf(focused.gameObject) is var own && route.Reaches(own))
        {
            foreach (var handler in own.TopFirst())
            {
                if (handler is IKeyPreviewHandler preview && Offer(handler, () => preview.OnKeyPreview(e)))
                {
                    return true;
                }
            }
            // A preview may have moved or dropped the focus.
            if (ReferenceEquals(host.Focus.Focused, focused) && focused.isActiveAndEnabled && Offer(focused, () => focused.OnFocusedKey(e)))
            {
                return true;
            }
        }
        foreach (var layer in route.Reachable.Append(route.SceneWide))
        {
            foreach (var handler in layer.TopFirst())
            {
                if (handler is IKeyHandler keys && Offer(handler, () => keys.OnKey(e)))
                {
                    return true;
                }
            }
        }
        return host.Focus.OnKey(e);
    }

    private void RouteChars(InputFrame input)
    {
        var route = KeyRoute.Collect(host.Roots);
        if (host.Focus.Focused is ITextInputHandler text and Selectable field && route.Reaches(route.LayerOf(field.gameObject)))
        {
            var chars = input.Chars.ToList();
            field.Guard(() => text.OnTextInput(chars));
            for (var i = 0; i < chars.Count; i++)
            {
                input.MarkCharHandled(i);
            }
            return;
        }
        for (var i = 0; i < input.Chars.Count; i++)
        {
            var c = input.Chars[i];
            if (RouteChar(c))
            {
                input.MarkCharHandled(i);
            }
        }
    }

    private bool RouteChar(int c)
    {
        var route = KeyRoute.Collect(host.Roots);
        foreach (var layer in route.Reachable.Append(route.SceneWide))
        {
            foreach (var handler in layer.TopFirst())
            {
                if (handler is ICharHandler chars && Offer(handler, () => chars.OnChar(c)))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Calls a handler that is still active; a failure is logged and counts as not taken.</summary>
    private static bool Offer(Behaviour handler, Func<bool> call)
    {
        if (!handler.isActiveAndEnabled)
        {
            return false;
        }
        var taken = false;
        handler.Guard(() => taken = call());
        return taken;
    }
}
