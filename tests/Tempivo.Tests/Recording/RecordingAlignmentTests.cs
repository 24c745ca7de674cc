using Tempivo.Engine;
using Tempivo.Platform.Audio;
using Tempivo.Recording;

namespace Tempivo.Tests.Recording;

/// <summary>
/// A capture made while playing is written from where the first click comes back through the
/// microphone: a fixture capture with claps on the clicks (the clicks' due times, the output's
/// delay and the round trip later) ends up with every clap on the beat grid of the file.
/// </summary>
public sealed class RecordingAlignmentTests : IDisposable
{
    private const string Usb = "USB Mic";
    private const int Rate = 48000;
    private const int Beat = 24000;
    private const double Origin = 10.0;
    private const double Lead = 0.055;

    private readonly RecorderScope _scope = new();
    private readonly RecordWhenPlay _unit;

    public RecordingAlignmentTests()
    {
        _scope.Mic.Caps[Usb] = (Rate, Rate);
        _unit = new RecordWhenPlay(_scope.Screen);
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>The program as the player starts it: its timeline begins at <see cref="Origin"/> and its output adds <see cref="Lead"/>.</summary>
    private static MetroProgram Played() => new() { context = new MarkContext(new LeadOutput()) { Origin = Origin } };

    /// <summary>
    /// Captures four seconds starting at frame-clock <paramref name="captureStart"/>, with a clap
    /// wherever a click at 120 bpm is heard back, in blocks of 480 frames stamped with the time their last frame arrived.
    /// </summary>
    private CaptureClip Capture(double captureStart, double roundTrip, int stampLate = 0)
    {
        var clip = _scope.Mic.Started[^1];
        clip.FrameTimeOfWall = wall => wall;
        var signal = new float[4 * Rate];
        for (var k = 0; k < 8; k++)
        {
            var at = (int)Math.Round((Origin + Lead + roundTrip + (k * 0.5) - captureStart) * Rate);
            if (at >= 0 && at + 100 < signal.Length)
            {
                signal.AsSpan(at, 100).Fill(0.5f);
            }
        }
        for (var done = 0; done < signal.Length; done += 480)
        {
            clip.Reserve();
            // Some blocks come late; the earliest tells when capture began.
            var late = done % 4800 == 0 ? stampLate / (double)Rate : 0;
            clip.Write(signal.AsSpan(done, 480), captureStart + ((done + 480) / (double)Rate) + late);
        }
        return clip;
    }

    [Theory]
    [InlineData(10.02, 80, 5520)]    // capture begins before the first clap: the file starts later
    [InlineData(10.02, 0, 1680)]     // no figure yet: only the output's lead
    [InlineData(10.2, 80, -3120)]    // capture begins after the first clap came back: silence first
    [InlineData(9.5, 250, 38640)]
    public void Claps_on_the_clicks_land_on_the_grid_of_the_file(double captureStart, int roundTripMs, int shift)
    {
        LatencySettings.Current.Store(roundTripMs);
        _unit.Start(Played());
        Capture(captureStart, roundTripMs / 1000.0, stampLate: 700);
        _unit.End();

        Assert.Equal(shift, _unit.LastShift);
        var wav = WavBytes.Read(_unit.GetWavPath());
        Assert.Equal(4 * Rate - shift, wav.Values);
        for (var k = 0; k < 7; k++)
        {
            var grid = k * Beat;
            if (grid >= wav.Values || (shift < 0 && grid < -shift))
            {
                continue;
            }
            Assert.True(wav.Value(grid) > 10000, $"clap {k} missing at sample {grid}");
            Assert.True(grid == 0 || wav.Value(grid - 1) == 0, $"clap {k} begins before sample {grid}");
        }
        Assert.Equal([true], _scope.Events.Values);
    }

    [Fact]
    public void A_capture_without_a_common_clock_or_a_play_is_written_as_it_came()
    {
        LatencySettings.Current.Store(80);
        _unit.Start(null);
        var clip = Capture(10.02, 0.08);
        _unit.End();
        Assert.Equal(0, _unit.LastShift);
        Assert.Equal(clip.Position, WavBytes.Read(_unit.GetWavPath()).Values);

        _unit.Start(Played());
        clip = Capture(10.02, 0.08);
        clip.FrameTimeOfWall = null;
        _unit.End();
        Assert.Equal(0, _unit.LastShift);
        Assert.Equal(clip.Position, WavBytes.Read(_unit.GetWavPath()).Values);
    }

    [Theory]
    [InlineData(100.0, 48000, 10.0, 0.055, 0.08, 0)]           // clocks seconds apart: no shift
    [InlineData(double.NaN, 48000, 10.0, 0.055, 0.08, 0)]
    [InlineData(10.0, 44100, 10.0, 0.05, 0.1, 6615)]            // 0.15 s at 44.1 kHz
    [InlineData(10.0, 48000, 10.0, double.NaN, 0.08, 3840)]    // an unknown delay counts as none
    public void The_first_frame_is_the_clicks_way_back_in_capture_frames(double captureStart, int rate, double timeline, double delay, double roundTrip, int frame) =>
        Assert.Equal(frame, CaptureAlignment.FirstFrame(captureStart, rate, timeline, delay, roundTrip));

    private sealed class LeadOutput : IMarkOutput
    {
        public double OutputDelay => Lead;

        public void Play(MPlayUnit unit, double dueTime)
        {
        }
    }
}
