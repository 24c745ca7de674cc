namespace Tempivo.Platform.Scene;

/// <summary>The failures one host has reported, behind <see cref="FrameErrors"/>.</summary>
public sealed class FrameErrorState
{
    public int Count { get; set; }
}
