using Tempivo.Platform.Host;

namespace Tempivo.Platform.Tasks;

/// <summary>Waits a number of seconds of the frame clock, counted from when it is made.</summary>
public sealed class WaitForSeconds : IFrameWait
{
    private readonly double _until;

    public WaitForSeconds(double seconds)
    {
        _until = (AppHost.CurrentOrNull?.Time ?? 0) + seconds;
    }

    public bool IsReady(double now) => now >= _until;

    public double ReadyAt(double now) => _until;
}
