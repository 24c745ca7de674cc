using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Screens.Player.Practice;
using Tempivo.Tests.Core.Practice;

namespace Tempivo.Tests.Player;

/// <summary>
/// The real player screen on the headless engine counting its played time into a journal whose
/// wall clock stands still unless the test moves it: only the engine's time counts.
/// </summary>
public sealed class PracticeLogKeeperTests : IDisposable
{
    private static readonly TimeZoneInfo _zone = PracticeClock.Zone("Asia/Shanghai");
    private static readonly DateOnly _day = new(2026, 12, 24);
    private readonly PlayerScreenScope _scope = new();
    private readonly PracticeClock _clock = new(PracticeClock.At(_zone, 2026, 12, 24, 23, 0), _zone);
    private readonly PracticeJournal _journal;

    public PracticeLogKeeperTests()
    {
        _journal = new PracticeJournal(new PracticeLogStore(Path.Combine(FileUtils.DataPath, PracticeLogStore.FileName)), _clock);
        Services.Current.Register(_journal);
    }

    public void Dispose() => _scope.Dispose();

    private double Saved(DateOnly day, string file) =>
        new PracticeLogStore(_journal.Store.FilePath).Load().Days.TryGetValue(day, out var entry) ? entry.SecondsOf(file) : 0;

    [Fact]
    public void Play_pause_and_stop_count_only_the_time_played_and_save_as_the_playing_stops()
    {
        var path = _scope.WriteRhythm("Click");
        var screen = _scope.Open();
        screen.OnOpenRhythm(path, false);
        screen.m_Program.singleProccess!.pre = 0;

        screen.OnButtonPlay();
        _scope.App.RunFor(2.5, 0.05);
        _scope.App.Key(InputKey.Space);
        _scope.App.RunFor(3, 0.05);
        Assert.False(screen.m_Program.isRunning && !screen.m_Player.isPause);
        // Saved at once, in the frame that saw the pause.
        Assert.Equal(2.5, Saved(_day, path), 3);

        // Past midnight by the wall clock: what is played now counts on the next day.
        _clock.Now = _clock.Now.AddHours(1.5);
        screen.OnButtonPlay();
        _scope.App.RunFor(1.5, 0.05);
        screen.OnButtonStop();
        _scope.App.RunFor(2, 0.05);

        Assert.Equal(1.5, Saved(_day.AddDays(1), path), 3);
        Assert.Equal(2.5, Saved(_day, path), 3);
        Assert.Equal(4, _journal.Snapshot().Total(_day, _day.AddDays(1)), 3);
    }

    [Fact]
    public void Long_playing_is_saved_while_it_plays_and_the_rest_when_the_screen_goes()
    {
        var path = _scope.WriteRhythm("Click");
        var screen = _scope.Open();
        screen.OnOpenRhythm(path, false);

        screen.OnButtonPlay();
        _scope.App.RunFor(PracticeTimer.SaveEverySeconds + 1, 0.1);

        // Saved on a pool thread while frames go on: at least what had played when it was asked for.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Saved(_day, path) == 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
        }
        Assert.InRange(Saved(_day, path), PracticeTimer.SaveEverySeconds - 0.001, PracticeTimer.SaveEverySeconds + 1.001);
        Assert.True(screen.m_Program.isRunning);

        _scope.App.RunFor(2, 0.1);
        Tempivo.Platform.Scene.SceneObject.DestroyImmediate(screen.gameObject);
        Assert.Equal(PracticeTimer.SaveEverySeconds + 3, Saved(_day, path), 3);
    }

    [Fact]
    public void An_app_ending_while_it_plays_saves_even_the_last_part_of_a_second()
    {
        var path = _scope.WriteRhythm("Click");
        var screen = _scope.Open();
        screen.OnOpenRhythm(path, false);
        screen.OnButtonPlay();
        _scope.App.RunFor(2.5, 0.05);
        Assert.True(screen.m_Program.isRunning);

        PracticeLogKeeper.EndAll(_scope.App.Host.ActiveObjects());

        // Saved at once: the two whole seconds handed while playing and the half second held.
        Assert.Equal(2.5, Saved(_day, path), 3);
    }

    [Theory]
    [InlineData("en", "Plain click")]
    [InlineData("zh_TW", "機械節奏")]
    [InlineData("zh_CN", "机械节奏")]
    public void The_default_rhythm_counts_under_one_name_in_every_language(string locale, string shown)
    {
        Global.DicCompnent[nameof(LangManager)] = new LangManager(locale);
        var screen = _scope.Open();
        Assert.True(screen.PlaysDefaultRhythm);
        Assert.Equal(shown, screen.m_Program.fname);

        screen.OnButtonPlay();
        _scope.App.RunFor(1, 0.05);
        screen.OnButtonStop();
        _scope.App.Step();

        var day = _journal.Snapshot().Days[_day];
        Assert.Equal(PracticeFile.DefaultRhythm, Assert.Single(day.Files).Key);
        Assert.Equal(1, day.SecondsOf(PracticeFile.DefaultRhythm), 3);

        // A file opened afterwards counts under its own name again.
        var path = _scope.WriteRhythm("Click");
        screen.OnOpenRhythm(path, false);
        Assert.False(screen.PlaysDefaultRhythm);
        screen.OnButtonPlay();
        _scope.App.RunFor(1, 0.05);
        screen.OnButtonStop();
        _scope.App.Step();
        Assert.Equal(1, _journal.Snapshot().Days[_day].SecondsOf(path), 3);
    }

    [Fact]
    public void A_preset_counts_under_its_preset_name()
    {
        var screen = _scope.Open();
        screen.OnOpenRhythm("Presets/Rhythms/Shuffle.rhy", true);
        Assert.Equal("Shuffle", screen.m_Program.fname);

        screen.OnButtonPlay();
        _scope.App.RunFor(1, 0.05);
        screen.OnButtonStop();
        _scope.App.Step();

        Assert.Equal(1, _journal.Snapshot().Days[_day].SecondsOf("preset:Rhythms/Shuffle.rhy"), 3);
    }
}
