using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public sealed class VoiceMixTests
{
    [Theory]
    [InlineData(0, 10, 0, 8, 0, 0, 8)] // starts with the window, cut at its end
    [InlineData(3, 2, 0, 8, 3, 0, 2)] // wholly inside
    [InlineData(-4, 10, 0, 8, 0, 4, 6)] // started before: its head is cut
    [InlineData(100, 10, 96, 8, 4, 0, 4)] // a later window of the timeline
    [InlineData(90, 10, 96, 8, 0, 6, 4)]
    [InlineData(8, 5, 0, 8, 0, 0, 0)] // starts at the window's end: nothing
    [InlineData(-10, 10, 0, 8, 0, 0, 0)] // ends at the window's start: nothing
    [InlineData(2, 0, 0, 8, 0, 0, 0)] // an empty voice
    public void A_voice_is_placed_where_it_overlaps_the_window(long start, long frames, long windowStart, int windowFrames, int into, int from, int count)
    {
        var span = VoiceMix.Place(start, frames, windowStart, windowFrames);
        Assert.Equal(count, span.Count);
        if (count > 0)
        {
            Assert.Equal((into, from), (span.Into, span.From));
        }
        Assert.Equal(count == 0, span.IsEmpty);
    }

    [Fact]
    public void Clipping_holds_every_sample_to_one_and_keeps_the_rest()
    {
        float[] samples = [1.5f, -2f, 0.25f, 1f, -1f, -0.999f];
        VoiceMix.Clip(samples);
        Assert.Equal([1f, -1f, 0.25f, 1f, -1f, -0.999f], samples);
    }
}
