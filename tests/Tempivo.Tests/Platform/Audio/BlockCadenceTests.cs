using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public class BlockCadenceTests
{
    private const int Rate = 48000;
    private const int Block = 960;
    private const int SteadyAfter = 5;
    private const double BlockSeconds = Block / (double)Rate;

    /// <summary>
    /// A device that starts with <paramref name="burst"/> blocks delivered 6 ms apart, then runs on
    /// its own cadence with ±0.3 ms of callback jitter: the wall time of each callback in turn.
    /// The cadence is anchored to the burst's last block, whose frames the device plays on time.
    /// </summary>
    private static List<double> Start(int burst, int blocks, int seed)
    {
        var random = new Random(seed);
        var times = new List<double>();
        var anchor = 100.0 + (0.006 * (burst - 1));
        for (var k = 0; k < burst; k++)
        {
            times.Add(100.0 + (0.006 * k));
        }
        for (var k = 1; k < blocks; k++)
        {
            times.Add(anchor + (k * BlockSeconds) + (((random.NextDouble() * 2) - 1) * 0.0003));
        }
        return times;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void A_start_up_burst_seeds_the_clock_from_the_devices_own_cadence(int burst, int seed)
    {
        var clock = new AudioClock(Rate, Block);
        var cadence = new BlockCadence(clock, 0.25, SteadyAfter);
        var times = Start(burst, 40, seed);
        var settledAt = -1;
        for (var i = 0; i < times.Count; i++)
        {
            cadence.Block(times[i], Block);
            if (settledAt < 0 && cadence.SteadyBlocks >= SteadyAfter && cadence.SettledBlocks >= SteadyAfter)
            {
                settledAt = i;
            }
        }
        // Settled as soon as the counts allow after the burst, not after the loop has slewed off
        // a 14 ms error at its widest bandwidth (some 15 blocks more).
        Assert.InRange(settledAt, burst - 1, burst + SteadyAfter);
        // The burst's last block starts at the anchor: the frames fed before it sound then.
        var anchorFrame = (burst - 1) * (long)Block;
        Assert.InRange(clock.SampleAt(times[burst - 1] + 1.0) - anchorFrame - Rate, -30, 30);
    }

    [Fact]
    public void Quick_blocks_once_steady_leave_the_lock_alone_and_a_stall_restarts_it()
    {
        var clock = new AudioClock(Rate, Block);
        var cadence = new BlockCadence(clock, 0.25, SteadyAfter);
        var times = Start(1, 20, 4);
        foreach (var time in times)
        {
            cadence.Block(time, Block);
        }
        var epoch = clock.Epoch;
        // A late callback and one that catches up right after it: the device's jitter, not a burst.
        cadence.Block(times[^1] + (2 * BlockSeconds), Block);
        cadence.Block(times[^1] + (2 * BlockSeconds) + 0.002, Block);
        Assert.Equal(epoch, clock.Epoch);
        Assert.Equal(22, cadence.SteadyBlocks);

        cadence.Block(times[^1] + 1.0, Block);
        Assert.Equal(epoch + 1, clock.Epoch);
        Assert.Equal(1, cadence.SteadyBlocks);
        Assert.Equal(1, cadence.SettledBlocks);
    }
}
