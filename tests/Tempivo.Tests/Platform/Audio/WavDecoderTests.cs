/*
 * Feeds WAV bytes built by WavFixture to WavDecoder and checks the format, the scaled floats and
 * the handling of bad input. Data reads a decoded clip back in full for the comparisons. A
 * LogCapture lives as long as each test, so a refused file can be tied to exactly one warning and
 * a good one to none.
 */
using System.Buffers.Binary;
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public sealed class WavDecoderTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    private static float[] Data(WavClip clip)
    {
        // GetData fills interleaved values, so the buffer needs frames times channels, not frames
        // alone.
        var data = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(data, 0));
        return data;
    }

    [Fact]
    public void Sixteen_bit_mono_keeps_rate_and_values()
    {
        var clip = WavDecoder.Decode("click", WavFixture.Pcm16(48000, 1, 0, 16384, -32768, 32767));

        Assert.NotNull(clip);
        Assert.Equal(("click", 48000, 1, 4), (clip.name, clip.frequency, clip.channels, clip.samples));
        // 16-bit values are divided by 32768, so 16384 gives 0.5 and -32768 gives exactly -1,
        // while 32767 stays just below 1.
        Assert.Equal([0f, 0.5f, -1f, 32767 / 32768f], Data(clip));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Sixteen_bit_stereo_counts_frames_and_keeps_the_values_interleaved()
    {
        var clip = WavDecoder.Decode("s", WavFixture.Pcm16(44100, 2, 16384, -16384, 8192, -8192, 0, 0));

        Assert.NotNull(clip);
        Assert.Equal((44100, 2, 3), (clip.frequency, clip.channels, clip.samples));
        Assert.Equal([0.5f, -0.5f, 0.25f, -0.25f, 0f, 0f], Data(clip));
        // The offset counts frames: starting at frame 2 of 3, two floats hold the last stereo
        // pair.
        var tail = new float[2];
        Assert.True(clip.GetData(tail, 2));
        Assert.Equal([0f, 0f], tail);
    }

    [Fact]
    public void Float_24_bit_and_32_bit_integer_samples_are_read_to_the_same_scale()
    {
        var float32 = WavDecoder.Decode("f", WavFixture.Float32(22050, 1, 0.25f, -1f, float.NaN));
        // Little-endian 24-bit values: 0x400000 / 2^23 = 0.5, and 0x800000 is the lowest negative
        // value, -1.
        byte[] b24 = [0x00, 0x00, 0x40, 0x00, 0x00, 0x80]; // 0.5, -1
        var int24 = WavDecoder.Decode("i24", WavFixture.Build(1, 24, 1, 8000, b24));
        var b32 = new byte[8];
        // int.MinValue / 4 is -2^29, and divided by 2^31 that gives -0.25.
        BinaryPrimitives.WriteInt32LittleEndian(b32, int.MinValue / 4);
        BinaryPrimitives.WriteInt32LittleEndian(b32.AsSpan(4), int.MaxValue);
        var int32 = WavDecoder.Decode("i32", WavFixture.Build(1, 32, 1, 96000, b32));

        Assert.Equal([0.25f, -1f, 0f], Data(float32!)); // a non-finite value is silence
        Assert.Equal([0.5f, -1f], Data(int24!));
        Assert.Equal(-0.25f, Data(int32!)[0]);
        Assert.Equal(1f, Data(int32!)[1], 6);
        Assert.Equal(96000, int32!.frequency);
    }

    [Fact]
    public void Unknown_chunks_before_the_data_are_skipped_odd_sizes_included()
    {
        var data = new byte[] { 0x00, 0x40 };
        // The three-byte LIST body is followed by a pad byte that its size doesn't count. A
        // decoder that ignored the padding would look for the next chunk one byte too early.
        var bytes = WavFixture.Build(1, 16, 1, 16000, data, ("LIST", [1, 2, 3]), ("fact", [0, 0, 0, 0]));

        var clip = WavDecoder.Decode("x", bytes);

        Assert.NotNull(clip);
        Assert.Equal([0.5f], Data(clip));
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        var good = WavFixture.Pcm16(16000, 1, 1, 2, 3, 4);
        // The first 36 bytes are the 12-byte RIFF header and the 24-byte fmt chunk, so the cut
        // falls just before the data chunk.
        var noData = good[..36];
        var noFmt = WavFixture.Pcm16(16000, 1, 1, 2);
        "junk"u8.CopyTo(noFmt.AsSpan(12)); // the fmt chunk renamed: data comes first
        // 18 bytes are one complete frame of nine 16-bit channels, which leaves the channel count
        // as the reason for refusal.
        var nineChannels = WavFixture.Build(1, 16, 9, 16000, new byte[18]);
        var alaw = WavFixture.Build(6, 8, 1, 8000, new byte[4]);
        var zeroRate = WavFixture.Build(1, 16, 1, 0, new byte[4]);
        return new()
        {
            { "empty", [] },
            { "text", "hello, this is not a sound file"u8.ToArray() },
            { "cut inside the header", good[..20] },
            { "cut inside the data", good[..^3] },
            { "no data chunk", noData },
            { "data before fmt", noFmt },
            { "too many channels", nineChannels },
            { "compressed format", alaw },
            { "zero rate", zeroRate },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_gives_null_and_one_log_line(string why, byte[] bytes)
    {
        var clip = WavDecoder.Decode("bad", bytes);

        Assert.True(clip == null, why);
        var line = Assert.Single(_log.Warnings);
        Assert.StartsWith("WavDecoder bad: ", line);
    }

    [Fact]
    public void Random_bytes_after_a_valid_riff_header_never_throw()
    {
        // The fixed seed repeats the same 200 inputs on every run with the same generator.
        var random = new Random(7);
        for (var n = 0; n < 200; n++)
        {
            // At least 16 bytes leave room for the RIFF and WAVE marks and for a chunk name at
            // offset 12.
            var bytes = new byte[random.Next(16, 200)];
            random.NextBytes(bytes);
            "RIFF"u8.CopyTo(bytes);
            "WAVE"u8.CopyTo(bytes.AsSpan(8));
            // Every other input also names a fmt chunk, so random sizes and format fields get
            // parsed instead of being skipped as an unknown chunk.
            if (n % 2 == 0)
            {
                "fmt "u8.CopyTo(bytes.AsSpan(12));
            }
            _ = WavDecoder.Decode("r", bytes);
        }
    }
}
