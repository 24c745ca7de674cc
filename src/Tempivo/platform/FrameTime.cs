using Tempivo.Platform.Host;

namespace Tempivo.Platform;

/// <summary>The frame loop's clock: the elapsed time of the current frame, set once per frame.</summary>
public static class FrameTime
{
    private static FrameTimeState State => Services.Current.GetOrAdd(() => new FrameTimeState());

    /// <summary>Seconds elapsed since the previous frame.</summary>
    public static float DeltaTime
    {
        get => State.DeltaTime;
        set => State.DeltaTime = value;
    }

    /// <summary>Seconds elapsed since the previous frame, unrounded (the engine's timing path reads this).</summary>
    public static double DeltaSeconds
    {
        get => State.DeltaSeconds;
        set => State.DeltaSeconds = value;
    }

    /// <summary>The frame clock's reading at the start of this frame, in seconds.</summary>
    public static double Time
    {
        get => State.Time;
        set => State.Time = value;
    }

    /// <summary>Frames run since start.</summary>
    public static long FrameCount
    {
        get => State.FrameCount;
        set => State.FrameCount = value;
    }
}
