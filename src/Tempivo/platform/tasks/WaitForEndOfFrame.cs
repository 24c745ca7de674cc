namespace Tempivo.Platform.Tasks;

/// <summary>Resumes the task at the end of the current frame, after every update.</summary>
public sealed class WaitForEndOfFrame : IFrameWait
{
    public bool IsReady(double now) => true;

    public bool AtEndOfFrame => true;
}
