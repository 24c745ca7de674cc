/*
 * Compares a WAV written in blocks to a stream with the bytes WavEncoder makes from the whole
 * array. The writer is told the number of values on construction, takes them through Write and
 * must be closed off with Finish, which checks that the count was met.
 */
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public class WavStreamWriterTests
{
    /// <summary>
    /// The sine reaches 1.2, so some values need clamping; the four added ones bring the length to
    /// 70,005, the largest block size tested.
    /// </summary>
    private static readonly float[] _samples = [.. Enumerable.Range(0, 70_001).Select(i => (float)Math.Sin(i * 0.37) * 1.2f), float.NaN, -0f, 1f, -1f];

    [Theory]
    [InlineData(1)]
    [InlineData(4_999)]
    [InlineData(1 << 15)]
    [InlineData(70_005)]
    public void Blocks_written_one_after_another_give_the_encoders_bytes(int block)
    {
        using var stream = new MemoryStream();
        var writer = new WavStreamWriter(stream, _samples.Length, 1, 16000);
        for (var at = 0; at < _samples.Length; at += block)
        {
            writer.Write(_samples.AsSpan(at, Math.Min(block, _samples.Length - at)));
        }
        writer.Finish();

        Assert.Equal(WavEncoder.Encode(_samples, 1, 16000), stream.ToArray());
    }

    [Fact]
    public void A_count_other_than_the_announced_one_is_refused()
    {
        var fewer = new WavStreamWriter(new MemoryStream(), 3, 1, 8000);
        fewer.Write([0.5f, 0.5f]);
        Assert.Throws<InvalidOperationException>(fewer.Finish);

        var more = new WavStreamWriter(new MemoryStream(), 3, 1, 8000);
        more.Write([0.5f, 0.5f]);
        // The second write would make four values where three were announced, so Write itself
        // refuses, without waiting for Finish.
        Assert.Throws<InvalidOperationException>(() => more.Write([0.5f, 0.5f]));
    }

    [Fact]
    public void A_wav_holds_at_most_what_its_32_bit_riff_size_counts()
    {
        Assert.True(WavEncoder.Fits(WavEncoder.MaxSampleValues));
        Assert.False(WavEncoder.Fits(WavEncoder.MaxSampleValues + 1));
        Assert.False(WavEncoder.Fits(-1));
        // The RIFF size counts 36 header bytes and two per value. The limit is therefore
        // 2,147,483,629 values, giving 4,294,967,294; one more value passes uint.MaxValue by one.
        Assert.True(36 + (2 * WavEncoder.MaxSampleValues) <= uint.MaxValue);
        Assert.True(36 + (2 * (WavEncoder.MaxSampleValues + 1)) > uint.MaxValue);
        Assert.Throws<ArgumentOutOfRangeException>(() => new WavStreamWriter(new MemoryStream(), WavEncoder.MaxSampleValues + 1, 1, 8000));
    }
}
