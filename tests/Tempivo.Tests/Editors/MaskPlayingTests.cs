/*
 * Checks the mask that covers an editor while something plays. The constructor stacks a covered
 * button, the mask and a preview button on one screen, and _pressed records which button really
 * fired. Hidden, the mask must let pointer and keys through; shown, it must swallow them with a
 * tip, except for what leads to the preview button, which is how the user stops. A panel opened
 * above the mask still gets its own keys.
 */
using System.Numerics;
using Tempivo.Platform.Events;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Editors;
using Tempivo.Tests.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Editors;

public sealed class MaskPlayingTests : IDisposable
{
    private readonly ShellScope _scope = new();
    private readonly Button _covered;
    private readonly Button _preview;
    private readonly MaskPlaying _mask;
    private readonly List<string> _pressed = [];
    private readonly ShortcutKeys _shortcuts;

    public MaskPlayingTests()
    {
        var root = _scope.Screen.gameObject;
        root.rectTransform.FillParent();
        // The two buttons stand at 0.2 and 0.8 of the height, so a click on one cannot hit the
        // other.
        _covered = UiKit.Button(root, "Covered", "打开", ButtonLook.Glass, rt => rt.Place(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(200, 72)));
        _covered.onClick.AddListener(() => _pressed.Add("covered"));
        _shortcuts = root.AddComponent<ShortcutKeys>();
        // The order of building matters: later siblings lie on top, so the mask covers the first
        // button while the preview button, built next, stays above the mask and can be clicked
        // directly.
        _mask = MaskPlayingTemplate.Build(root, null);
        _preview = UiKit.Button(root, "Preview", "预览", ButtonLook.Glass, rt => rt.Place(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(200, 72)));
        _preview.onClick.AddListener(() => _pressed.Add("preview"));
        // The mask presses this button for the stop keys and for clicks on the spot where it lies,
        // so it has to be set before the mask is shown.
        _mask.buttonPreview = _preview;
        _scope.App.Step();
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Takes the last tip among the active objects, or null when there is none.
    /// </summary>
    private string? Tip() =>
        _scope.App.Host.ActiveObjects().Select(o => o.GetComponent<BaseFloat>()).OfType<BaseFloat>().LastOrDefault()?.textTips?.text;

    [Fact]
    public void Hidden_it_takes_nothing_from_the_pointer_or_the_keys()
    {
        // Tab focuses the covered button and Enter presses it; the click makes the second
        // "covered", and A goes to the screen's shortcut.
        _scope.App.Key(InputKey.Tab);
        _scope.App.Key(InputKey.Enter);
        _scope.App.Click(_covered.gameObject);
        _scope.App.Key(InputKey.A);

        Assert.Equal(["covered", "covered"], _pressed);
        Assert.Equal(1, _shortcuts.Taken);
        Assert.Null(Tip());
    }

    [Fact]
    public void Shown_a_click_on_a_covered_control_tells_to_stop_first_and_the_preview_still_works()
    {
        _mask.visible = true;
        _scope.App.Step();

        _scope.App.Click(_covered.gameObject);
        Assert.Empty(_pressed);
        Assert.Equal(MaskPlaying.StopFirstTip, Tip());

        _scope.App.Click(_preview.gameObject);
        Assert.Equal(["preview"], _pressed);

        _mask.visible = false;
        _scope.App.Click(_covered.gameObject);
        Assert.Equal(["preview", "covered"], _pressed);
    }

    [Fact]
    public void A_click_on_the_mask_over_the_preview_button_presses_it_when_the_button_lies_below()
    {
        // This puts the preview button beneath the mask, so the click lands on the mask, which has
        // to work out that the button lies under the pointer and press it.
        _preview.gameObject.SetAsFirstSibling();
        _mask.visible = true;
        _scope.App.Click(_preview.gameObject);
        Assert.Equal(["preview"], _pressed);
    }

    [Theory]
    [InlineData(InputKey.Space)]
    [InlineData(InputKey.Enter)]
    [InlineData(InputKey.Escape)]
    public void Shown_the_stop_keys_press_the_preview_button_and_never_the_back_key(InputKey key)
    {
        _mask.visible = true;
        _scope.App.Step();
        _scope.App.Key(key);

        Assert.Equal(["preview"], _pressed);
        // Backs stays 0, which matters most for Escape: it must stop the preview and not leave the
        // screen as well.
        Assert.Equal(0, _scope.Screen.Backs);
    }

    [Fact]
    public void Shown_no_key_reaches_a_covered_control_or_the_screens_shortcuts()
    {
        // The covered button gets the focus first, because a mask that blocked just the pointer
        // would still let Enter press it.
        _scope.App.Key(InputKey.Tab);
        Assert.True(_covered.isFocused);

        _mask.visible = true;
        _scope.App.Step();
        Assert.True(_preview.isFocused, "the focus leaves the covered control");

        // Covers focus movement, the screen's own shortcut and, below, typed characters. None may
        // get through or move the focus off the preview button.
        foreach (var key in new[] { InputKey.Tab, InputKey.Left, InputKey.Down, InputKey.A })
        {
            _scope.App.Key(key);
        }
        _scope.App.Type("12");
        Assert.Empty(_pressed);
        Assert.Equal(0, _shortcuts.Taken);
        Assert.Equal(0, _shortcuts.Chars);
        Assert.True(_preview.isFocused);
        Assert.Equal(MaskPlaying.StopFirstTip, Tip());

        _scope.App.Key(InputKey.Enter);
        Assert.Equal(["preview"], _pressed);
    }

    [Fact]
    public void A_panel_opened_above_the_mask_keeps_its_keys()
    {
        _mask.visible = true;
        var answered = new List<bool>();
        foreach (var key in new[] { InputKey.Enter, InputKey.Escape })
        {
            // Enter and Escape are also the mask's stop keys. Here they must answer the question
            // instead, true and then false, with no preview press recorded.
            GFunc.Confirm("确认是否退出？", "确认退出", () => answered.Add(true), "稍等看看", () => answered.Add(false));
            _scope.App.Step();
            _scope.App.Key(key);
            _scope.App.Step();
        }

        Assert.Empty(_pressed);
        Assert.Equal([true, false], answered);
    }

    /// <summary>A screen's own shortcut (A) and typing, as an editor has them.</summary>
    private sealed class ShortcutKeys : Behaviour, IKeyHandler, ICharHandler
    {
        public int Taken { get; private set; }

        public int Chars { get; private set; }

        public bool OnKey(KeyEvent e)
        {
            // False leaves other keys unhandled, so that Tab and Enter keep working for the
            // buttons while the mask is hidden.
            if (e.Key != InputKey.A)
            {
                return false;
            }
            Taken++;
            return true;
        }

        public bool OnChar(int c)
        {
            Chars++;
            return true;
        }
    }
}
