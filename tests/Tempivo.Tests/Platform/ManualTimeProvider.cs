/*
 * Lets code that takes a TimeProvider be tested without real waiting. Timestamps, UTC time and
 * timer due times all derive from one offset, guarded by one lock. CreateTimer and
 * ManualTimer.Change set due times through Schedule, and Advance steps from one due time to the
 * next.
 */
namespace Tempivo.Tests.Platform;

/// <summary>
/// A clock that moves only when told: <see cref="Advance"/> fires the timers that fall due on the
/// way, in time order, on the calling thread.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private static readonly DateTimeOffset _epoch = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly Lock _gate = new();
    private readonly List<ManualTimer> _timers = [];
    private TimeSpan _now;

    /// <summary>
    /// One timestamp unit is one TimeSpan tick, which is why GetTimestamp can return Now.Ticks.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public TimeSpan Now
    {
        get
        {
            lock (_gate)
            {
                return _now;
            }
        }
    }

    public override long GetTimestamp() => Now.Ticks;

    public override DateTimeOffset GetUtcNow() => _epoch + Now;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        lock (_gate)
        {
            _timers.Add(timer);
        }
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        TimeSpan target;
        lock (_gate)
        {
            target = _now + by;
        }
        while (true)
        {
            ManualTimer? next;
            lock (_gate)
            {
                // Searched afresh on each pass, since a callback may add, change or dispose
                // timers. A timer due exactly at the target still fires.
                next = _timers.Where(t => t.Due is { } due && due <= target).MinBy(t => t.Due);
                if (next == null)
                {
                    _now = target;
                    return;
                }
                // The clock moves before the callback runs, so the callback sees its own due time.
                // A timer due after 2 s with a period of 2 s, advanced by 5 s, fires at 2 and 4,
                // and the clock ends at 5.
                _now = next.Due!.Value;
                next.Due = next.Period > TimeSpan.Zero ? _now + next.Period : null;
            }
            next.Fire();
        }
    }

    internal void Schedule(ManualTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (_gate)
        {
            timer.Due = dueTime == Timeout.InfiniteTimeSpan ? null : _now + dueTime;
            // Zero and infinite periods both mean a single shot.
            timer.Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
        }
    }

    internal void Remove(ManualTimer timer)
    {
        lock (_gate)
        {
            _timers.Remove(timer);
        }
    }
}
