namespace Tempivo.Platform;

/// <summary>
/// Keyboard focus: Tab and Shift+Tab move it among the interactable elements of the newest focus
/// scope (or the whole scene), Enter and Space submit the focused element (or the scope's default),
/// arrow keys go to the focused element, typed text to a focused text field.
/// </summary>
public sealed class FocusManager(AppHost host)
{
    public Selectable? Focused { get; private set; }

    /// <summary>Whether focus came from the keyboard (focus rings are drawn only then).</summary>
    public bool FromKeyboard { get; private set; }

    public void Select(Selectable? selectable, bool fromKeyboard = false)
    {
        if (ReferenceEquals(Focused, selectable))
        {
            FromKeyboard |= fromKeyboard;
            return;
        }
        var old = Focused;
        Focused = selectable;
        FromKeyboard = fromKeyboard;
        old?.OnFocusChanged(false);
        selectable?.OnFocusChanged(true);
    }

    public void Dispatch(InputFrame input)
    {
        if (Focused != null && (!Focused.isActiveAndEnabled || !Focused.IsInteractable()))
        {
            Select(null);
        }
        if (Focused is ITextInputHandler text)
        {
            ((Behaviour)text).Guard(() => text.OnTextInput(input));
        }
        foreach (var key in input.KeysPressed.ToList())
        {
            switch (key)
            {
                case InputKey.Tab:
                    Move(input.Shift ? -1 : 1);
                    break;
                case InputKey.Enter:
                case InputKey.Space when Focused is not ITextInputHandler:
                    Submit();
                    break;
                case InputKey.Left or InputKey.Right or InputKey.Up or InputKey.Down when Focused is IMoveHandler mover:
                    ((Behaviour)mover).Guard(() => mover.OnMove(key, input.Shift));
                    break;
                default:
                    break;
            }
        }
    }

    /// <summary>The newest active focus scope, or null for the whole scene.</summary>
    public FocusScope? ActiveScope() => host.ActiveObjects().SelectMany(o => o.GetComponents<FocusScope>()).LastOrDefault(s => s.isActiveAndEnabled);

    public List<Selectable> Candidates()
    {
        var scope = ActiveScope();
        var objects = scope != null ? scope.gameObject.Walk() : host.ActiveObjects();
        return [.. objects.SelectMany(o => o.GetComponents<Selectable>()).Where(s => s.isActiveAndEnabled && s.IsInteractable() && s.focusable)];
    }

    private void Move(int step)
    {
        var list = Candidates();
        if (list.Count == 0)
        {
            Select(null);
            return;
        }
        var at = Focused == null ? -1 : list.IndexOf(Focused);
        var next = at < 0 ? (step > 0 ? 0 : list.Count - 1) : (at + step + list.Count) % list.Count;
        Select(list[next], fromKeyboard: true);
    }

    private void Submit()
    {
        var target = Focused ?? ActiveScope()?.defaultSelectable;
        if (target is ISubmitHandler submit && target.isActiveAndEnabled && target.IsInteractable())
        {
            target.Guard(submit.OnSubmit);
        }
    }
}
