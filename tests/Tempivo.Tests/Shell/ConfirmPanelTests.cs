/*
 * Tests the confirm dialog through its buttons, its keys and its layout. Open builds a dialog
 * whose two operations write "yes" or "no" into _ran, so a test reads from that list which one ran
 * and in what order. Tests of texts and layout show their own panel instead. The test runner makes
 * a new instance for each case, so the shell and the list start fresh.
 */
using Tempivo.Platform.Input;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Platform;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

public sealed class ConfirmPanelTests : IDisposable
{
    private readonly ShellScope _shell = new("en");
    private readonly List<string> _ran = [];

    public void Dispose() => _shell.Dispose();

    private ConfirmPanel Open()
    {
        var panel = UIManager.ShowPanel<ConfirmPanel>()!;
        panel.SetText("确认是否退出？");
        panel.SetOK("确认退出", () => _ran.Add("yes"));
        panel.SetCancel("稍等看看", () => _ran.Add("no"));
        _shell.App.Step();
        return panel;
    }

    [Theory]
    [InlineData("ButtonOK", "yes")]
    [InlineData("ButtonCancel", "no")]
    public void A_button_closes_the_dialog_and_runs_only_its_own_operation(string button, string ran)
    {
        var panel = Open();
        _shell.ClickButton(panel, button);
        Assert.Equal([ran], _ran);
        Assert.True(panel.gameObject.isDestroyed);
        // The dialog must also leave the panel stack, or the back key would go to a destroyed
        // panel.
        Assert.Empty(BasePanel.stackPanels);
    }

    [Fact]
    public void Enter_confirms_and_the_back_key_cancels()
    {
        var panel = Open();
        _shell.App.Key(InputKey.Escape);
        _shell.App.Step();
        Assert.Equal(["no"], _ran);
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Empty(BasePanel.stackPanels);

        var again = Open();
        _shell.App.Key(InputKey.Enter);
        // The list still holds the "no" of the first dialog. No Step follows Enter, so its
        // operation must have run by the time Key returns.
        Assert.Equal(["no", "yes"], _ran);
        Assert.True(again.gameObject.isDestroyed);
    }

    [Fact]
    public void Only_the_first_answer_counts_when_both_buttons_go_in_one_frame()
    {
        var panel = Open();
        // The handlers are called directly so that no frame passes between the answers. The first
        // call has to shut out the others itself.
        panel.OnButtonNo();
        panel.OnButtonYes();
        panel.OnButtonNo();
        _shell.App.Step();
        Assert.Equal(["no"], _ran);
    }

    [Fact]
    public void Message_and_titles_go_through_the_language_table_once_and_an_empty_title_keeps_the_template()
    {
        var panel = UIManager.ShowPanel<ConfirmPanel>()!;
        // The table is searched with the placeholders still in the text, and 3 and 250 are filled
        // in afterwards. A lookup of the finished sentence would need an entry for every pair of
        // numbers.
        panel.SetText("设置范围为{0}至{1}", 3, 250);
        panel.SetOK("确认退出", null);
        panel.SetCancel("", null);
        _shell.App.Step(2);
        Assert.Equal("Range: 3 to 250", panel.TxtInfo!.text);
        Assert.Equal("Exit", panel.TxtOK!.text);
        Assert.Equal("Cancel", panel.TxtCancel!.text);
    }

    [Fact]
    public void An_operation_may_be_empty_and_a_broken_format_is_shown_as_it_stands()
    {
        using var log = new LogCapture();
        var panel = UIManager.ShowPanel<ConfirmPanel>()!;
        // The brace is never closed, so formatting fails. The dialog then shows the raw text and
        // logs a warning that quotes it.
        panel.SetText("{0 files", 2);
        _shell.App.Step();
        Assert.Equal("{0 files", panel.TxtInfo!.text);
        Assert.Contains(log.Warnings, w => w.Contains("{0 files", StringComparison.Ordinal));

        // SetOK was never called here, so the button has no operation and must still close the
        // dialog.
        _shell.ClickButton(panel, "ButtonOK");
        Assert.True(panel.gameObject.isDestroyed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void The_card_grows_with_its_message_and_holds_the_message_and_buttons(int lines)
    {
        var panel = UIManager.ShowPanel<ConfirmPanel>()!;
        panel.SetText(string.Join("\n", Enumerable.Repeat("确认是否退出？", lines)));
        _shell.App.Step(2);
        var card = ShellScope.Find(panel, "Card").rectTransform.worldRect;
        var message = panel.TxtInfo!.rectTransform.worldRect;
        // Asks for at least 26 units of height per line, so 12 lines need 312 or more.
        Assert.True(message.Height >= lines * 26);
        // The message and both buttons must lie within the card on all four sides; touching an
        // edge is allowed.
        foreach (var part in new[] { message, ShellScope.Find(panel, "ButtonOK").rectTransform.worldRect, ShellScope.Find(panel, "ButtonCancel").rectTransform.worldRect })
        {
            Assert.True(card.X <= part.X && part.Right <= card.Right && card.Y <= part.Y && part.Bottom <= card.Bottom, $"{part} outside {card}");
        }
        // Y grows downwards, so this keeps the message above the buttons with no overlap.
        Assert.True(message.Bottom <= ShellScope.Find(panel, "ButtonOK").rectTransform.worldRect.Y);
    }
}
