namespace Tempivo.Platform.Host;

/// <summary>A clock that moves only when told: the headless host's.</summary>
public sealed class ManualClock : IFrameClock
{
    public double Now { get; set; }

    public void Advance(double seconds) => Now += seconds;
}
