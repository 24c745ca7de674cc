namespace Tempivo.Platform;

/// <summary>The frame clock's readings of one host, behind <see cref="FrameTime"/>.</summary>
public sealed class FrameTimeState
{
    public float DeltaTime { get; set; }

    public double Time { get; set; }

    public long FrameCount { get; set; }
}
