/*
 * Opens the practice log's panel over the player screen and checks both what it draws and where it
 * leads. Most tests hand Show a log built in memory and a fixed day, so bars, totals and file rows
 * can be worked out by hand; one goes through the registered journal instead. The rest click or
 * press keys, step the app so that the input and layout take effect, and then look at which panels
 * are open and what the player has loaded.
 */
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Player.Practice;
using Tempivo.Tests.Core.Practice;

namespace Tempivo.Tests.Player;

/// <summary>The practice log's panel over the real player screen: its bars and texts for a fixture log, reached and closed as a user does.</summary>
public sealed class PracticeLogPanelTests : IDisposable
{
    private static readonly TimeZoneInfo _zone = PracticeClock.Zone("Asia/Shanghai");

    // Thursday 24 December 2026; the week began on Monday the 21st, the chart on Friday the 11th.
    private static readonly DateOnly _today = new(2026, 12, 24);
    private readonly PlayerScreenScope _scope = new();
    private readonly PracticeJournal _journal;

    public PracticeLogPanelTests()
    {
        // The clock is fixed on the same day as _today, so time recorded in the journal lands on
        // the chart's last bar.
        var clock = new PracticeClock(PracticeClock.At(_zone, 2026, 12, 24, 18), _zone);
        _journal = new PracticeJournal(new PracticeLogStore(Path.Combine(FileUtils.DataPath, PracticeLogStore.FileName)), clock);
        // Registered before any screen opens, so that the panel reached by clicks reads this
        // journal.
        Services.Current.Register(_journal);
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Today adds up to 2400 seconds and the week to 7200. Within the chart Waltz has 6600, Scales
    /// 1203 and Bossa nova 600, which gives the order of the file rows. Old would lead them all if
    /// days before the chart were counted.
    /// </summary>
    private static PracticeLog Fixture()
    {
        var log = new PracticeLog();
        log.AddOn(_today, "/m/Waltz.rhy", 1800);
        log.AddOn(_today, "preset:Rhythms/Bossa nova.rhy", 600);
        log.AddOn(_today.AddDays(-3), "/m/Waltz.rhy", 4800);        // Monday: the tallest day
        log.AddOn(_today.AddDays(-4), "/m/Scales.pro", 1200);       // last week, in the chart
        log.AddOn(_today.AddDays(-13), "/m/Scales.pro", 3);         // the chart's first day: a sliver
        log.AddOn(_today.AddDays(-14), "/m/Old.rhy", 99999);        // before the chart: left out
        return log;
    }

    /// <summary>
    /// First throws when no object bears the name, so a missing button fails here and not at the
    /// click.
    /// </summary>
    private static SceneObject Named(SceneObject root, string name) => root.Walk().First(o => o.name == name);

    /// <summary>
    /// The panel opens on the journal's log; tests that need another call Show afterwards.
    /// </summary>
    private PracticeLogPanel Open()
    {
        _scope.Open();
        var panel = Tempivo.UI.UIManager.ShowPanel<PracticeLogPanel>()!;
        // The card fits its column of columns over two layout passes.
        _scope.App.Step(2);
        return panel;
    }

    /// <summary>
    /// Parts are cut off, never rounded up: 59.9 stays 59 seconds and 3599 stays 59 minutes. Less
    /// than one whole second reads as zero minutes, and 3900 is one hour and 300 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "0分")]
    [InlineData(0.6, "0分")]
    [InlineData(4.6, "4秒")]
    [InlineData(59.9, "59秒")]
    [InlineData(60, "1分")]
    [InlineData(3599, "59分")]
    [InlineData(3900, "1小时5分")]
    public void A_duration_reads_in_whole_minutes_and_under_a_minute_in_seconds(double seconds, string shown) =>
        Assert.Equal(shown, PracticeLogPanel.Duration(seconds));

    [Fact]
    public void The_bars_follow_the_days_with_the_tallest_filling_the_chart_and_today_marked()
    {
        var panel = Open();

        panel.Show(Fixture(), _today);

        // Index 13 is today and each step down is a day earlier, so Monday's 4800 is at 10 and the
        // 3 seconds at 0.
        double[] expected = [3, 0, 0, 0, 0, 0, 0, 0, 0, 1200, 4800, 0, 0, 2400];
        for (var i = 0; i < PracticeLogPanel.ChartDays; i++)
        {
            var bar = panel.bars[i]!;
            // Heights scale to the tallest day: 1200 of 4800 fills a quarter of the chart. Three
            // seconds would be far too low to see, so the minimum height applies; a day without
            // time stays at 0 and hidden.
            var height = expected[i] == 0 ? 0 : Math.Max(PracticeLogPanel.MinBarHeight, expected[i] / 4800 * PracticeLogPanel.ChartHeight);
            Assert.Equal(expected[i] > 0, bar.gameObject.activeSelf);
            Assert.Equal(height, bar.rectTransform.sizeDelta.Y, 3);
            Assert.Equal(i == 13 ? 1f : PracticeLogPanel.PastAlpha, bar.color.A);
            Assert.Equal(_today.AddDays(i - 13).Day.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.dayLabels[i]!.text);
        }
        _scope.App.Step();
        var (monday, today) = (panel.bars[10]!.rectTransform.worldRect, panel.bars[13]!.rectTransform.worldRect);
        // 4800 against 2400 seconds is twice the height on screen, and the equal bottoms show that
        // bars grow upwards from one line.
        Assert.Equal(2, monday.Height / today.Height, 3);
        Assert.Equal(monday.Bottom, today.Bottom, 3);
        Assert.True(today.X > monday.X);
        Assert.Equal("40分", panel.textToday!.text);
        Assert.Equal("2小时0分", panel.textWeek!.text);
        Assert.Equal("", panel.textEmpty!.text);
        Assert.Equal(["Waltz", "Scales", "Bossa nova"], panel.fileNames.Select(t => t!.text));
        Assert.Equal(["1小时50分", "20分", "10分"], panel.fileTimes.Select(t => t!.text));
    }

    [Theory]
    [InlineData(false, "还没有练习记录")]
    [InlineData(true, "最近14天没有练习")]
    public void Without_time_in_the_chart_no_bar_shows_and_a_line_says_why(bool older, string line)
    {
        var panel = Open();
        var log = new PracticeLog();
        if (older)
        {
            // Thirty days back is outside the 14-day chart, so the log is not empty but the chart
            // is; the two cases get different lines.
            log.AddOn(_today.AddDays(-30), "/m/Waltz.rhy", 60);
        }

        panel.Show(log, _today);

        Assert.All(panel.bars, b => Assert.False(b!.gameObject.activeSelf));
        Assert.Equal(line, panel.textEmpty!.text);
        Assert.Equal(["（无）", "", ""], panel.fileNames.Select(t => t!.text));
        Assert.Equal("0分", panel.textToday!.text);
    }

    [Fact]
    public void The_practice_button_leads_to_the_panel_showing_the_journal_and_escape_closes_it()
    {
        // 125 seconds is two minutes and a rest that is cut off.
        _journal.Record("/m/Waltz.rhy", 125);
        var screen = _scope.Open();

        _scope.App.Click(Named(screen.gameObject, "Practice"));
        _scope.App.Step();
        var practice = Assert.Single(_scope.Panels<PracticePanel>());
        _scope.App.Click(Named(practice.gameObject, nameof(PracticeLogPanel)));
        _scope.App.Step(2);

        var panel = Assert.Single(_scope.Panels<PracticeLogPanel>());
        // The practice panel closes as the log opens, so Escape below has a single panel to close.
        Assert.Empty(_scope.Panels<PracticePanel>());
        Assert.Equal("2分", panel.textToday!.text);
        Assert.Equal("Waltz", panel.fileNames[0]!.text);
        Assert.True(panel.bars[13]!.gameObject.activeSelf);

        _scope.App.Key(InputKey.Escape);
        _scope.App.Step();
        Assert.Empty(_scope.Panels<PracticeLogPanel>());
    }

    [Fact]
    public void Enter_or_a_click_on_back_closes_the_panel()
    {
        var panel = Open();
        _scope.App.Key(InputKey.Enter);
        _scope.App.Step();
        Assert.Empty(_scope.Panels<PracticeLogPanel>());

        // The first panel is gone, so a new one is shown over the same screen for the second way
        // of closing.
        panel = Tempivo.UI.UIManager.ShowPanel<PracticeLogPanel>()!;
        _scope.App.Step(2);
        _scope.App.Click(Named(panel.gameObject, "ButtonClose"));
        _scope.App.Step();
        Assert.Empty(_scope.Panels<PracticeLogPanel>());
    }

    [Theory]
    [InlineData("file", "Click")]
    [InlineData("preset", "Shuffle")]
    public void A_file_played_most_opens_in_the_player_by_click_or_keys(string kind, string opened)
    {
        // The click case needs a file that really exists, because the player has to load it; the
        // preset is named by its log key.
        var file = kind == "file" ? PracticeFile.Of(_scope.WriteRhythm("Click"), false) : "preset:Rhythms/Shuffle.rhy";
        var panel = Open();
        var log = new PracticeLog();
        // Logged first but with less time, so the file under test takes the top row by its seconds
        // and not by its order.
        log.AddOn(_today, "/m/Other.rhy", 10);
        log.AddOn(_today, file, 60);
        panel.Show(log, _today);
        _scope.App.Step();

        if (kind == "file")
        {
            _scope.App.Click(panel.fileButtons[0]!.gameObject);
        }
        else
        {
            // Tab moves the focus to the top file row. Enter then opens that file, where without
            // the Tab it would only close the panel.
            _scope.App.Key(InputKey.Tab);
            _scope.App.Step();
            _scope.App.Key(InputKey.Enter);
        }
        _scope.App.Step();

        Assert.Empty(_scope.Panels<PracticeLogPanel>());
        Assert.Equal(opened, _scope.Screen.m_Program.fname);
    }

    [Fact]
    public void The_default_rhythm_shows_once_in_the_interface_language_under_whichever_name_it_was_logged()
    {
        var panel = Open();
        var log = new PracticeLog();
        log.AddOn(_today, "/m/Waltz.rhy", 900);
        // The three names of the default rhythm make 600 + 300 + 100 = 1000 seconds, shown as 16
        // minutes. Only the sum beats Waltz's 900, so the names must be merged before the rows are
        // ranked.
        log.AddOn(_today, "Plain click.rhy", 600);
        log.AddOn(_today.AddDays(-1), PracticeFile.DefaultRhythm, 300);
        log.AddOn(_today.AddDays(-2), "機械節奏.rhy", 100);
        panel.Show(log, _today);
        _scope.App.Step();

        Assert.Equal(["机械节奏", "Waltz", ""], panel.fileNames.Select(t => t!.text));
        Assert.Equal(["16分", "15分", ""], panel.fileTimes.Select(t => t!.text));
    }

    [Fact]
    public void The_default_rhythm_played_most_opens_the_default_rhythm()
    {
        var panel = Open();
        // Moves the player off the default rhythm first; otherwise the checks at the end would
        // hold without the click doing anything.
        _scope.Screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);
        Assert.False(_scope.Screen.PlaysDefaultRhythm);
        var log = new PracticeLog();
        log.AddOn(_today, "Plain click.rhy", 60);
        panel.Show(log, _today);
        _scope.App.Step();
        // An entry logged under a translated name can still be opened, though it has no folder or
        // preset prefix.
        Assert.True(panel.fileButtons[0]!.interactable);

        _scope.App.Click(panel.fileButtons[0]!.gameObject);
        _scope.App.Step();

        Assert.Empty(_scope.Panels<PracticeLogPanel>());
        Assert.True(_scope.Screen.PlaysDefaultRhythm);
        Assert.Equal("机械节奏", _scope.Screen.m_Program.fname);
    }

    [Fact]
    public void A_file_that_is_gone_says_so_and_time_under_no_file_opens_nothing()
    {
        var panel = Open();
        var log = new PracticeLog();
        // Nothing is written at this path, so the row can be clicked but the opening fails.
        log.AddOn(_today, Path.Combine(FileUtils.DataPath, "Rhythms", "Gone.rhy"), 60);
        log.AddOn(_today, "Pasted.rhy", 30);
        panel.Show(log, _today);
        _scope.App.Step();

        // A bare file name leads to no file, so its row shows time but takes no click. The third
        // row has no entry and its button is hidden.
        Assert.False(panel.fileButtons[1]!.interactable);
        Assert.False(panel.fileButtons[2]!.gameObject.activeSelf);
        var before = _scope.Screen.m_Program;
        _scope.App.Click(panel.fileButtons[0]!.gameObject);
        _scope.App.Step();

        // A failed opening leaves the panel up, so another row can still be chosen.
        Assert.Single(_scope.Panels<PracticeLogPanel>());
        Assert.Contains("无法打开文件：Gone", _scope.Tips());
        // The player keeps the program it had (the default rhythm).
        Assert.Same(before, _scope.Screen.m_Program);
        Assert.NotEqual("Gone", _scope.Screen.m_Program.fname);
    }
}
