/*
 * Compares a resampler that pulls its input in pieces with ClipResampler, which converts the whole
 * clip at once and serves as the reference. Source plays the part of the input and may give fewer
 * frames than asked; Drain reads blocks until the resampler reports the end. The block size and
 * the input limit vary independently, so state carried between reads must not show in the output.
 */
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public class StreamResamplerTests
{
    /// <summary>A source of <paramref name="data"/> that gives at most <paramref name="most"/> frames per read.</summary>
    private static Func<Span<float>, int> Source(float[] data, int channels, int most)
    {
        var at = 0;
        return span =>
        {
            // Counts are in frames, not floats. The smallest of the room in the span, the limit
            // per read and what is left wins, so the exhausted source returns 0.
            var n = Math.Min(Math.Min(span.Length / channels, most), (data.Length / channels) - at);
            data.AsSpan(at * channels, n * channels).CopyTo(span);
            at += n;
            return n;
        };
    }

    private static float[] Drain(StreamResampler resampler, int channels, int block)
    {
        var all = new List<float>();
        var buffer = new float[block * channels];
        int n;
        // A short read is kept as it is; only 0 ends the loop.
        while ((n = resampler.Read(buffer)) > 0)
        {
            all.AddRange(buffer.AsSpan(0, n * channels));
        }
        return [.. all];
    }

    [Theory]
    [InlineData(44100, 48000, 2, 10_000, 256, 100)]
    [InlineData(16000, 48000, 2, 999, 37, 4096)]
    [InlineData(48000, 48000, 2, 5000, 256, 7)]
    [InlineData(96000, 48000, 1, 7777, 500, 333)]
    [InlineData(22050, 48000, 2, 1, 256, 1)]
    [InlineData(8000, 48000, 2, 0, 256, 1)]
    public void Streamed_output_is_the_whole_clip_resampled_frame_for_frame(int from, int to, int channels, int frames, int block, int most)
    {
        var data = Enumerable.Range(0, frames * channels).Select(i => MathF.Sin(i * 0.01f)).ToArray();
        var resampler = new StreamResampler(channels, from, to, frames, Source(data, channels, most));
        var expected = ClipResampler.Resample(data, channels, from, to);

        Assert.Equal(expected.Length / channels, resampler.OutputFrames);
        Assert.Equal(expected, Drain(resampler, channels, block));
        Assert.Equal(resampler.OutputFrames, resampler.Position);
    }

    [Fact]
    public void A_source_that_ends_early_ends_the_output_where_its_frames_run_out()
    {
        var data = Enumerable.Range(0, 100).Select(i => i / 100f).ToArray();
        var resampler = new StreamResampler(1, 16000, 48000, 1000, Source(data, 1, 64));
        // Before any reading, the length comes from the announced 1000 frames: 1000 * 48000 /
        // 16000 = 3000.
        Assert.Equal(3000, resampler.OutputFrames);

        var output = Drain(resampler, 1, 256);
        Assert.Equal(ClipResampler.Resample(data, 1, 16000, 48000)[..output.Length], output);
        // The 100 real frames make at most 300 output frames, and up to four may be missing at the
        // end. OutputFrames must then have dropped from 3000 to what was given.
        Assert.InRange(output.Length, 296, 300);
        Assert.Equal(output.Length, resampler.OutputFrames);
    }
}
