namespace Tempivo.Platform.Host;

/// <summary>The time source of the frame loop.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }
}
