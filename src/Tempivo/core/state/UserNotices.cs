using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Core;

/// <summary>
/// What the user and the log are told once per run: tips waiting for a screen to show them (from
/// any thread; each text once), and warnings said once per subject.
/// </summary>
public sealed class UserNotices
{
    private readonly Lock _sync = new();
    private readonly Queue<(string Key, object?[] Args)> _tips = new();
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>The notices of the current container.</summary>
    public static UserNotices Current => Services.Current.GetOrAdd(() => new UserNotices());

    /// <summary>Queues a tip: a Chinese text (its own translation key) and its format arguments; a text already queued once is not queued again.</summary>
    public bool Tip(string key, params object?[] args)
    {
        lock (_sync)
        {
            if (!_told.Add(key))
            {
                return false;
            }
            _tips.Enqueue((key, args));
            return true;
        }
    }

    /// <summary>The next waiting tip, translated and formatted now.</summary>
    public bool TryTakeTip(out string text)
    {
        (string Key, object?[] Args) tip;
        lock (_sync)
        {
            if (!_tips.TryDequeue(out tip))
            {
                text = "";
                return false;
            }
        }
        var format = Global.Lang(tip.Key);
        text = tip.Args.Length == 0 ? format : GDebug.Format(format, tip.Args);
        return true;
    }

    /// <summary>Whether tips are waiting.</summary>
    public int WaitingTips
    {
        get
        {
            lock (_sync)
            {
                return _tips.Count;
            }
        }
    }

    /// <summary>Logs a warning the first time <paramref name="subject"/> is named; later calls are quiet.</summary>
    public void WarnOnce(string subject, string message)
    {
        lock (_sync)
        {
            if (!_warned.Add(subject))
            {
                return;
            }
        }
        EngineLog.LogWarning(message);
    }
}
