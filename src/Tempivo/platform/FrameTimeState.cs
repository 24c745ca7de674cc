namespace Tempivo.Platform;

/// <summary>The frame clock's readings of one host, behind <see cref="FrameTime"/>.</summary>
public sealed class FrameTimeState
{
    /// <summary>The frame's elapsed time as a float (for animation).</summary>
    public float DeltaTime
    {
        get => (float)DeltaSeconds;
        set => DeltaSeconds = value;
    }

    /// <summary>The frame's elapsed time unrounded; setting <see cref="DeltaTime"/> sets it too.</summary>
    public double DeltaSeconds { get; set; }

    public double Time { get; set; }

    public long FrameCount { get; set; }
}
