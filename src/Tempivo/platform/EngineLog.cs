namespace Tempivo.Platform;

/// <summary>
/// The host engine's own log (its console). The app's log file is separate and is written
/// through the native host; this channel carries bridge traces and warnings.
/// </summary>
public static class EngineLog
{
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

    private static void Write(EngineLogLevel level, string text)
    {
        var handlers = Written;
        if (handlers == null)
        {
            return;
        }
        try
        {
            handlers(level, text);
        }
        catch (Exception)
        {
            // A failing listener never takes the caller down.
        }
    }
}
