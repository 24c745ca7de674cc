using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Core;

/// <summary>
/// The persistent key-value store of the app: by default "settings.json" in the data directory.
/// <see cref="Flush"/> asks for a write, which happens once, <see cref="SaveDelay"/> after the last
/// request (at the latest <see cref="SaveMaxDelay"/> after the first unwritten one), on a timer
/// thread; <see cref="FlushNow"/> writes at once what changed, flushed or not, and the app calls
/// it when it exits.
/// </summary>
public sealed class UserDefault
{
    public const string FileName = "settings.json";

    public static readonly TimeSpan SaveDelay = TimeSpan.FromSeconds(0.5);

    public static readonly TimeSpan SaveMaxDelay = TimeSpan.FromSeconds(2);

    // Every store made, for the process-exit flush, which may run on a thread that sees none of them.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UserDefault, object?> _live = new();

    private readonly IKeyValueStore _store;
    private readonly DeferredSave _saver;

    static UserDefault()
    {
        // The last resort for an exit that did not flush; a crash still loses what is pending.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            foreach (var (store, _) in _live)
            {
                store.FlushNow();
            }
        };
    }

    private UserDefault(IKeyValueStore store, TimeProvider? time)
    {
        _store = store;
        _saver = new DeferredSave(store.Flush, SaveDelay, SaveMaxDelay, time);
        _live.Add(this, null);
        if (store is FileKeyValueStore file)
        {
            // Told on the container the store is made for, whichever thread later meets a problem.
            var notices = UserNotices.Current;
            foreach (var problem in file.LoadProblems)
            {
                SettingsTips.Tell(notices, problem, file);
            }
            file.ProblemRaised += problem => SettingsTips.Tell(notices, problem, file);
        }
    }

#pragma warning disable IDE1006 // established lower-case property name
    public static UserDefault instance => Services.Current.GetOrAdd(() => new UserDefault(new FileKeyValueStore(FileUtils.GetWritablePath(FileName)), null));
#pragma warning restore IDE1006

    /// <summary>
    /// Replaces the store behind the instance (the host at start-up, tests), timing the deferred
    /// writes by <paramref name="time"/>; null resets to the default file. The store replaced
    /// writes what is pending first.
    /// </summary>
    public static void Use(IKeyValueStore? store, TimeProvider? time = null)
    {
        Services.Current.TryGet<UserDefault>(out var old);
        if (store == null)
        {
            Services.Current.Remove<UserDefault>();
        }
        else
        {
            Services.Current.Register(new UserDefault(store, time));
        }
        old?._saver.Dispose();
    }

    /// <summary>Writes the store in use now when anything is unwritten; creates none.</summary>
    public static void FlushAtExit()
    {
        if (Services.Current.TryGet<UserDefault>(out var current))
        {
            current.FlushNow();
        }
    }

    public IKeyValueStore Store => _store;

    /// <summary>Whether a write was asked for and has not happened yet.</summary>
    public bool FlushPending => _saver.Pending;

    public string? GetString(string key) => _store.GetString(key);

    public void SetString(string key, string value)
    {
        _store.SetString(key, value);
        _saver.MarkChanged();
    }

    public bool HasKey(string key) => _store.HasKey(key);

    public void DeleteString(string key)
    {
        _store.DeleteString(key);
        _saver.MarkChanged();
    }

    /// <summary>Asks for the store to be written, shortly after the last such request.</summary>
    public void Flush() => _saver.Request();

    /// <summary>Writes the store now when a write is pending or a value changed since the last one (at exit; tests).</summary>
    public void FlushNow() => _saver.SaveNow();
}
