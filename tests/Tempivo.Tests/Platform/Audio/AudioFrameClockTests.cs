/*
 * Drives AudioFrameClock with a simulated device: each test owns a wall time in seconds, passes it
 * to the clock as a delegate and feeds blocks to the AudioClock underneath. Reading Now between
 * feeds shows how far time moved before the lock, while locked, through a stall and under jitter.
 * Wall time moves only when a test adds to it, so the speed of the machine does not matter.
 */
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public class AudioFrameClockTests
{
    private const int Rate = 48000;
    private const int Block = 960;

    /// <summary>
    /// Starts away from zero so that Now is shown to count from construction: a wall time of 100.5
    /// must read as 0.5.
    /// </summary>
    private double _wall = 100;
    private long _frames;

    private void Blocks(AudioClock clock, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // A block is stamped with the time before its own 20 ms are added (960 / 48000), so 50
            // blocks make one second.
            clock.Update(_wall, Block);
            _frames += Block;
            _wall += Block / (double)Rate;
        }
    }

    [Fact]
    public void Before_the_output_runs_time_goes_by_the_wall_clock_and_no_frame_is_known()
    {
        var clock = new AudioFrameClock(new AudioClock(Rate, Block), () => _wall);
        _wall += 0.5;
        Assert.Equal(0.5, clock.Now, 9);
        Assert.False(clock.IsLocked);
        Assert.True(double.IsNaN(clock.SampleAt(0.5)));
    }

    [Fact]
    public void Once_locked_time_is_continuous_and_maps_to_the_frames_being_rendered()
    {
        var audio = new AudioClock(Rate, Block);
        var clock = new AudioFrameClock(audio, () => _wall);
        _wall += 0.3;
        var before = clock.Now;
        Blocks(audio, 50);
        var locked = clock.Now;
        Assert.True(clock.IsLocked);
        Assert.InRange(locked - before, 0, 1.0 + 1e-9);
        // One second later on the audio clock, the frame clock has moved one second and maps to
        // the frame rendered at that moment.
        Blocks(audio, 50);
        var later = clock.Now;
        Assert.Equal(1.0, later - locked, 3);
        Assert.InRange(clock.SampleAt(later), _frames - Block, _frames + Block);
        Assert.Equal(Rate / 2.0, clock.SampleAt(later) - clock.SampleAt(later - 0.5), 6);
    }

    [Fact]
    public void A_stall_goes_on_by_the_wall_clock_and_relocks_without_a_jump_back()
    {
        var audio = new AudioClock(Rate, Block);
        var clock = new AudioFrameClock(audio, () => _wall, stallSeconds: 0.25);
        Blocks(audio, 100);
        var t0 = clock.Now;
        // One second without a block is well past the 0.25 s stall limit.
        _wall += 1.0;
        var stalled = clock.Now;
        Assert.False(clock.IsLocked);
        Assert.InRange(stalled - t0, 0.99, 1.03);

        audio.Restart();
        Blocks(audio, 10);
        var relocked = clock.Now;
        Assert.True(clock.IsLocked);
        Assert.Equal(2, clock.Locks);
        // The ten blocks last 0.2 s, which leaves 50 ms for relocking.
        Assert.InRange(relocked - stalled, 0, 0.25);
    }

    [Fact]
    public void Time_never_goes_backwards_when_the_estimate_does()
    {
        var audio = new AudioClock(Rate, Block, bandwidth: 5);
        var clock = new AudioFrameClock(audio, () => _wall);
        var random = new Random(3);
        var last = clock.Now;
        for (var i = 0; i < 2000; i++)
        {
            audio.Update(_wall + ((random.NextDouble() - 0.5) * 0.01), Block);
            _wall += Block / (double)Rate;
            for (var k = 0; k < 3; k++)
            {
                var now = clock.Now;
                Assert.True(now >= last);
                last = now;
            }
        }
    }
}
