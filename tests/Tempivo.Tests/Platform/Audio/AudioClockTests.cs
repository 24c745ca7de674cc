using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public class AudioClockTests
{
    private const int Rate = 48000;
    private const int Block = 960;
    private const double Start = 1000.0;

    /// <summary>Blocks fed before the estimate is checked: three minutes.</summary>
    private const int Settled = 9000;

    /// <summary>
    /// Feeds blocks whose callbacks are measured up to ±3 ms off their true time. The loop locks
    /// at 1 Hz and is narrowed in steps, as a backend would do once it has locked: at 1 Hz such
    /// jitter leaves about 20 samples of noise in the estimate.
    /// </summary>
    private static void Feed(AudioClock clock, double deviceRate, int fromBlock, int toBlock, Random random)
    {
        for (var k = fromBlock; k < toBlock; k++)
        {
            clock.Bandwidth = k switch
            {
                < 250 => 1.0,
                < 1500 => 0.1,
                < 4500 => 0.02,
                _ => 0.005,
            };
            var jitter = ((random.NextDouble() * 2) - 1) * 0.003;
            clock.Update(TrueTime(k * (long)Block, deviceRate) + jitter, Block);
        }
    }

    private static double TrueTime(long frame, double deviceRate) => Start + (frame / deviceRate);

    [Theory]
    [InlineData(48000.0, 1)]
    [InlineData(48000.0, 2)]
    [InlineData(48010.0, 3)]
    [InlineData(47990.0, 4)]
    public void Under_jitter_it_settles_on_the_true_frame_of_each_block_time(double deviceRate, int seed)
    {
        var clock = new AudioClock(Rate, Block);
        var random = new Random(seed);
        Feed(clock, deviceRate, 0, Settled, random);
        var worst = 0.0;
        for (var k = Settled; k < Settled + 3000; k++)
        {
            Feed(clock, deviceRate, k, k + 1, random);
            var frame = k * (long)Block;
            worst = Math.Max(worst, Math.Abs(clock.SampleAt(TrueTime(frame, deviceRate)) - frame));
        }
        Assert.InRange(worst, 0, 8);
        Assert.InRange(clock.MeasuredRate, deviceRate - 0.5, deviceRate + 0.5);
    }

    [Theory]
    [InlineData(48000.0, 5)]
    [InlineData(48010.0, 6)]
    public void Predicted_positions_of_an_exact_half_second_grid_keep_their_spacing(double deviceRate, int seed)
    {
        var clock = new AudioClock(Rate, Block);
        var random = new Random(seed);
        Feed(clock, deviceRate, 0, Settled, random);
        var spacing = deviceRate / 2; // frames the device really plays in half a second
        double? previous = null;
        var block = Settled;
        for (var beat = 0; beat < 120; beat++)
        {
            var wall = TrueTime(Settled * (long)Block, deviceRate) + (beat * 0.5);
            while (TrueTime(block * (long)Block, deviceRate) <= wall)
            {
                Feed(clock, deviceRate, block, block + 1, random);
                block++;
            }
            var position = clock.SampleAt(wall);
            if (previous is { } last)
            {
                Assert.InRange(position - last, spacing - 2, spacing + 2);
            }
            previous = position;
        }
    }

    [Fact]
    public void A_device_faster_than_nominal_is_followed_without_drifting_away()
    {
        var clock = new AudioClock(Rate, Block);
        var random = new Random(7);
        Feed(clock, 48010.0, 0, Settled, random);
        var frame = (Settled - 1L) * Block;
        var atNominal = (TrueTime(frame, 48010.0) - Start) * Rate;
        Assert.True(frame - atNominal > 200, "the test's rate mismatch must be large");
        Assert.InRange(clock.SampleAt(TrueTime(frame, 48010.0)), frame - 8, frame + 8);
    }

    /// <summary>
    /// A device fills its buffer first: its opening blocks come sooner than its pace (a pulse
    /// stream's two within 4 ms, or the second 11 ms and the third 14 ms after the one before,
    /// or a first callback that was itself late). Seeded on the last of them, the estimate
    /// predicts the steady blocks that follow to within their jitter at once, instead of ringing
    /// for half a second (some 14 ms off at first).
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 0.004 })]
    [InlineData(new[] { 0.0, 0.011, 0.025 })]
    [InlineData(new[] { 0.0, 0.002, 0.004, 0.006 })]
    [InlineData(new[] { 0.0, 0.009 })]
    public void An_opening_burst_seeds_the_estimate_on_its_last_block(double[] burst)
    {
        var clock = new AudioClock(Rate, Block);
        foreach (var wall in burst)
        {
            clock.Update(Start + wall, Block);
        }
        // From the last block of the burst on, the device keeps its pace.
        var paced = Start + burst[^1];
        for (var k = 1; k <= 10; k++)
        {
            clock.Update(paced + (k * (double)Block / Rate), Block);
            Assert.InRange(clock.LastError, -1e-9, 1e-9);
        }
        var frame = (burst.Length + 10L) * Block;
        Assert.Equal(frame, clock.SampleAt(paced + (11.0 * Block / Rate)), 3);
    }

    [Fact]
    public void Past_the_opening_an_early_block_is_filtered_not_taken_as_a_new_seed()
    {
        var clock = new AudioClock(Rate, Block);
        var period = (double)Block / Rate;
        for (var k = 0; k < AudioClock.OpeningBlocks + 2; k++)
        {
            clock.Update(Start + (k * period), Block);
        }
        var next = AudioClock.OpeningBlocks + 2;
        clock.Update(Start + (next * period) - 0.008, Block);
        Assert.Equal(-0.008, clock.LastError, 6);
        // A restart (after a stall) opens the way to a new seed again.
        clock.Restart();
        clock.Update(Start + 10, Block);
        clock.Update(Start + 10.003, Block);
        Assert.Equal(0, clock.LastError);
        clock.Update(Start + 10.003 + period, Block);
        Assert.InRange(clock.LastError, -1e-9, 1e-9);
    }

    [Fact]
    public void Before_and_at_the_first_block_it_answers_without_failing()
    {
        var clock = new AudioClock(Rate, Block);
        Assert.False(clock.IsRunning);
        Assert.Equal(0, clock.SampleAt(5.0));
        clock.Update(10.0, Block);
        Assert.True(clock.IsRunning);
        Assert.Equal(0, clock.SampleAt(10.0), 6);
        Assert.Equal(Block / 2.0, clock.SampleAt(10.0 + (Block / 2.0 / Rate)), 6);
    }

    [Fact]
    public async Task Reads_from_another_thread_never_see_a_half_written_estimate()
    {
        var clock = new AudioClock(Rate, Block);
        clock.Update(0, Block);
        var stop = false;
        var reader = Task.Run(() =>
        {
            var bad = 0;
            while (!Volatile.Read(ref stop))
            {
                // with exact callback times every consistent estimate maps time t to frame t·rate;
                // fields from two different blocks would be a block (960 frames) off
                if (Math.Abs(clock.SampleAt(1.0) - Rate) > 0.5)
                {
                    bad++;
                }
            }
            return bad;
        });
        for (var k = 1; k < 200_000; k++)
        {
            clock.Update(k * (double)Block / Rate, Block);
        }
        Volatile.Write(ref stop, true);
        Assert.Equal(0, await reader);
    }

    [Fact]
    public void A_bandwidth_that_is_not_positive_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClock(Rate, Block, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClock(Rate, 0));
    }
}
