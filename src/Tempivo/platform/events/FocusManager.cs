using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;

namespace Tempivo.Platform.Events;

/// <summary>
/// Keyboard focus: which element has it and whether it came from the keyboard. Tab and Shift+Tab
/// (the last stop of <see cref="KeyRouter"/>) move it among the interactable elements of the
/// newest focus scope (or the whole scene).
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

    /// <summary>Drops the focus of an element that is hidden or no longer interactable.</summary>
    public void DropStale()
    {
        if (Focused != null && (!Focused.isActiveAndEnabled || !Focused.IsInteractable()))
        {
            Select(null);
        }
    }

    /// <summary>Tab moves the focus forward, Shift+Tab back.</summary>
    public bool OnKey(KeyEvent e)
    {
        if (e.Key != InputKey.Tab)
        {
            return false;
        }
        Move(e.Shift ? -1 : 1);
        return true;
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
}
