using Tempivo.Core;

namespace Tempivo.Recording;

/// <summary>
/// Where a capture made while playing begins in its WAV file: at the frame where the play's first
/// mark comes back through the microphone, so that whatever is heard on a click lies on the beat
/// grid counted from the file's start. The mark is due at the timeline's start, leaves the app the
/// output's delay later, and reaches the capture the round trip (output and input latency) after that.
/// </summary>
public static class CaptureAlignment
{
    /// <summary>A shift beyond this is no latency but clocks that do not agree: the capture is written as it is.</summary>
    public const double MaxShiftSeconds = 10;

    /// <summary>
    /// The capture frame the file begins at (negative: that many frames of silence first); 0 when
    /// a time is unknown.
    /// </summary>
    /// <param name="captureStart">Frame-clock time of the capture's frame 0.</param>
    /// <param name="rate">The capture's frames per second.</param>
    /// <param name="timelineStart">Frame-clock time the play's first mark is due at.</param>
    /// <param name="outputDelay">Seconds from a mark's due time to its output.</param>
    /// <param name="roundTrip">Seconds from the output to the capture.</param>
    public static int FirstFrame(double captureStart, int rate, double timelineStart, double outputDelay, double roundTrip)
    {
        if (!double.IsFinite(captureStart) || !double.IsFinite(timelineStart) || rate <= 0)
        {
            return 0;
        }
        var seconds = timelineStart + Finite(outputDelay) + Finite(roundTrip) - captureStart;
        if (Math.Abs(seconds) > MaxShiftSeconds)
        {
            GDebug.LogWarning("CaptureAlignment: a shift of {0:0.000} s is not a latency; the capture is kept as it is", seconds);
            return 0;
        }
        return (int)Math.Round(seconds * rate, MidpointRounding.AwayFromZero);
    }

    private static double Finite(double value) => double.IsFinite(value) ? value : 0;
}
