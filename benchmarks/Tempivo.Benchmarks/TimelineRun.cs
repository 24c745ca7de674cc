using Tempivo.Engine;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Host;
using Tempivo.Platform.Text;

namespace Tempivo.Benchmarks;

/// <summary>
/// The window's sound path in simulated time, without a sound server: an audio thread rendering
/// 960-frame blocks whose callbacks are measured with jitter (feeding the audio clock), a frame
/// loop at 60 Hz with jitter on the audio-timeline frame clock, and a program played by an
/// <see cref="MPlayer"/> into the native sound engine and the mixer. Every placement the native
/// engine makes is recorded (the output frame the mark's clip starts on), as are its late sounds
/// and the mixer's dropped voices.
/// </summary>
internal sealed class TimelineRun : IMarkOutput
{
    private const int Block = 960;
    private const int Latency = 3840;

    private readonly NativeSoundEngine _sound;
    private readonly List<long> _placements = [];

    private TimelineRun(NativeSoundEngine sound)
    {
        _sound = sound;
    }

    public sealed record Result(List<long> Placements, int Late, int Dropped, double WallSeconds);

    /// <summary>Plays <paramref name="program"/> from one second in until it ends, on a device running at <paramref name="deviceRate"/>.</summary>
    public static Result Play(MetroProgram program, int seed, double deviceRate = 48006)
    {
        using var scope = Services.Use(new ServiceContainer());
        var random = new Random(seed);
        var clock = new AudioClock(AudioMixer.OutputRate, Block);
        var wall = 0.0;
        var frameClock = new AudioFrameClock(clock, () => wall);
        var mixer = new AudioMixer(8192);
        var click = new WavClip("click", AudioMixer.OutputRate, 1, Enumerable.Repeat(0.8f, 24).ToArray());
        var sound = new NativeSoundEngine(mixer, _ => click, frameClock.SampleAt, (_, _) => { }, Latency, Block);
        var run = new TimelineRun(sound);
        var player = new MPlayer(run);
        var app = new AppHost(frameClock, null, null, ApproximateMeasurer.Instance, Services.Current);
        var buffer = new float[Block * AudioMixer.OutputChannels];
        var watch = System.Diagnostics.Stopwatch.StartNew();
        long blocks = 0;
        var nextFrame = 0.0;
        var started = false;
        var endAt = double.MaxValue;
        while (wall < endAt)
        {
            var nextBlock = blocks * Block / deviceRate;
            if (nextBlock <= nextFrame)
            {
                wall = nextBlock;
                clock.Bandwidth = ClockBandwidth.After(wall);
                clock.Update(wall + (((random.NextDouble() * 2) - 1) * 0.003), Block);
                mixer.Render(buffer, AudioMixer.OutputChannels);
                blocks++;
                continue;
            }
            wall = nextFrame;
            app.RunFrame();
            if (!started && wall > 1)
            {
                started = true;
                player.PlayAndResume(program);
            }
            player.Update();
            if (started && !program.isRunning && endAt == double.MaxValue)
            {
                endAt = wall + 0.5;
            }
            nextFrame = (Math.Floor(wall * 60) + 1 + (random.NextDouble() * 0.006 * 60)) / 60;
        }
        return new Result(run._placements, sound.LateSounds, mixer.DroppedVoices + mixer.RefusedCommands, watch.Elapsed.TotalSeconds);
    }

    public void Play(MPlayUnit unit, double dueTime)
    {
        var name = unit.GetClipName();
        if (!string.IsNullOrEmpty(name) && _sound.Play(name, unit.volume / 100f, dueTime))
        {
            _placements.Add(_sound.LastPlacement);
        }
    }
}
