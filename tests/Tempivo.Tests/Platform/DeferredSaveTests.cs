/*
 * Checks a saver that gathers bursts of requests into few saves. Most tests drive it with a manual
 * clock and record the time of each save in seconds, so delays are exact and need no waiting. A
 * request starts or moves a timer, limited by a longest delay; SaveNow and Dispose save what is
 * waiting at once. The last test uses the real clock and many threads to check that saves don't
 * overlap.
 */
using Tempivo.Platform;

namespace Tempivo.Tests.Platform;

[Collection(StaticStateCollection.Name)]
public sealed class DeferredSaveTests : IDisposable
{
    private static readonly TimeSpan _delay = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan _maxDelay = TimeSpan.FromSeconds(2);
    private readonly ManualTimeProvider _time = new();
    private readonly List<double> _saves = [];
    private readonly DeferredSave _saver;

    public DeferredSaveTests()
    {
        _saver = new DeferredSave(() => _saves.Add(_time.Now.TotalSeconds), _delay, _maxDelay, _time);
    }

    public void Dispose() => _saver.Dispose();

    /// <summary>Requests at the given times (seconds), then time runs on to 10 s.</summary>
    private List<double> SavesFor(params double[] requests)
    {
        foreach (var at in requests)
        {
            // Request times are absolute, so the clock moves by the difference; they must be in
            // ascending order.
            _time.Advance(TimeSpan.FromSeconds(at) - _time.Now);
            _saver.Request();
        }
        _time.Advance(TimeSpan.FromSeconds(10) - _time.Now);
        return _saves;
    }

    /// <summary>
    /// In the last case requests run from 1.0 to 4.0 in steps of 0.1. Each would push the save
    /// back, but the 2 s limit forces one at 1.0 + 2 = 3.0. Later requests start a new wait, whose
    /// limit lies beyond 4.5, so the second save comes 0.5 s after the last request.
    /// </summary>
    public static TheoryData<double[], double[]> Schedules => new()
    {
        // one request: saved after the delay
        { [1.0], [1.5] },
        // a burst: once, the delay after the last
        { [1.0, 1.1, 1.2, 1.3], [1.8] },
        // requests further apart than the delay: one save each
        { [1.0, 2.0], [1.5, 2.5] },
        // requests without a pause: saved at the latest delay after the first, then after the last
        { [.. Enumerable.Range(0, 31).Select(i => 1.0 + (i * 0.1))], [3.0, 4.5] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Saves_once_the_delay_after_the_last_request_and_at_the_latest_the_longest_delay_after_the_first(double[] requests, double[] saves)
    {
        // Rounding removes the tiny errors of adding steps of 0.1.
        Assert.Equal(saves, SavesFor(requests).Select(s => Math.Round(s, 6)));
    }

    [Fact]
    public void Save_now_saves_at_once_and_cancels_the_pending_timer()
    {
        _saver.Request();
        Assert.True(_saver.Pending);
        _saver.SaveNow();
        Assert.Equal([0.0], _saves);
        Assert.False(_saver.Pending);
        _time.Advance(TimeSpan.FromSeconds(5));
        // With nothing waiting, SaveNow does nothing. The single save therefore shows both that
        // and that the old timer didn't fire during the five seconds.
        _saver.SaveNow();
        Assert.Single(_saves);
    }

    [Fact]
    public void A_marked_change_waits_for_a_request_or_save_now()
    {
        _saver.MarkChanged();
        // Pending tells whether a timer is running, not whether there is a change to save.
        Assert.False(_saver.Pending);
        _time.Advance(TimeSpan.FromSeconds(5));
        Assert.Empty(_saves);
        _saver.SaveNow();
        Assert.Equal([5.0], _saves);
    }

    [Fact]
    public void Dispose_saves_what_is_pending_and_a_later_request_saves_at_once()
    {
        _saver.Request();
        _time.Advance(TimeSpan.FromSeconds(0.2));
        // The test class disposes the same saver again afterwards, so a second Dispose must be
        // harmless.
        _saver.Dispose();
        Assert.Equal([0.2], _saves);
        _time.Advance(TimeSpan.FromSeconds(5));
        Assert.Single(_saves);
        // No timer runs after disposal, so the request saves immediately, at 0.2 + 5 = 5.2 s.
        _saver.Request();
        Assert.Equal([0.2, 5.2], _saves.Select(s => Math.Round(s, 6)));
    }

    [Fact]
    public void A_failing_save_on_the_timer_is_logged_and_the_next_request_tries_again()
    {
        using var log = new LogCapture();
        var attempts = 0;
        // This saver has its own action, which throws on the first attempt only, but shares the
        // manual clock.
        using var saver = new DeferredSave(() =>
        {
            if (++attempts == 1)
            {
                throw new InvalidOperationException("disk gone");
            }
        }, _delay, _maxDelay, _time);
        saver.Request();
        _time.Advance(TimeSpan.FromSeconds(1));
        Assert.Contains(log.Lines, l => l.Level == EngineLogLevel.Error && l.Text.Contains("disk gone", StringComparison.Ordinal));
        saver.Request();
        _time.Advance(TimeSpan.FromSeconds(1));
        // Two attempts, one per request: the failure didn't stop the saver from working.
        Assert.Equal(2, attempts);
    }

    [Fact]
    public void Requests_from_many_threads_on_the_real_clock_end_in_saves_that_never_overlap()
    {
        var running = 0;
        var overlapped = false;
        var saves = 0;
        using var saver = new DeferredSave(() =>
        {
            // The counter is above 1 only if another save is still inside this action; the sleep
            // widens the window in which an overlap would be seen.
            overlapped |= Interlocked.Increment(ref running) > 1;
            Thread.Sleep(1);
            Interlocked.Increment(ref saves);
            Interlocked.Decrement(ref running);
        }, TimeSpan.FromMilliseconds(1), TimeSpan.FromMilliseconds(5));
        Parallel.For(0, 8, t =>
        {
            for (var i = 0; i < 200; i++)
            {
                // Each of the eight threads calls SaveNow on a different step, 20 times in all, so
                // direct saves mix with requests and timer saves.
                if (i % 10 == t)
                {
                    saver.SaveNow();
                }
                saver.Request();
            }
        });
        // Saves whatever the last requests left, so no timer is pending when the checks run.
        saver.SaveNow();
        Assert.False(overlapped);
        Assert.False(saver.Pending);
        // The number depends on timing, but it can't exceed one save for each of the 1600
        // requests.
        Assert.InRange(saves, 1, 8 * 200);
    }
}
