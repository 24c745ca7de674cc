using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Tests.Engine;

/// <summary>
/// A play asked for while the output wakes from a rest begins once the output can place its
/// first mark exactly, and from there keeps its grid; one stopped before it began never began.
/// </summary>
public sealed class WakingOutputTests
{
    private const double Frame = 1.0 / 60;
    private const double Click = 0.125;

    private sealed class Output : IMarkOutput
    {
        public List<double> Due { get; } = [];

        public bool Waking { get; set; }

        public bool IsWaking => Waking;

        public void Play(MPlayUnit unit, double dueTime) => Due.Add(dueTime);
    }

    private static MetroProgram Clicks() => Build.QuarterClicks();

    private static void At(long frame)
    {
        FrameTime.Time = 10 + (frame * Frame);
        FrameTime.DeltaSeconds = Frame;
        FrameTime.FrameCount = frame;
    }

    /// <summary>Runs frames <paramref name="from"/> up to <paramref name="to"/>, the output waking until frame <paramref name="awakeAt"/>.</summary>
    private static void Run(MPlayer player, Output output, long from, long to, long awakeAt)
    {
        for (var f = from; f < to; f++)
        {
            At(f);
            output.Waking = f < awakeAt;
            player.Update();
        }
    }

    [Fact]
    public void A_play_while_the_output_wakes_begins_when_it_is_awake_and_keeps_its_grid_from_there()
    {
        var output = new Output { Waking = true };
        var player = new MPlayer(output);
        var program = Clicks();
        var began = 0;
        program.SetPlayBegan(_ => began++);
        At(0);
        player.PlayAndResume(program);
        Assert.True(player.IsWaiting);
        Run(player, output, 1, 20, awakeAt: 15);
        Assert.False(player.IsWaiting);
        Assert.Equal(1, began);
        // Begun at frame 15's update: the first click is due at that frame's time, not the press's.
        Assert.Equal(10 + (15 * Frame) - Frame, output.Due[0], 9);
        Run(player, output, 20, 200, awakeAt: 0);
        Assert.Equal(16, output.Due.Count);
        Assert.All(output.Due.Zip(output.Due.Skip(1)), p => Assert.Equal(Click, p.Second - p.First, 9));
    }

    [Fact]
    public void A_play_stopped_before_the_output_woke_never_begins_nor_ends()
    {
        foreach (var stop in new Action<MPlayer, MetroProgram>[] { (p, _) => p.Stop(), (p, program) => p.PlayAndStop(program) })
        {
            var output = new Output { Waking = true };
            var player = new MPlayer(output);
            var program = Clicks();
            var (began, ended) = (0, 0);
            program.SetPlayBegan(_ => began++);
            program.SetPlayCompleted(_ => ended++);
            At(0);
            player.PlayAndStop(program);
            Run(player, output, 1, 5, awakeAt: 100);
            stop(player, program);
            Assert.False(player.IsWaiting);
            Run(player, output, 5, 100, awakeAt: 10);
            Assert.Empty(output.Due);
            Assert.Equal((0, 0), (began, ended));
            Assert.Null(player.item);
        }
    }

    [Fact]
    public void A_resumed_play_waits_as_if_paused_while_the_output_wakes()
    {
        var output = new Output();
        var player = new MPlayer(output);
        var program = Clicks();
        At(0);
        player.PlayAndResume(program);
        Run(player, output, 1, 10, awakeAt: 0);
        Assert.Equal(2, output.Due.Count);
        player.Pause();
        Run(player, output, 10, 40, awakeAt: 0);
        // Resumed while the output rests: nothing plays until it is awake, then the grid goes on from there.
        player.PlayAndResume(program);
        Run(player, output, 40, 60, awakeAt: 60);
        Assert.Equal(2, output.Due.Count);
        Run(player, output, 60, 200, awakeAt: 0);
        Assert.Equal(16, output.Due.Count);
        var gap = output.Due[2] - output.Due[1];
        Assert.Equal(Click + ((60 - 10) * Frame), gap, 6);
        Assert.All(output.Due.Skip(2).Zip(output.Due.Skip(3)), p => Assert.Equal(Click, p.Second - p.First, 9));
    }
}
