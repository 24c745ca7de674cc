using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Tests.Cli;
using Tempivo.Tests.Core.State;

namespace Tempivo.Tests.Engine;

/// <summary>
/// The native engine's lead (<see cref="SoundLead"/>) with the render front read from the audio
/// clock: in a simulated timeline with jittered frames and audio callbacks, no sound is placed
/// where the audio thread has already rendered, and every interval stays exact.
/// </summary>
public sealed class SoundLeadTimingTests : IDisposable
{
    private const int Speed = 150; // 19200 samples a beat
    private const int Bars = 6;

    private readonly StateScope _state = new();
    private readonly EngineHooks _hooks = new();

    public void Dispose()
    {
        _hooks.Dispose();
        _state.Dispose();
    }

    private static TimelineSimulation Play(int seed, int block, double blockJitter, double frameJitter, int lead, bool playAfterUpdate)
    {
        var sim = new TimelineSimulation(seed, 48000 + seed, blockJitter, frameJitter, block, lead);
        var program = new MetroProgram();
        program.FromString(CliTexts.Program(CliTexts.Process(pre: 0, bars: Bars, up: 4, loop: 1, speed: Speed)));
        var started = false;
        void Start()
        {
            if (!started && FrameTime.Time > 3)
            {
                started = true;
                sim.Player.PlayAndResume(program);
            }
        }
        sim.Run(3 + (Bars * 4 * 60.0 / Speed) + 1, playAfterUpdate ? null : Start, playAfterUpdate ? Start : null);
        return sim;
    }

    [Theory]
    // block, callback jitter (s), frame lateness (s), seed; started before the frame's update on odd seeds
    [InlineData(256, 0.0005, 0.001, 1)]
    [InlineData(256, 0.002, 0.004, 2)]
    [InlineData(480, 0.0005, 0.001, 3)]
    [InlineData(480, 0.002, 0.004, 4)]
    [InlineData(480, 0.003, 0.004, 5)]
    [InlineData(960, 0.0005, 0.001, 6)]
    [InlineData(960, 0.002, 0.004, 7)]
    [InlineData(960, 0.003, 0.004, 8)]
    [InlineData(480, 0.003, 0.006, 10)]
    public void The_lead_places_every_sound_in_time_and_on_the_grid(int block, double blockJitter, double frameJitter, int seed)
    {
        var lead = SoundLead.Frames(AudioMixer.OutputRate, block, 1.0 / 60);

        var sim = Play(seed, block, blockJitter, frameJitter, lead, playAfterUpdate: seed % 2 == 0);

        Assert.Equal(0, sim.Sound.LateSounds);
        Assert.Equal(Bars * 4, sim.Sound.PlayedSounds);
        Assert.Equal(Bars * 4, sim.Onsets.Count);
        Assert.All(sim.Onsets.Zip(sim.Onsets.Skip(1), (a, b) => b - a), interval => Assert.InRange(interval, 19199, 19201));
    }

    [Theory]
    [InlineData(480)]
    [InlineData(960)]
    public void A_lead_that_leaves_out_the_frame_loop_makes_sounds_late(int block)
    {
        var lead = SoundLead.Frames(AudioMixer.OutputRate, block, frameSeconds: 0);

        var sim = Play(seed: 9, block, 0.002, 0.004, lead, playAfterUpdate: false);

        Assert.True(sim.Sound.LateSounds > 0, "the simulation should find the sounds a lead without the frame interval cannot place");
    }
}
