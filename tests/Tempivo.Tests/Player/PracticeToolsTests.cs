/*
 * Drives the practice panels through a running app with simulated clicks and keys, then checks
 * what reached the shared practice settings. Each test opens a panel in the scope, changes its
 * controls, and compares the stored values, the shaper or trainer built from them, and the status
 * sentence the panel shows. No apply button is pressed: a change must be in the settings as soon
 * as it is made. The helpers find controls by object name and visible caption, so renaming either
 * in a panel breaks these tests.
 */
using Tempivo.Engine.Practice;
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player.Practice;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Player;

/// <summary>The trainer, muted bars and accent panels write the practice settings at once, by mouse and keyboard.</summary>
public sealed class PracticeToolsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own scope,
    /// disposed when it ends.
    /// </summary>
    private readonly PlayerScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Looks up Current on each use, so an assertion reads the settings as they are at that moment.
    /// </summary>
    private static PracticeSettings Settings => PracticeSettings.Current;

    /// <summary>
    /// Single makes the helper strict: a caption that is missing, or appears twice in the
    /// container, throws here instead of clicking the wrong item.
    /// </summary>
    private void Choose(BasePanel panel, string container, string caption)
    {
        var items = ShellScope.Find(panel, container).children.Select(c => c.GetComponent<RadioItem>()!);
        _scope.App.Click(items.Single(i => i.txtCaption!.text == caption).gameObject);
    }

    /// <summary>
    /// The stepper sits on the row's Value child. It has to hold the focus before App.Key is
    /// called, because the arrow keys act on the focused control.
    /// </summary>
    private void Focus(BasePanel panel, string stepperRow) =>
        _scope.App.Host.Focus.Select(ShellScope.Find(panel, stepperRow).Find("Value")!.GetComponent<PracticeStepper>()!, fromKeyboard: true);

    /// <summary>
    /// Returns the captions of all ticked items, so a test can tell no tick, one tick and several
    /// apart.
    /// </summary>
    private static List<string> Checked(AccentPanel panel) =>
        [.. panel.common!.gameObject.children.Select(c => c.GetComponent<RadioItem>()!).Where(i => i.objCheck!.activeSelf).Select(i => i.txtCaption!.text)];

    private static string Status(BasePanel panel) => ShellScope.Find(panel, "Status").GetComponent<Text>()!.text;

    [Fact]
    public void The_practice_panel_lists_the_three_tools_and_each_opens_its_panel()
    {
        var practice = _scope.Open<PracticePanel>();
        foreach (var name in new[] { "TrainerPanel", "MutedBarsPanel", "AccentPanel" })
        {
            Assert.NotNull(ShellScope.Find(practice, name));
        }
        _scope.Click(practice, "MutedBarsPanel");
        _scope.App.Step(2);
        Assert.NotNull(_scope.App.Host.ActiveObjects().Select(o => o.GetComponent<MutedBarsPanel>()).OfType<MutedBarsPanel>().FirstOrDefault());
    }

    [Fact]
    public void The_trainer_panel_writes_each_change_by_mouse_and_keys_and_says_what_it_will_do()
    {
        var panel = _scope.Open<TrainerPanel>();
        Assert.Equal("The trainer is off", Status(panel));

        Choose(panel, "On", "On");
        _scope.App.Click(ShellScope.Find(panel, "Start").Find("Value/Plus")!);
        Focus(panel, "Step");
        _scope.App.Key(InputKey.Right, shift: true);
        _scope.App.Key(InputKey.Right);
        Focus(panel, "Target");
        _scope.App.Key(InputKey.Right, shift: true);
        // Far more presses than needed, so the target runs into its upper limit; it must stop at
        // 250 and not wrap or go past.
        for (var i = 0; i < 20; i++)
        {
            _scope.App.Key(InputKey.Right, shift: true);
        }
        Choose(panel, "Loop", "Start again");
        _scope.App.Step();

        // The bar count of 4 is never touched above, so it shows that editing the other fields
        // leaves the rest of the trainer alone.
        Assert.Equal(new SpeedTrainer(81, 250, 13, 4, false, true), Settings.Trainer);
        Assert.Equal("81 to 250, +13 every 4 bars, then again", Status(panel));
        Assert.Equal("250", ShellScope.Find(panel, "Target").Find("Value/Text")!.GetComponent<Text>()!.text);
        _scope.App.Key(InputKey.Escape);
        _scope.App.Step();
        Assert.True(panel.gameObject.isDestroyed);
    }

    [Fact]
    public void The_muted_bars_panel_chooses_the_mode_and_holds_its_numbers_to_their_range()
    {
        var panel = _scope.Open<MutedBarsPanel>();
        Choose(panel, "Mode", "Random");
        Focus(panel, "Percent");
        // Five large steps down push the percentage to its floor. The single Right that follows
        // gives 2, which shows that the floor is 1 and not 0.
        for (var i = 0; i < 5; i++)
        {
            _scope.App.Key(InputKey.Left, shift: true);
        }
        _scope.App.Key(InputKey.Right);
        _scope.App.Step();
        Assert.Equal((PracticeSettings.MuteRandom, 2), (Settings.MuteMode.Get(), Settings.MutePercent.Get()));
        Assert.Equal("2%", ShellScope.Find(panel, "Percent").Find("Value/Text")!.GetComponent<Text>()!.text);
        Assert.Equal("Mutes 2% of the beats at random", Status(panel));

        Choose(panel, "Mode", "Bars");
        _scope.App.Click(ShellScope.Find(panel, "Silent").Find("Value/Plus")!);
        _scope.App.Step();
        Assert.Equal(new MutedBars(2, 3), Settings.Shaper().Muted);
        // Changing the mode must also drop the random muting from the shaper, or both kinds would
        // apply together.
        Assert.Null(Settings.Shaper().Random);
        Assert.Equal("Play 2 bars, mute 3, repeat", Status(panel));
    }

    [Fact]
    public void The_accent_panel_keeps_a_typed_pattern_that_reads_and_a_chosen_one()
    {
        var panel = _scope.Open<AccentPanel>();
        Choose(panel, "On", "On");
        _scope.App.Host.Focus.Select(panel.field!, fromKeyboard: true);
        // The field is emptied first because Type adds to the text already there.
        panel.field!.text = "";
        _scope.App.Type("3+3+2");
        _scope.App.Step();
        Assert.Equal("3+3+2", Settings.AccentPattern.Get().str);
        // Each group accents its first beat: 1, then 1 + 3 = 4, then 4 + 3 = 7.
        Assert.Equal("Accented beats: 1, 4, 7", Status(panel));
        Assert.Equal(["3+3+2"], Checked(panel));

        // Leaves "3+3+", which cannot be read. The stored pattern must stay at the last readable
        // one while the status reports the problem and no common pattern is ticked.
        _scope.App.Key(InputKey.Backspace);
        _scope.App.Step();
        Assert.Equal("3+3+2", Settings.AccentPattern.Get().str);
        Assert.Equal("Cannot read the groups (e.g. 2+2+3)", Status(panel));
        Assert.Empty(Checked(panel));

        Choose(panel, "Common", "2+3");
        _scope.App.Step();
        Assert.Equal(("2+3", "2+3"), (Settings.AccentPattern.Get().str, panel.field.text));
        // The length of the accent cycle is the sum of its groups, 2 + 3 = 5.
        Assert.Equal(new[] { 5 }, new[] { Settings.Shaper().Accents!.Beats });
    }
}
