/*
 * Checks how WAV data becomes a mono signal: averaging of channels, sample positions, length, and
 * the errors for unusable bytes. The tests encode ClickTrack recordings with WavEncoder, load them
 * through FromWav or ReadWav, and let OnsetDetector confirm that the clicks kept their places.
 */
using Tempivo.Platform.Audio;
using Tempivo.Timing;

namespace Tempivo.Tests.Timing;

public sealed class MonoSignalTests
{
    [Fact]
    public void A_stereo_file_is_averaged_to_mono_and_its_clicks_are_found()
    {
        var left = ClickTrack.Render(48000, [100, 24100], ClickTrack.Click());
        var right = ClickTrack.Render(48000, [100, 24100], ClickTrack.Click(peak: 0.25f));
        // Samples are interleaved as left, right, left, right, the order a stereo file stores them
        // in.
        var interleaved = left.Zip(right, (l, r) => new[] { l, r }).SelectMany(pair => pair).ToArray();

        var signal = MonoSignal.FromWav("stereo", WavEncoder.Encode(interleaved, 2, 48000));

        Assert.Equal((48000, 48000), (signal.Rate, signal.Samples.Length));
        // A click starts at its peak, so sample 100 is the mean of both channels: (0.5 + 0.25) / 2
        // = 0.375.
        Assert.Equal(0.375f, signal.Samples[100], 3);
        Assert.Equal([100L, 24100L], new OnsetDetector().Detect(signal));
    }

    [Fact]
    public void A_16_bit_file_keeps_its_clicks_on_their_samples()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tempivo-mono-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, WavEncoder.Encode(ClickTrack.Render(96000, [7, 24007, 48008, 72011], ClickTrack.Click(peak: 0.1f)), 1, 48000));
        try
        {
            var signal = MonoSignal.ReadWav(path);

            // 96000 samples at 48000 a second make exactly 2 s.
            Assert.Equal(2.0, signal.Seconds);
            Assert.Equal([7L, 24007L, 48008L, 72011L], new OnsetDetector().Detect(signal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The second row is a bare RIFF/WAVE header with no chunks after it, so it passes the first
    /// check and fails on the missing format.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "not a RIFF/WAVE file")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 4, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, "no fmt chunk")]
    public void A_file_that_is_not_a_wav_says_why(byte[] bytes, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => MonoSignal.FromWav("broken.wav", bytes));

        Assert.Contains("broken.wav", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
