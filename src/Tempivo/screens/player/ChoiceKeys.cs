using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player;

/// <summary>
/// Keyboard help for a set of choices (the buttons under <see cref="items"/>, made at run time):
/// the arrow keys move the focus, and with <see cref="pressOnMove"/> the choice, to the previous
/// or next one (Up and Down by a row of <see cref="columns"/>); Enter on a choice presses the
/// dialog's <see cref="enterButton"/> after choosing it, as desktop dialogs do. Space still only
/// chooses the focused one. It sits in the choices' key layer.
/// </summary>
public sealed class ChoiceKeys : Behaviour, IKeyHandler, IKeyPreviewHandler
{
    public SceneObject? items;
    public int columns = 1;
    public bool pressOnMove = true;
    public Button? enterButton;

    /// <summary>Enter on a choice submits it and then presses <see cref="enterButton"/>.</summary>
    public bool OnKeyPreview(KeyEvent e)
    {
        if (e.Key != InputKey.Enter || enterButton == null || FocusedChoice() is not { } at)
        {
            return false;
        }
        at.Choice.OnFocusedKey(e);
        enterButton.Press();
        return true;
    }

    /// <summary>The arrows on a focused choice move to the previous or next one (a row step that leaves the grid stays).</summary>
    public bool OnKey(KeyEvent e)
    {
        // Toggles of a group move the choice by themselves.
        if (Step(e.Key) is not { } step || FocusedChoice() is not { } at || at.Choice is IMoveHandler)
        {
            return false;
        }
        if (Target(at.Index, step, at.Choices.Count) is { } next && next != at.Index)
        {
            AppHost.Current.Focus.Select(at.Choices[next], fromKeyboard: true);
            if (pressOnMove && at.Choices[next] is Button button)
            {
                button.Press();
            }
        }
        return true;
    }

    private (Selectable Choice, int Index, List<Selectable> Choices)? FocusedChoice()
    {
        if (items == null || AppHost.CurrentOrNull?.Focus.Focused is not { } focused)
        {
            return null;
        }
        var choices = Choices();
        var at = choices.FindIndex(c => ReferenceEquals(c, focused));
        return at < 0 ? null : (focused, at, choices);
    }

    /// <summary>The usable choices in order: each child's selectable.</summary>
    public List<Selectable> Choices() =>
        [.. items!.children.Where(c => c.activeSelf && !c.isDestroyed).Select(c => c.GetComponent<Selectable>()).OfType<Selectable>().Where(s => s.isActiveAndEnabled && s.IsInteractable())];

    private int? Step(InputKey key)
    {
        var row = Math.Max(1, columns);
        return key switch
        {
            InputKey.Left => -1,
            InputKey.Right => 1,
            InputKey.Up => -row,
            InputKey.Down => row,
            _ => null,
        };
    }

    /// <summary>One step wraps around the ends; a row step that leaves the grid goes nowhere.</summary>
    private static int? Target(int at, int step, int count)
    {
        if (Math.Abs(step) == 1)
        {
            return ((at + step) % count + count) % count;
        }
        var next = at + step;
        return next >= 0 && next < count ? next : null;
    }
}
