namespace Tempivo.Platform.Tasks;

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IFrameWait
{
    public bool IsReady(double now) => condition();
}
