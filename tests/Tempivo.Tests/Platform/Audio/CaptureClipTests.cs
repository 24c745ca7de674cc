/*
 * Covers CaptureClip, a recording buffer of fixed length whose memory is added in chunks. Reserve
 * allocates chunks ahead of the write position, Write fills only what has been reserved and
 * returns how many frames it took, and GetData copies frames out from an offset. The tests write
 * ramps in which each frame has its own value, so a lost, repeated or misplaced frame shows up on
 * reading back. The last test runs Reserve and Write on two threads.
 */
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public class CaptureClipTests
{
    /// <summary>Frames start..start+count of a ramp that tells every frame apart.</summary>
    private static float[] Ramp(int start, int count) => [.. Enumerable.Range(start, count).Select(i => i / 1_000_000f)];

    private static float[] Read(CaptureClip clip, int offset, int count)
    {
        var data = new float[count];
        // Checked here so that a refused read fails by itself instead of being compared as a
        // buffer of zeros.
        Assert.True(clip.GetData(data, offset));
        return data;
    }

    [Theory]
    [InlineData(7)] // writes that straddle chunk boundaries
    [InlineData(10)] // writes that end exactly on them
    [InlineData(25)] // one write spanning several chunks
    public void Writes_fill_the_chunks_seamlessly(int writeSize)
    {
        var clip = new CaptureClip("mic", 1000, lengthFrames: 100, chunkFrames: 10);
        for (var written = 0; written < 60;)
        {
            clip.Reserve();
            // Trims the final write to land on 60: with 7 frames at a time, eight writes reach 56
            // and the ninth takes 4.
            var count = Math.Min(writeSize, 60 - written);
            Assert.Equal(count, clip.Write(Ramp(written, count)));
            written += count;
        }
        Assert.Equal(60, clip.Position);
        Assert.Equal(Ramp(0, 60), Read(clip, 0, 60));
        // Starts on the last frame of one chunk and ends two frames into the third, so a single
        // read joins three chunks.
        Assert.Equal(Ramp(9, 13), Read(clip, 9, 13));
        Assert.Equal(0, clip.LostFrames);
    }

    [Fact]
    public void Capture_stops_at_the_full_length_and_counts_the_rest_as_lost()
    {
        var clip = new CaptureClip("mic", 1000, lengthFrames: 25, chunkFrames: 10);
        clip.Reserve();
        Assert.Equal(20, clip.Write(Ramp(0, 20)));
        clip.Reserve();
        // Only 5 of the 12 frames fit. The other 7 and the 4 refused below make the 11 lost.
        Assert.Equal(5, clip.Write(Ramp(20, 12)));
        Assert.True(clip.IsFull);
        Assert.Equal(25, clip.Position);
        Assert.Equal(0, clip.Write(Ramp(32, 4)));
        Assert.Equal(11, clip.LostFrames);
        Assert.Equal(Ramp(0, 25), Read(clip, 0, 25));
    }

    [Fact]
    public void Frames_without_a_reserved_chunk_are_lost_and_capture_resumes_after_a_reserve()
    {
        var clip = new CaptureClip("mic", 1000, lengthFrames: 100, chunkFrames: 10);
        // The constructor reserves the first chunk and the two ahead of it: 30 frames.
        Assert.Equal(30, clip.Write(Ramp(0, 35)));
        Assert.Equal(5, clip.LostFrames);
        Assert.Equal(0, clip.Write(Ramp(35, 3)));
        Assert.Equal(8, clip.LostFrames);
        clip.Reserve();
        // Lost frames leave no gap: the position stayed at 30, so the next frames written follow
        // straight on.
        Assert.Equal(4, clip.Write(Ramp(30, 4)));
        Assert.Equal(34, clip.Position);
        Assert.Equal(Ramp(0, 34), Read(clip, 0, 34));
    }

    [Fact]
    public void A_partly_captured_clip_reads_what_it_holds_then_silence()
    {
        var clip = new CaptureClip("mic", 1000, lengthFrames: 50, chunkFrames: 10);
        // The ramp starts at 1 so that even frame 0 differs from silence; frame 5 holds the value
        // for 6.
        clip.Write(Ramp(1, 15));
        var data = Enumerable.Repeat(9f, 20).ToArray();
        Assert.True(clip.GetData(data, 5));
        Assert.Equal([.. Ramp(6, 10), .. new float[10]], data);

        // Past the end the copy is cut short; outside the clip it is refused.
        var tail = Enumerable.Repeat(9f, 8).ToArray();
        // Four frames remain from 46 to 50. They are written as silence, and the rest of the
        // buffer keeps its 9s.
        Assert.True(clip.GetData(tail, 46));
        Assert.Equal([0f, 0f, 0f, 0f, 9f, 9f, 9f, 9f], tail);
        Assert.False(clip.GetData(new float[1], 51));
        Assert.False(clip.GetData(new float[1], -1));
    }

    [Fact]
    public void Memory_grows_by_chunks_not_by_the_full_length()
    {
        const int rate = 48000;
        var clip = new CaptureClip("mic", rate, lengthFrames: 1800 * rate);
        // Without a chunkFrames argument a chunk holds two seconds: 96000 frames, or 384000 bytes.
        var chunk = 2L * rate * sizeof(float);
        Assert.Equal((1 + CaptureClip.ChunksAhead) * chunk, clip.AllocatedBytes);

        var second = new float[rate];
        for (var s = 0; s < 10; s++)
        {
            clip.Write(second);
            clip.Reserve();
        }
        // Ten seconds fill five chunks; the reserve keeps two more ready ahead.
        Assert.Equal(10 * rate, clip.Position);
        // At exactly ten seconds the position is at the start of the sixth chunk, which is the 1
        // between the five full ones and those ahead.
        Assert.Equal((5 + 1 + CaptureClip.ChunksAhead) * chunk, clip.AllocatedBytes);
        Assert.Equal(0, clip.LostFrames);
        Assert.Equal((1, 1800 * rate, rate), (clip.channels, clip.samples, clip.frequency));
    }

    [Fact]
    public void The_last_chunk_is_only_as_long_as_the_clip_needs()
    {
        var clip = new CaptureClip("mic", 1000, lengthFrames: 23, chunkFrames: 10);
        // Chunks of 10, 10 and 3 frames, all within the constructor's first reserve.
        Assert.Equal(23 * sizeof(float), clip.AllocatedBytes);
        Assert.Equal(23, clip.Write(Ramp(0, 23)));
        Assert.True(clip.IsFull);
    }

    [Fact]
    public void A_reserving_thread_keeps_up_with_the_capture_thread()
    {
        var clip = new CaptureClip("mic", 1000, lengthFrames: 200_000, chunkFrames: 1000);
        var done = false;
        var reserver = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                clip.Reserve();
                Thread.Yield();
            }
        });
        reserver.Start();
        var written = 0;
        while (written < 200_000)
        {
            // Write may take fewer frames than offered. Advancing by the returned count offers the
            // rest again, so the clip ends up complete even when the reserver falls behind for a
            // while.
            var count = clip.Write(Ramp(written, Math.Min(97, 200_000 - written)));
            written += count;
            if (count == 0)
            {
                Thread.Yield();
            }
        }
        // Pairs with the Volatile.Read in the loop, so that the reserver sees the flag and Join
        // can return.
        Volatile.Write(ref done, true);
        reserver.Join();
        Assert.Equal(Ramp(0, 200_000), Read(clip, 0, 200_000));
    }
}
