namespace Tempivo.Recording;

/// <summary>How a latency calibration ended.</summary>
public enum CalibrationOutcome
{
    /// <summary>The round trip was measured and stored.</summary>
    Measured,

    /// <summary>No microphone, or one that would not start or gave no sound data.</summary>
    NoMicrophone,

    /// <summary>The microphone heard nothing.</summary>
    Silent,

    /// <summary>Sound, but no clear clicks on one lag.</summary>
    NoClearClicks,

    /// <summary>Ended before its clicks were heard.</summary>
    Cancelled,
}
