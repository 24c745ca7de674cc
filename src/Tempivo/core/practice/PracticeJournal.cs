using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Core;

/// <summary>
/// The practice log of one host: time played is kept here until a save adds it to the store, in
/// the background (<see cref="SaveSoon"/>) or at once (<see cref="Save"/>); time a save could not
/// write stays for the next one. Days are the local days of the time provider's zone.
/// </summary>
public sealed class PracticeJournal
{
    private readonly TimeProvider _time;
    private readonly Lock _gate = new();
    private readonly Lock _saving = new();
    private PracticeLog _pending = new();

    public PracticeJournal(PracticeLogStore store, TimeProvider? time = null)
    {
        Store = store;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The journal of the current container, on the data folder's store.</summary>
    public static PracticeJournal Current => Services.Current.GetOrAdd(() => new PracticeJournal(PracticeLogStore.InDataFolder()));

    /// <summary>Saves the current container's journal, if it has one (at exit).</summary>
    public static void SaveIfAny()
    {
        if (Services.Current.TryGet<PracticeJournal>(out var journal))
        {
            journal.Save();
        }
    }

    public PracticeLogStore Store { get; }

    /// <summary>The time zone whose days the log counts.</summary>
    public TimeZoneInfo Zone => _time.LocalTimeZone;

    /// <summary>The local day it is now.</summary>
    public DateOnly Today => LocalDays.DayOf(_time.GetUtcNow(), _time.LocalTimeZone);

    /// <summary>Time played on <paramref name="file"/> that has just ended now.</summary>
    public void Record(string file, double seconds)
    {
        lock (_gate)
        {
            _pending.Add(file, _time.GetUtcNow(), seconds, _time.LocalTimeZone);
        }
    }

    /// <summary>Adds the time not saved yet to the store; false when it could not be written (it is kept).</summary>
    public bool Save()
    {
        lock (_saving)
        {
            PracticeLog batch;
            lock (_gate)
            {
                if (_pending.IsEmpty)
                {
                    return true;
                }
                (batch, _pending) = (_pending, new PracticeLog());
            }
            var saved = false;
            try
            {
                saved = Store.Add(batch);
            }
            finally
            {
                if (!saved)
                {
                    lock (_gate)
                    {
                        batch.Merge(_pending);
                        _pending = batch;
                    }
                }
            }
            return saved;
        }
    }

    /// <summary>Saves on a pool thread, after any save still running.</summary>
    public Task SaveSoon() => Task.Run(() =>
    {
        try
        {
            Save();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.LogError("practice log: save failed: " + e.Message);
        }
    });

    /// <summary>What the store holds with the time not saved yet.</summary>
    public PracticeLog Snapshot()
    {
        lock (_saving)
        {
            var log = Store.Load();
            lock (_gate)
            {
                log.Merge(_pending);
            }
            return log;
        }
    }
}
