using Tempivo.Core;
using Tempivo.Desktop.Audio;
using Tempivo.Desktop.Host;
using Tempivo.Engine;
using Tempivo.Platform.Audio;
using Tempivo.Recording;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Platform;
using Tempivo.Timing;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// A real round trip: the calibration plays its clicks into a null sink of the test's own and
/// hears them on that sink's monitor, through the desktop audio and microphone backends.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class LatencyRoundTripTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        PlatformUtils.SetHost(null);
        _log.Dispose();
        _state.Dispose();
    }

    [Fact]
    public void The_calibration_measures_the_null_sinks_loop_through_its_monitor()
    {
        SoundServerRequirement.Check();
        using var sink = PrivateNullSink.Load("tempivo_test_latency");
        var host = new DesktopHost(_state.Root, "en");
        PlatformUtils.SetHost(host);
        var bank = Global.AddMember<Metronome>()!;
        LatencySettings.Current.Store(7);
        using var audio = DesktopAudio.Start(host, sink.Name);
        Assert.NotNull(audio.Output);
        Assert.Contains(sink.Name + ".monitor", Microphone.devices);

        var calibration = CalibrationRun.Run(audio, bank, sink.Name + ".monitor", TimeSpan.FromSeconds(20));

        Assert.True(calibration.Outcome == CalibrationOutcome.Measured, $"{calibration.Outcome}: {string.Join(" | ", _log.Warnings)}");
        var result = calibration.Result!;
        Assert.InRange(result.Clicks, 6, LatencyCalibration.Clicks);
        // A null sink and its monitor add a few blocks at most; the clicks agree to a couple of ms.
        Assert.InRange(result.Seconds, -0.005, 0.3);
        Assert.InRange(result.SpreadSeconds, 0, 0.004);
        Assert.Equal(Math.Max(0, result.Milliseconds), LatencySettings.Current.gRoundTripMs.Get());
    }
}
