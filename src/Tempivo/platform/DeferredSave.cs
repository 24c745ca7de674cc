namespace Tempivo.Platform;

/// <summary>
/// Runs a save on a timer thread <see cref="Delay"/> after the last request, and at the latest
/// <see cref="MaxDelay"/> after the first request it has not saved yet, so a value changed without
/// pause is still saved now and then. <see cref="SaveNow"/> saves at once when a request is
/// pending or a change was marked (<see cref="MarkChanged"/>, which asks for no save by itself).
/// Saves never overlap, and each one begins after every request and change it answers.
/// </summary>
public sealed class DeferredSave : IDisposable
{
    private readonly Action _save;
    private readonly TimeProvider _time;
    private readonly ITimer _timer;
    private readonly Lock _gate = new();
    private readonly Lock _saving = new();
    private bool _pending;
    private bool _changed;
    private long _firstRequest;
    private bool _disposed;

    public DeferredSave(Action save, TimeSpan delay, TimeSpan maxDelay, TimeProvider? time = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delay, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxDelay, delay);
        _save = save;
        Delay = delay;
        MaxDelay = maxDelay;
        _time = time ?? TimeProvider.System;
        _timer = _time.CreateTimer(_ => OnTimer(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public TimeSpan Delay { get; }

    public TimeSpan MaxDelay { get; }

    /// <summary>Whether a request waits for its save (a marked change alone is not one).</summary>
    public bool Pending
    {
        get
        {
            lock (_gate)
            {
                return _pending;
            }
        }
    }

    /// <summary>Asks for a save; once disposed, saves at once.</summary>
    public void Request()
    {
        lock (_gate)
        {
            if (!_disposed)
            {
                _changed = true;
                if (!_pending)
                {
                    _pending = true;
                    _firstRequest = _time.GetTimestamp();
                }
                var left = MaxDelay - _time.GetElapsedTime(_firstRequest);
                var due = left < Delay ? left : Delay;
                _timer.Change(due > TimeSpan.Zero ? due : TimeSpan.Zero, Timeout.InfiniteTimeSpan);
                return;
            }
            _changed = true;
        }
        SaveNow();
    }

    /// <summary>Notes a change for the next save without asking for one.</summary>
    public void MarkChanged()
    {
        lock (_gate)
        {
            _changed = true;
        }
    }

    /// <summary>Saves now, on this thread, when a request is pending or a change was marked.</summary>
    public void SaveNow()
    {
        lock (_saving)
        {
            lock (_gate)
            {
                if (!_changed)
                {
                    return;
                }
                _changed = false;
                _pending = false;
                if (!_disposed)
                {
                    _timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
                }
            }
            _save();
        }
    }

    /// <summary>Saves what is pending and stops the timer.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _timer.Dispose();
        }
        SaveNow();
    }

    private void OnTimer()
    {
        // An exception must not leave the timer thread: it would end the process.
        try
        {
            SaveNow();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.LogError("deferred save failed: " + e);
        }
    }
}
