using Tempivo.Platform.Host;

namespace Tempivo.Platform.Scene;

/// <summary>Where failures that no caller handled end up: logged, and the frame loop goes on.</summary>
public static class FrameErrors
{
    /// <summary>Failures reported so far under the current service container (tests read it).</summary>
    public static int Count => State.Count;

    private static FrameErrorState State => Services.Current.GetOrAdd(() => new FrameErrorState());

    public static void Report(object? source, Exception e)
    {
        State.Count++;
        var where = source switch
        {
            Component c => $"{c.GetType().Name} on {c.name}",
            null => "frame",
            _ => source.GetType().Name,
        };
        EngineLog.LogError($"{where}: {e}");
    }
}
