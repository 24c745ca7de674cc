using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Tests.Engine;

/// <summary>
/// A new play begins at the earliest time the output can still place exactly, when that lies
/// before the item's time (not on the player's first play): its marks keep their grid from there.
/// </summary>
public sealed class HeadStartTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>Records due times; tells a fixed earliest due time.</summary>
    private sealed class Output : IMarkOutput
    {
        public List<double> Due { get; } = [];

        public double Earliest { get; set; } = double.NaN;

        public double EarliestDue => Earliest;

        public void Play(MPlayUnit unit, double dueTime) => Due.Add(dueTime);
    }

    private static MetroProgram Clicks() => Build.QuarterClicks();

    private static void At(double time, long frame)
    {
        FrameTime.Time = time;
        FrameTime.DeltaSeconds = Frame;
        FrameTime.FrameCount = frame;
    }

    /// <summary>Plays from frame-clock time <paramref name="start"/> (before that frame's update) for two and a half seconds.</summary>
    private static List<double> PlayOnce(MPlayer player, Output output, double start, long frame)
    {
        output.Due.Clear();
        At(start, frame);
        player.PlayAndResume(Clicks());
        for (var i = 0; i <= 150; i++)
        {
            At(start + (i * Frame), frame + i);
            player.Update();
        }
        player.Stop();
        return [.. output.Due];
    }

    public static TheoryData<string, double, double> Earliest => new()
    {
        // what the output tells (relative to the item's time), where the first mark is due (relative)
        { "unknown", double.NaN, 0 },
        { "30 ms before the item", -0.030, -0.030 + MarkContext.HeadStartSlack },
        { "after the item", 0.020, 0 },
        { "too far before", -0.5, 0 },
    };

    [Theory]
    [MemberData(nameof(Earliest))]
    public void A_new_play_begins_at_the_earliest_exact_time_and_keeps_its_grid(string what, double earliest, double first)
    {
        var output = new Output();
        var player = new MPlayer(output);
        // The first play keeps the whole lead, whatever the output says.
        output.Earliest = 10 - Frame - 0.030;
        var cold = PlayOnce(player, output, 10, 100);
        Assert.Equal(10 - Frame, cold[0], 9);

        var item = 20 - Frame;
        output.Earliest = item + earliest;
        var warm = PlayOnce(player, output, 20, 1000);
        Assert.True(warm.Count == 16, $"{what}: {warm.Count} marks, not 16");
        Assert.Equal(item + first, warm[0], 9);
        for (var i = 1; i < warm.Count; i++)
        {
            Assert.Equal(warm[0] + (i * 0.125), warm[i], 9);
        }
    }
}
