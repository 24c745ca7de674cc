using Tempivo.Core;
using Tempivo.Platform.Host;

namespace Tempivo.Engine;

/// <summary>
/// The round trip from the app's output to its microphone (the output's and the input's latency
/// together), measured by the calibration or typed, in whole milliseconds; recordings made while
/// playing are shifted by it. One per service container.
/// </summary>
public sealed class LatencySettings
{
    public const string VAR_LATENCY_MS = "VAR_LATENCY_MS";
    public const int MinMs = 0;
    public const int MaxMs = 999;

    public readonly GData<int> gRoundTripMs;

    private LatencySettings()
    {
        gRoundTripMs = Global.NewData(VAR_LATENCY_MS, 0, Global.LoadInt, SettingChecks.Range(MinMs, MaxMs), false);
    }

    /// <summary>The settings of the current container.</summary>
    public static LatencySettings Current => Services.Current.GetOrAdd(() => new LatencySettings());

    /// <summary>The round trip in seconds.</summary>
    public double RoundTripSeconds => gRoundTripMs.Get() / 1000.0;

    /// <summary>Stores a figure held to the range; returns the figure kept.</summary>
    public int Store(int milliseconds)
    {
        var kept = Math.Clamp(milliseconds, MinMs, MaxMs);
        gRoundTripMs.Write(kept, true);
        return kept;
    }
}
