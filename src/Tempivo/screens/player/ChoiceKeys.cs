using Tempivo.Platform;

namespace Tempivo.Screens.Player;

/// <summary>
/// Keyboard help for a set of choices (the buttons under <see cref="items"/>, made at run time):
/// the arrow keys move the focus, and with <see cref="pressOnMove"/> the choice, to the previous
/// or next one (Up and Down by a row of <see cref="columns"/>); Enter on a choice presses the
/// dialog's <see cref="enterButton"/>, as desktop dialogs do, instead of choosing again. Space
/// still chooses the focused one.
/// </summary>
public sealed class ChoiceKeys : Behaviour
{
    public SceneObject? items;
    public int columns = 1;
    public bool pressOnMove = true;
    public Button? enterButton;

    protected override void Update()
    {
        var host = AppHost.CurrentOrNull;
        if (host == null || items == null)
        {
            return;
        }
        var choices = Choices();
        var at = host.Focus.Focused is Selectable focused ? choices.FindIndex(c => ReferenceEquals(c, focused)) : -1;
        if (at < 0)
        {
            return;
        }
        if (host.Input.WasPressed(InputKey.Enter))
        {
            enterButton?.Press();
            return;
        }
        // Toggles of a group move the choice by themselves.
        if (choices[at] is IMoveHandler)
        {
            return;
        }
        foreach (var key in host.Input.KeysPressed)
        {
            if (Step(key) is { } step && Target(at, step, choices.Count) is { } next && next != at)
            {
                host.Focus.Select(choices[next], fromKeyboard: true);
                if (pressOnMove && choices[next] is Button button)
                {
                    button.Press();
                }
                return;
            }
        }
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
