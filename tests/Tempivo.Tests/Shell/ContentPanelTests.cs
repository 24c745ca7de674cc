/*
 * Tests the panel that shows a long text, mostly through the GFunc calls that open it. Each test
 * opens the panel, steps a frame, and reads the text, the position or the number of open panels.
 * The shell runs in English, which decides the permission file that is expected.
 */
using Tempivo.Platform;
using Tempivo.Platform.Input;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

public sealed class ContentPanelTests : IDisposable
{
    private readonly ShellScope _shell = new("en");

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Fails when no panel or more than one is open, so a test using it also proves that a call
    /// opened a single panel.
    /// </summary>
    private ContentPanel Shown() => Assert.Single(_shell.Panels<ContentPanel>());

    [Fact]
    public void A_string_is_shown_unchanged_with_its_markup()
    {
        const string text = "<size=36>\r\n如何打开麦克风权限?</size>";
        GFunc.ShowString(text);
        _shell.App.Step();
        Assert.Equal(text, Shown().TxtContent!.text);
    }

    [Fact]
    public void The_permission_notes_come_from_the_file_the_language_table_names()
    {
        GFunc.ShowPermission();
        _shell.App.Step();
        var english = Resources.LoadText("Texts/permission.en.txt");
        // Without this check, a missing file could make the comparison below pass with nothing on
        // both sides.
        Assert.False(string.IsNullOrEmpty(english));
        Assert.Equal(english, Shown().TxtContent!.text);
    }

    [Fact]
    public void A_missing_resource_leaves_the_panel_as_it_was()
    {
        var panel = UIManager.ShowPanel<ContentPanel>()!;
        panel.SetText("before");
        // The load finds nothing, and the text set just before must survive it.
        panel.SetTextAsset("Texts/no-such-text");
        _shell.App.Step();
        Assert.Equal("before", panel.TxtContent!.text);
    }

    [Fact]
    public void The_back_key_and_the_button_close_it()
    {
        GFunc.ShowString("a");
        _shell.App.Step();
        _shell.App.Key(InputKey.Escape);
        Assert.Empty(_shell.Panels<ContentPanel>());

        GFunc.ShowString("b");
        _shell.App.Step();
        _shell.ClickButton(Shown(), "ButtonClose");
        Assert.Empty(_shell.Panels<ContentPanel>());
        Assert.Empty(BasePanel.stackPanels);
    }

    [Fact]
    public void A_long_text_wraps_inside_the_card_and_scrolls_under_the_wheel()
    {
        // Eighty repeats make the text more than three times as high as its view, so there is
        // something to scroll.
        GFunc.ShowString(string.Concat(Enumerable.Repeat("节拍器的说明文字。The metronome notes. ", 80)));
        _shell.App.Step(2);
        var panel = Shown();
        var text = panel.TxtContent!.rectTransform;
        var view = text.gameObject.parent!.rectTransform.worldRect;
        Assert.InRange(text.worldRect.Width, 1, view.Width);
        Assert.True(text.worldRect.Height > 3 * view.Height);
        // Taken before the wheel turns, as the rectangle is read again afterwards.
        var top = text.worldRect.Y;

        _shell.App.Wheel(view.Center, -3);
        _shell.App.Step();
        // Y grows downwards, so a smaller Y means that the text moved up to show what lies below.
        Assert.True(text.worldRect.Y < top);
        Assert.False(panel.gameObject.isDestroyed);
    }
}
