/*
 * Checks ChannelMap.Convert on interleaved samples, with a small table of inputs for different
 * pairs of channel counts, and ClipResampler on a stereo clip brought down to half its rate.
 */
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public class ChannelMapTests
{
    /// <summary>
    /// Going to mono averages, as in (0.2 + 0.4) / 2 = 0.3; otherwise surplus channels are dropped
    /// and a missing one repeats the last.
    /// </summary>
    public static TheoryData<int, int, float[], float[]> Cases =>
        new()
        {
            { 1, 2, [0.1f, 0.2f], [0.1f, 0.1f, 0.2f, 0.2f] },
            { 2, 1, [0.2f, 0.4f, -1f, 1f], [0.3f, 0f] },
            { 3, 2, [0.1f, 0.2f, 0.3f], [0.1f, 0.2f] },
            { 2, 3, [0.1f, 0.2f], [0.1f, 0.2f, 0.2f] },
            { 2, 2, [0.1f, 0.2f], [0.1f, 0.2f] },
            { 2, 1, [0.5f, 0.5f, 0.9f], [0.5f] }, // a trailing partial frame is dropped
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Convert_maps_each_frame_to_the_new_channel_count(int from, int to, float[] input, float[] expected)
    {
        var output = ChannelMap.Convert(input, from, to);
        Assert.Equal(expected.Length, output.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], output[i], 6);
        }
    }

    [Fact]
    public void Resampling_down_halves_the_frames_and_keeps_the_channels_apart()
    {
        // Left rises while right falls, so any mixing of the two would show.
        float[] stereo = [0f, 1f, 0.1f, 0.9f, 0.2f, 0.8f, 0.3f, 0.7f];
        var output = ClipResampler.Resample(stereo, 2, 96000, 48000);
        Assert.Equal([0f, 1f, 0.2f, 0.8f], output);
    }
}
