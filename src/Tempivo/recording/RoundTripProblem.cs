namespace Tempivo.Recording;

/// <summary>Why a calibration found no round trip.</summary>
public enum RoundTripProblem
{
    None,

    /// <summary>The capture holds nothing that could be a click.</summary>
    Silent,

    /// <summary>Sound, but too few clicks on one lag (noise, other sounds, clicks on another grid).</summary>
    NoClearClicks,
}
