/*
 * Plays programs through TimelineSimulation, which imitates frames and audio callbacks with seeded
 * jitter, and checks the sample positions of the clicks it collects in Onsets. Each test builds a
 * simulation, lets PlayOnce start the program from inside the running timeline, and then looks at
 * the gaps between onsets. The first two tests hold the native engine to the exact grid; the last
 * switches to the engine's audio source and expects clicks tied to block starts. Global state and
 * the static audio output are shared with other tests, so the class saves them and puts them back.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Scene;
using Tempivo.Tests.Cli;
using Tempivo.Tests.Core.State;

namespace Tempivo.Tests.Engine;

/// <summary>
/// The native sound engine keeps every interval between clicks exact although frames and audio
/// callbacks come with jitter, while the engine's audio source carries the jitter.
/// </summary>
public sealed class SampleSteadyTimingTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly EngineHooks _hooks = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so this is the output in place once the state
    /// scope and hooks exist. Dispose goes the opposite way and restores it before releasing them.
    /// </summary>
    private readonly IAudioOutput? _savedOutput = AudioSource.Output;

    public void Dispose()
    {
        AudioSource.Output = _savedOutput;
        _hooks.Dispose();
        _state.Dispose();
    }

    /// <summary>120 bpm 4/4 for two bars, then 90 bpm 3/4 for two bars: 14 clicks.</summary>
    private static MetroProgram TwoTempos()
    {
        var program = new MetroProgram();
        program.FromString(CliTexts.Program(
            CliTexts.Process(pre: 0, bars: 2, up: 4, loop: 1, speed: 120),
            CliTexts.Process(pre: 0, bars: 2, up: 3, loop: 1, speed: 90)));
        return program;
    }

    private static MetroProgram Steady(int speed, int bars)
    {
        var program = new MetroProgram();
        program.FromString(CliTexts.Program(CliTexts.Process(pre: 0, bars: bars, up: 4, loop: 1, speed: speed)));
        return program;
    }

    /// <summary>
    /// Gives one gap fewer than there are onsets; none or one onset gives an empty array.
    /// </summary>
    private static long[] Intervals(List<long> onsets) => onsets.Zip(onsets.Skip(1), (a, b) => b - a).ToArray();

    /// <summary>
    /// Called on each frame, so the flag is needed to keep the program from restarting all the
    /// time. Playback begins on the first frame later than 3 s.
    /// </summary>
    private static void PlayOnce(TimelineSimulation sim, MetroProgram program, ref bool started)
    {
        if (!started && FrameTime.Time > 3)
        {
            started = true;
            sim.Player.PlayAndResume(program);
        }
    }

    [Theory]
    [InlineData(1, 48000.0, false)]
    [InlineData(2, 48000.0, true)]
    [InlineData(3, 48013.0, false)]
    [InlineData(4, 47991.0, true)]
    public void Clicks_of_the_native_engine_fall_on_the_grid_to_the_sample(int seed, double deviceRate, bool playAfterUpdate)
    {
        var sim = new TimelineSimulation(seed, deviceRate);
        var program = TwoTempos();
        var started = false;
        Action play = () => PlayOnce(sim, program, ref started);
        // Only one of the two callbacks is passed, so the start falls either before or after the
        // engine's update within a frame.
        sim.Run(14, playAfterUpdate ? null : play, playAfterUpdate ? play : null);

        // At 48000 samples per second a beat is 24000 samples at 120 bpm and 32000 at 90 bpm. The
        // eighth gap leads from the last click of the first process to the first click of the
        // second and still has the old tempo, so there are eight short gaps and five long ones.
        long[] expected = [24000, 24000, 24000, 24000, 24000, 24000, 24000, 24000, 32000, 32000, 32000, 32000, 32000];
        var intervals = Intervals(sim.Onsets);
        Assert.Equal(expected.Length, intervals.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(intervals[i], expected[i] - 1, expected[i] + 1);
        }
        Assert.Equal(0, sim.Sound.LateSounds);
    }

    [Theory]
    [InlineData(120, 24000.0)]
    [InlineData(97, 48000 * 60 / 97.0)]
    public void Thirty_minutes_keep_every_interval_and_drift_below_a_millisecond(int speed, double ideal)
    {
        var sim = new TimelineSimulation(seed: 7, deviceRate: 48006);
        // The integer division keeps whole bars: 97 bpm gives 2910 / 4 = 727 bars, or 2908 beats.
        // That is just under 30 minutes, so the clicks end within the simulated time.
        var bars = 30 * speed / 4;
        var beats = bars * 4;
        var program = Steady(speed, bars);
        var started = false;
        sim.Run(3 + (30 * 60) + 2, () => PlayOnce(sim, program, ref started));

        Assert.Equal(beats, sim.Onsets.Count);
        Assert.All(Intervals(sim.Onsets), interval => Assert.InRange(interval, ideal - 2, ideal + 2));
        // The limit of two samples per gap is not enough by itself: over 3599 gaps it would allow
        // about 7200 samples of drift. The total is therefore held to 48 samples, which is 1 ms at
        // 48000.
        var drift = sim.Onsets[^1] - sim.Onsets[0] - ((beats - 1) * ideal);
        Assert.InRange(drift, -48, 48);
    }

    [Fact]
    public void The_engine_audio_source_starts_each_click_at_the_next_block()
    {
        var sim = new TimelineSimulation(seed: 5);
        AudioSource.Output = sim.Mixer;
        sim.Metronome.gSoundEngine.Set(1, true);
        var game = new SceneObject("Game").AddComponent<Game>();
        var program = TwoTempos();
        var started = false;
        sim.Run(14, () => PlayOnce(sim, program, ref started));
        // Destroyed before the assertions, so a failed one does not leave the Game in the scene.
        SceneObject.DestroyImmediate(game.gameObject);

        // Each click starts where a block starts (plus its clip's attack, the same for all).
        Assert.Equal(14, sim.Onsets.Count);
        // Equal remainders mean that the onsets are whole blocks apart. The next check needs at
        // least one gap off the tempo grid, which shows the jitter that this path carries.
        Assert.Single(sim.Onsets.Select(onset => onset % TimelineSimulation.Block).Distinct());
        Assert.Contains(Intervals(sim.Onsets), interval => interval != 24000 && interval != 32000);
    }
}
