/*
 * Tests the numeric keypad panel: how its display is edited, how the range is enforced and when a
 * number is handed to the caller. Open shows a pad at 60 with a range of 3 to 250 unless told
 * otherwise, and its callback appends to _values, so that list shows what was handed over and how
 * often. Press clicks the pad's buttons from a short script, while other tests send keys through
 * the app. Typing changes the display alone; OK or Enter checks the range, then hands the number
 * over and closes the pad.
 */
using Tempivo.Platform.Input;
using Tempivo.Screens.Player;
using Tempivo.UI;

namespace Tempivo.Tests.Player;

public sealed class NumKeyPadTests : IDisposable
{
    private readonly PlayerScope _scope = new();
    private readonly List<int> _values = [];

    public void Dispose() => _scope.Dispose();

    private NumKeyPad Open(int min = 3, int max = 250) => _scope.Open<NumKeyPad>(pad =>
    {
        pad.SetTitle("设置速度");
        pad.SetItem(60, min, max, _values.Add);
    });

    /// <summary>Runs a script on the keypad's buttons: digits press their key, "&lt;" backspace, "c" clear.</summary>
    private void Press(NumKeyPad pad, string script)
    {
        foreach (var c in script)
        {
            // The button is found by name, so a digit in the script must match the suffix of a
            // ButtonNum object.
            var name = c switch
            {
                '<' => "ButtonBackspace",
                'c' => "ButtonClear",
                _ => "ButtonNum" + c,
            };
            _scope.Click(pad, name);
        }
    }

    /// <summary>The pad opens at 60: the first digit replaces it, as on a calculator; Backspace edits it.</summary>
    [Theory]
    [InlineData("", "60")]
    [InlineData("120", "120")]
    [InlineData("0", "0")]
    [InlineData("000", "0")]
    [InlineData("007", "7")]
    [InlineData("14425", "144")] // no more digits than 250 has
    [InlineData("999<8", "998")]
    [InlineData("120<<", "1")]
    [InlineData("120<<<", "0")]
    [InlineData("<", "6")]
    [InlineData("<5", "65")]
    [InlineData("<<", "0")]
    [InlineData("c", "0")]
    [InlineData("120c", "0")]
    [InlineData("12c5", "5")]
    [InlineData("1<0", "0")]
    public void The_buttons_replace_the_shown_value_then_type_remove_and_clear(string script, string shown)
    {
        // The range is not applied while typing: 999 is accepted because it has three digits like
        // 250, and "999<8" goes 999, 99, 998. Removing the last digit leaves 0, not an empty
        // display, and a digit typed over 0 replaces it, so "007" ends as 7.
        var pad = Open();
        Assert.Equal("60", pad.TxtSpeed!.text);
        Press(pad, script);
        Assert.Equal(shown, pad.TxtSpeed.text);
        // Editing must not call the callback.
        Assert.Empty(_values);
    }

    /// <summary>The display takes as many digits as the range's largest number has.</summary>
    [Theory]
    [InlineData(1, 100, "1000", "100")]
    [InlineData(2, 50, "123", "12")]
    [InlineData(1, 5, "45", "4")]
    [InlineData(0, 99999999, "123456789", "1234567")]
    public void The_digits_are_limited_by_the_range(int min, int max, string script, string shown)
    {
        // The minimum is also the starting value here, and the first digit replaces it. With 1 to
        // 5 a single digit fits, so "45" stays at 4. In the last case the maximum has eight digits
        // but seven are kept, so a limit of seven applies as well as the range.
        var pad = _scope.Open<NumKeyPad>(p => p.SetItem(min, min, max, _values.Add));
        Press(pad, script);
        Assert.Equal(shown, pad.TxtSpeed!.text);
    }

    [Fact]
    public void The_display_starts_at_the_current_value_and_shows_title_and_range_translated()
    {
        var pad = Open();
        // The title was set in Chinese by Open and is expected in English, so the pad translates
        // the caller's text itself.
        Assert.Equal(("60", "Set tempo", "Range: 3 to 250"), (pad.TxtSpeed!.text, pad.textCaption!.text, pad.textBottom!.text));
    }

    [Fact]
    public void OK_at_once_hands_the_current_value_over()
    {
        var pad = Open();
        _scope.Click(pad, "ButtonOK");
        Assert.Equal([60], _values);
    }

    /// <summary>
    /// 3 and 250 are the ends of the range and both are accepted. "0120" gives 120 because the
    /// leading zero is replaced and does not use up one of the three digits.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("250", 250)]
    [InlineData("0120", 120)]
    public void OK_hands_a_number_in_the_range_over_once_and_closes(string script, int value)
    {
        var pad = Open();
        Press(pad, script);
        _scope.Click(pad, "ButtonOK");
        // A second OK arriving before the next frame must not hand the value over again.
        pad.OnButtonOK();
        _scope.App.Step();
        Assert.Equal([value], _values);
        Assert.True(pad.gameObject.isDestroyed);
        Assert.Empty(BasePanel.stackPanels);
    }

    /// <summary>
    /// 2 and 251 are the nearest numbers outside the range. The refused number is not clamped:
    /// nothing is handed over and the pad stays open for a correction.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("2")]
    [InlineData("251")]
    [InlineData("999")]
    public void A_number_outside_the_range_shows_the_range_tip_and_the_panel_stays(string script)
    {
        var pad = Open();
        Press(pad, script);
        _scope.Click(pad, "ButtonOK");
        Assert.Empty(_values);
        Assert.False(pad.gameObject.isDestroyed);
        Assert.Equal(["Enter a number from 3 to 250."], _scope.Tips());

        // The user corrects it and tries again.
        _scope.Click(pad, "ButtonClear");
        Press(pad, "100");
        _scope.Click(pad, "ButtonOK");
        Assert.Equal([100], _values);
    }

    [Fact]
    public void The_question_mark_shows_the_range_tip_of_the_caller()
    {
        // The tip must quote the limits passed to SetItem, so this range differs from the default
        // one. The starting value of 60 lies above it, which does not stop the pad from opening.
        var pad = Open(2, 50);
        _scope.Click(pad, "ButtonHowTo");
        Assert.Equal(["Enter a number from 2 to 50."], _scope.Tips());
        Assert.False(pad.gameObject.isDestroyed);
    }

    [Fact]
    public void From_the_keyboard_digits_type_backspace_and_delete_edit_and_enter_is_ok()
    {
        var pad = Open();
        // The letter is ignored and does not end the entry, so the 5 joins the 12.
        _scope.App.Type("12a5");
        Assert.Equal("125", pad.TxtSpeed!.text);
        _scope.App.Key(InputKey.Backspace);
        Assert.Equal("12", pad.TxtSpeed.text);
        // Delete clears the whole number, where Backspace takes off one digit.
        _scope.App.Key(InputKey.Delete);
        Assert.Equal("0", pad.TxtSpeed.text);
        _scope.App.Type("120");
        _scope.App.Key(InputKey.Enter);
        Assert.Equal([120], _values);
        Assert.True(pad.gameObject.isDestroyed);
    }

    [Fact]
    public void Enter_after_clicking_a_key_confirms_instead_of_repeating_the_key()
    {
        var pad = Open();
        // One digit is clicked and the next typed, so the button for 9 was the last one used when
        // Enter comes. If Enter pressed that button again, 96 would not be handed over.
        Press(pad, "9");
        _scope.App.Type("6");
        _scope.App.Key(InputKey.Enter);
        Assert.Equal([96], _values);
    }

    [Fact]
    public void Space_presses_the_focused_key_and_tab_reaches_the_keys()
    {
        var pad = Open();
        _scope.App.Key(InputKey.Tab);
        var focused = _scope.App.Host.Focus.Focused;
        Assert.NotNull(focused);
        // The name is taken before Space is sent, so it is that of the control the first Tab
        // reached.
        var name = focused.gameObject.name;
        _scope.App.Key(InputKey.Space);
        // The first stop is the "?" beside the range; the next is key 1.
        Assert.Equal("ButtonHowTo", name);
        _scope.App.Key(InputKey.Tab);
        _scope.App.Key(InputKey.Space);
        // Space on key 1 replaces the initial 60, just as a click would.
        Assert.Equal("1", pad.TxtSpeed!.text);
    }

    [Fact]
    public void The_back_key_and_cancel_close_without_handing_anything_over()
    {
        var pad = Open();
        _scope.App.Type("120");
        _scope.App.Key(InputKey.Escape);
        Assert.True(pad.gameObject.isDestroyed);

        // A second pad is needed because Escape has destroyed the first. Both have 120 typed, a
        // valid number, so an empty list means that closing itself discards it.
        var second = Open();
        _scope.App.Type("120");
        _scope.Click(second, "ButtonCancel");
        Assert.True(second.gameObject.isDestroyed);
        Assert.Empty(_values);
    }
}
