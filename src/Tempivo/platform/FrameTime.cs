namespace Tempivo.Platform;

/// <summary>The frame loop's clock: the elapsed time of the current frame, set once per frame.</summary>
public static class FrameTime
{
    /// <summary>Seconds elapsed since the previous frame.</summary>
    public static float DeltaTime { get; set; }

    /// <summary>The frame clock's reading at the start of this frame, in seconds.</summary>
    public static double Time { get; set; }

    /// <summary>Frames run since start.</summary>
    public static long FrameCount { get; set; }
}
