namespace Tempivo.Platform;

/// <summary>Where failures that no caller handled end up: logged, and the frame loop goes on.</summary>
public static class FrameErrors
{
    /// <summary>Failures reported so far in this process (tests read it).</summary>
    public static int Count { get; private set; }

    public static void Report(object? source, Exception e)
    {
        Count++;
        var where = source switch
        {
            Component c => $"{c.GetType().Name} on {c.name}",
            null => "frame",
            _ => source.GetType().Name,
        };
        EngineLog.LogError($"{where}: {e}");
    }
}
