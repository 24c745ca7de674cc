/*
 * Feeds the timer hand-made frames and reads what reaches the journal. Playing frames add up
 * inside the timer, which passes the time on after a full second, at a change of file, at a
 * stopped frame and at the end. The journal dates it by the test clock, which starts one second
 * before midnight.
 */
using Tempivo.Core;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core.Practice;

/// <summary>The timer on its own: frames in, time per file out, handed over each second and at a stop.</summary>
public sealed class PracticeTimerTests : IDisposable
{
    private static readonly TimeZoneInfo _zone = PracticeClock.Zone("Asia/Shanghai");
    private readonly TempDirectory _dir = new();
    private readonly PracticeClock _clock = new(PracticeClock.At(_zone, 2026, 12, 24, 23, 59, 59), _zone);
    private readonly PracticeJournal _journal;

    public PracticeTimerTests()
    {
        _journal = new PracticeJournal(new PracticeLogStore(_dir.Combine(PracticeLogStore.FileName)), _clock);
    }

    public void Dispose() => _dir.Dispose();

    private double Unsaved(string file) =>
        _journal.Snapshot().TopFiles(DateOnly.MinValue, DateOnly.MaxValue, 10).Where(f => f.File == file).Sum(f => f.Seconds);

    [Fact]
    public void Time_is_handed_over_each_second_played_at_a_change_of_file_and_at_a_stop()
    {
        var timer = new PracticeTimer(_journal);

        // Four frames make the full second that is handed over; the fifth leaves 0.25 s held in
        // the timer.
        for (var i = 0; i < 5; i++)
        {
            timer.Frame(true, 0.25, "a.rhy");
        }
        Assert.Equal(1, Unsaved("a.rhy"), 6);

        // The new file pushes out the 0.25 s held for the old one, while its own 0.5 s is still
        // held.
        timer.Frame(true, 0.5, "b.rhy");
        Assert.Equal(1.25, Unsaved("a.rhy"), 6);
        Assert.Equal(0, Unsaved("b.rhy"));

        // A stopped frame hands over what was held and adds none of its own time, so the second
        // one changes nothing.
        timer.Frame(false, 0.5, "b.rhy");
        timer.Frame(false, 0.5, "b.rhy");
        Assert.Equal(0.5, Unsaved("b.rhy"), 6);
        Assert.Equal(1.75, _journal.Snapshot().Total(DateOnly.MinValue, DateOnly.MaxValue), 6);
    }

    [Fact]
    public void The_end_saves_what_was_held_and_the_clock_decides_the_day()
    {
        var timer = new PracticeTimer(_journal);
        timer.Frame(true, 0.5, "a.rhy");
        // It is now 00:00:01 on the 25th. The 0.5 s is counted back from the handover, not from
        // the frame, and so falls wholly on the new day.
        _clock.Now = _clock.Now.AddSeconds(2);

        timer.End();

        var saved = new PracticeLogStore(_journal.Store.FilePath).Load();
        Assert.Equal(0.5, saved.TotalOn(new DateOnly(2026, 12, 25)), 6);
        Assert.Equal(0, saved.TotalOn(new DateOnly(2026, 12, 24)));
    }
}
