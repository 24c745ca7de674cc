namespace Tempivo.Platform;

/// <summary>The time source of the frame loop.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }
}
