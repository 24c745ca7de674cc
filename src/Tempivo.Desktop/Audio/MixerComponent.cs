using System.Diagnostics;
using SoundFlow.Abstracts;
using SoundFlow.Structs;
using Tempivo.Platform.Audio;

namespace Tempivo.Desktop.Audio;

/// <summary>
/// The one SoundFlow component: on the audio thread it feeds the audio clock with the block's
/// wall time and renders the app's mixer into the device buffer.
/// </summary>
internal sealed class MixerComponent : SoundComponent
{
    private readonly AudioMixer _mixer;
    private readonly AudioClock _clock;
    private readonly double _stallSeconds;
    private double _lastWall = double.NaN;
    private double _lockedSince = double.NaN;
    private int _steadyBlocks;
    private int _settledBlocks;
    private bool _restartAsked;

    public MixerComponent(AudioEngine engine, AudioFormat format, AudioMixer mixer, AudioClock clock, double stallSeconds)
        : base(engine, format)
    {
        _mixer = mixer;
        _clock = clock;
        _stallSeconds = stallSeconds;
    }

    public override string Name { get; set; } = "Tempivo mixer";

    /// <summary>Blocks delivered since the clock last (re)started: 0 until the device runs steadily.</summary>
    public int SteadyBlocks => Volatile.Read(ref _steadyBlocks);

    /// <summary>
    /// Blocks in a row whose callback came within the sound lead's guard of the audio clock's
    /// prediction: 0 until the clock follows the device closely enough for the lead to hold.
    /// </summary>
    public int SettledBlocks => Volatile.Read(ref _settledBlocks);

    /// <summary>
    /// Before a stopped device starts again: the next block restarts the clock, however short the
    /// pause, and the device counts as neither steady nor settled until then.
    /// </summary>
    public void RestartClock()
    {
        Volatile.Write(ref _steadyBlocks, 0);
        Volatile.Write(ref _settledBlocks, 0);
        Volatile.Write(ref _restartAsked, true);
    }

    /// <summary>Wall time in seconds on the clock the frame loop reads too.</summary>
    public static double WallNow() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    protected override void GenerateAudio(Span<float> buffer, int channels)
    {
        var wall = WallNow();
        var frames = channels > 0 ? buffer.Length / channels : 0;
        if (Volatile.Read(ref _restartAsked) || (!double.IsNaN(_lastWall) && wall - _lastWall > _stallSeconds))
        {
            Volatile.Write(ref _restartAsked, false);
            _clock.Restart();
            _lockedSince = double.NaN;
            Volatile.Write(ref _steadyBlocks, 0);
            Volatile.Write(ref _settledBlocks, 0);
        }
        if (double.IsNaN(_lockedSince))
        {
            _lockedSince = wall;
        }
        var bandwidth = ClockBandwidth.After(wall - _lockedSince);
        if (bandwidth != _clock.Bandwidth)
        {
            _clock.Bandwidth = bandwidth;
        }
        _clock.Update(wall, frames);
        _lastWall = wall;
        Volatile.Write(ref _steadyBlocks, _steadyBlocks + 1);
        Volatile.Write(ref _settledBlocks, Math.Abs(_clock.LastError) <= SoundLead.GuardSeconds ? _settledBlocks + 1 : 0);
        _mixer.Render(buffer, channels);
    }
}
