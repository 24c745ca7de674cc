/*
 * Checks the panel where the player's visual style is chosen: which item it marks, when a choice
 * is stored, and how keys move it. Each test opens the panel in its own PlayerScope, acts by
 * clicks or keys, and reads the result from the marked captions, the Metronome's style or the
 * settings file.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Input;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;

namespace Tempivo.Tests.Player;

public sealed class PlayerOptionPanelTests
{
    private static List<RadioItem> Items(PlayerOptionPanel panel) =>
        [.. panel.styleContainer!.gameObject.children.Select(c => c.GetComponent<RadioItem>()!)];

    /// <summary>
    /// Joins every marked caption, so two marks at once would give a list such as "None,Bars" and
    /// fail the comparison.
    /// </summary>
    private static string Marked(PlayerOptionPanel panel) => string.Join(",", Items(panel).Where(i => i.objCheck!.activeSelf).Select(i => i.txtCaption!.text));

    [Theory]
    [InlineData("en", MPlayerStyle.Sway, "None,Pendulum,Bars,Pie", "Pendulum")]
    [InlineData("zh-TW", MPlayerStyle.Circle, "無,鐘擺,柱狀,圓餅", "圓餅")]
    [InlineData("zh_CN", MPlayerStyle.None, "无,钟摆,柱状,饼状", "无")]
    public void The_current_style_is_marked_in_every_language(string locale, MPlayerStyle current, string captions, string marked)
    {
        using var scope = new PlayerScope(locale);
        scope.Bank.gPlayerStyle.Write(current, false);
        var panel = scope.Open<PlayerOptionPanel>();
        Assert.Equal(captions, string.Join(",", Items(panel).Select(i => i.txtCaption!.text)));
        Assert.Equal(marked, Marked(panel));
    }

    [Fact]
    public void Applying_writes_the_chosen_style_flushed_and_the_back_key_writes_nothing()
    {
        using var scope = new PlayerScope();
        var panel = scope.Open<PlayerOptionPanel>();
        // Index 2 is Bars. Escape then drops the click, and the style stays at Sway.
        scope.App.Click(Items(panel)[2].gameObject);
        scope.App.Key(InputKey.Escape);
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal(MPlayerStyle.Sway, scope.Bank.gPlayerStyle.Get());

        panel = scope.Open<PlayerOptionPanel>();
        scope.App.Click(Items(panel)[2].gameObject);
        scope.Click(panel, "ButtonApply");
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal(MPlayerStyle.Bar, scope.Bank.gPlayerStyle.Get());
        Assert.Contains("\"VAR_PLAYER_STYLE\"", PlayerScope.SettingsFile(), StringComparison.Ordinal);
        Assert.Contains("Bar", PlayerScope.SettingsFile(), StringComparison.Ordinal);
    }

    [Fact]
    public void Arrows_move_the_choice_and_enter_applies_it()
    {
        using var scope = new PlayerScope();
        var panel = scope.Open<PlayerOptionPanel>();
        scope.App.Key(InputKey.Tab);
        // Two Downs from the item Tab reaches end on Bars at index 2, although Pendulum at index 1
        // was marked on opening. The three Ups then go through 1 and 0 and wrap to 3, Pie.
        scope.App.Key(InputKey.Down);
        scope.App.Key(InputKey.Down);
        Assert.Equal("Bars", Marked(panel));
        scope.App.Key(InputKey.Up);
        scope.App.Key(InputKey.Up);
        scope.App.Key(InputKey.Up); // wraps to the last
        Assert.Equal("Pie", Marked(panel));
        scope.App.Key(InputKey.Enter);
        Assert.Equal(MPlayerStyle.Circle, Global.Get<MPlayerStyle>(Metronome.VAR_PLAYER_STYLE));
    }
}
