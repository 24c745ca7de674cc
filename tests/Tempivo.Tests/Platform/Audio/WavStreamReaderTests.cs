/*
 * Checks a reader that takes WAV samples from a file block by block, using WavDecoder's result for
 * the same bytes as the reference. Each test writes its bytes to a temporary directory, opens them
 * with WavStreamReader.Open and drains the reader through Streamed. The two differ on damaged
 * files: the reader throws InvalidDataException where the decoder returns null, and it accepts a
 * data chunk that is cut short.
 */
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public sealed class WavStreamReaderTests : IDisposable
{
    private readonly Tempivo.Tests.Platform.TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private static float[] Decoded(byte[] bytes)
    {
        var clip = WavDecoder.Decode("x", bytes)!;
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        return data;
    }

    /// <summary>Everything the reader gives, asked for <paramref name="frames"/> frames at a time.</summary>
    private static float[] Streamed(WavStreamReader reader, int frames)
    {
        var all = new List<float>();
        var block = new float[frames * reader.Channels];
        int n;
        // Read returns frames, so each count is multiplied by the channels before copying. A
        // partial block is kept, and 0 marks the end.
        while ((n = reader.Read(block)) > 0)
        {
            all.AddRange(block.AsSpan(0, n * reader.Channels));
        }
        return [.. all];
    }

    public static TheoryData<string, byte[]> Layouts()
    {
        // 9001 mono samples take 18,002 bytes; the stereo layout uses 9000 of them to make 4500
        // complete frames.
        var ramp = Enumerable.Range(0, 9001).Select(i => (short)((i * 7) - 30000)).ToArray();
        // Three bytes per sample make 300 samples, with the low, middle and high bytes changing at
        // different speeds so that a swapped byte order would show.
        var bytes24 = Enumerable.Range(0, 300).SelectMany(i => new[] { (byte)i, (byte)(i * 3), (byte)(i * 5) }).ToArray();
        return new()
        {
            { "16-bit mono, several buffers long", WavFixture.Pcm16(44100, 1, ramp) },
            { "16-bit stereo", WavFixture.Pcm16(22050, 2, ramp[..9000]) },
            { "32-bit float", WavFixture.Float32(48000, 1, 0.5f, -0.25f, 1f) },
            { "24-bit", WavFixture.Build(1, 24, 1, 16000, bytes24) },
            { "8-bit with chunks of odd size before the data", WavFixture.Build(1, 8, 1, 8000, [0, 128, 255], ("LIST", [1, 2, 3]), ("fact", [0, 0, 0, 0])) },
        };
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Samples_read_in_blocks_are_those_the_decoder_reads_whole(string layout, byte[] bytes)
    {
        var path = _dir.WriteFile("a.wav", bytes);
        using var reader = WavStreamReader.Open(path);
        var expected = Decoded(bytes);
        Assert.True(expected.Length == reader.Frames * reader.Channels, layout);
        // Blocks of 333 frames don't divide the long layouts evenly: 9001 is 27 full blocks and a
        // last one of 10.
        Assert.Equal(expected, Streamed(reader, 333));
    }

    [Fact]
    public void A_data_chunk_that_claims_more_than_the_file_holds_is_read_as_far_as_it_goes()
    {
        var whole = WavFixture.Pcm16(16000, 2, 1, 2, 3, 4, 5, 6);
        // Twelve data bytes lose three. The remaining nine hold two complete 4-byte stereo frames,
        // and the odd byte is dropped, although the header still announces twelve.
        var path = _dir.WriteFile("cut.wav", whole[..^3]);
        using var reader = WavStreamReader.Open(path);
        Assert.Equal(2, reader.Frames);
        Assert.Equal([1 / 32768f, 2 / 32768f, 3 / 32768f, 4 / 32768f], Streamed(reader, 10));
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        var good = WavFixture.Pcm16(16000, 1, 1, 2, 3, 4);
        // With its name at offset 12 overwritten, the fmt chunk counts as unknown and the data
        // chunk is met before any format.
        var noFmt = WavFixture.Pcm16(16000, 1, 1, 2);
        "junk"u8.CopyTo(noFmt.AsSpan(12));
        // A file cut inside its data isn't listed, because the reader accepts it. In the last case
        // a valid 16-byte fmt chunk comes first, and the oversized second one must still cause the
        // refusal.
        return new()
        {
            { "empty", [] },
            { "text", "hello, this is not a sound file"u8.ToArray() },
            { "cut inside the header", good[..20] },
            { "no data chunk", good[..36] },
            { "data before fmt", noFmt },
            { "too many channels", WavFixture.Build(1, 16, 9, 16000, new byte[18]) },
            { "compressed format", WavFixture.Build(6, 8, 1, 8000, new byte[4]) },
            { "zero rate", WavFixture.Build(1, 16, 1, 0, new byte[4]) },
            { "a huge fmt chunk", WavFixture.Build(1, 16, 1, 16000, new byte[4], ("fmt ", new byte[5000])) },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_it_cannot_read_raises_invalid_data_and_is_closed(string why, byte[] bytes)
    {
        var path = _dir.WriteFile("bad.wav", bytes);
        var e = Assert.Throws<InvalidDataException>(() => WavStreamReader.Open(path));
        Assert.False(string.IsNullOrEmpty(e.Message), why);
        // On Windows, deleting would fail if the failed Open had left a handle that doesn't share
        // deletion.
        File.Delete(path);
    }

    [Fact]
    public void A_missing_file_raises_a_file_error()
    {
        // A missing file keeps its own exception type, so callers can tell it from a file with bad
        // content.
        Assert.Throws<FileNotFoundException>(() => WavStreamReader.Open(_dir.Combine("none.wav")));
    }

    [Fact]
    public void The_reader_gives_the_files_rate_and_channels()
    {
        var path = _dir.WriteFile("s.wav", WavFixture.Pcm16(22050, 2, 1, 2));
        using var reader = WavStreamReader.Open(path);
        Assert.Equal((22050, 2, 1L), (reader.Rate, reader.Channels, reader.Frames));
    }
}
