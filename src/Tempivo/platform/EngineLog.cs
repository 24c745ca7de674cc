namespace Tempivo.Platform;

/// <summary>
/// The host engine's own log (its console). The app's log file is separate and is written
/// through the native host; this channel carries bridge traces and warnings.
/// </summary>
public static class EngineLog
{
    /// <summary>Listeners that have failed once; their failure was reported and is not again.</summary>
    private static readonly HashSet<Action<EngineLogLevel, string>> _failed = [];

    /// <summary>Receives every line; the desktop host and tests attach here.</summary>
    public static event Action<EngineLogLevel, string>? Written;

    /// <summary>
    /// Whether trace lines are wanted: someone listens and tracing is switched on. Callers format
    /// a trace only when this is true.
    /// </summary>
    public static bool Tracing => TracingOn && Written != null;

    /// <summary>Switches trace lines on (the default) or off, for listeners that drop them.</summary>
    public static bool TracingOn { get; set; } = true;

    public static void Log(string text) => Write(EngineLogLevel.Info, text);

    public static void LogWarning(string text) => Write(EngineLogLevel.Warning, text);

    public static void LogError(string text) => Write(EngineLogLevel.Error, text);

    /// <summary>
    /// Gives the line to each listener on its own, so a failing one neither reaches the caller
    /// nor keeps the line from the listeners after it.
    /// </summary>
    private static void Write(EngineLogLevel level, string text)
    {
        var handlers = Written;
        if (handlers == null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            var listener = (Action<EngineLogLevel, string>)handler;
            try
            {
                listener(level, text);
            }
            catch (Exception e)
            {
                ReportOnce(listener, e);
            }
        }
    }

    /// <summary>
    /// Tells standard error about a listener's first failure. Not through the log itself: the
    /// failing listener would hear it and could fail again.
    /// </summary>
    private static void ReportOnce(Action<EngineLogLevel, string> listener, Exception e)
    {
        lock (_failed)
        {
            if (!_failed.Add(listener))
            {
                return;
            }
        }
        try
        {
            Console.Error.WriteLine($"EngineLog: a listener failed (its later failures are not reported): {e.GetType().Name}: {e.Message}");
        }
        catch (IOException)
        {
            // Nowhere left to tell.
        }
    }
}
