/*
 * Saves clips through WavFile.TrySave and reads the files back as raw bytes, so the tests don't
 * depend on a decoder. They cover the header, the conversion to 16 bits, clips longer than one
 * write block, and failures. Each test has its own temporary directory and log capture, since a
 * failed save must return false, log a warning and leave the folder as it was.
 */
using System.Buffers.Binary;
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

public sealed class WavFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void The_header_holds_the_layout_byte_for_byte()
    {
        // The rec folder hasn't been created here, so saving has to create it.
        var path = _dir.Combine("rec", "a.wav");
        Assert.True(WavFile.TrySave(path, new WavClip("SaveClip", 44100, 1, [0f, 0.5f, -1f]), 3));

        // The RIFF size is 36 + 6 data bytes = 42. The rate 44100 is 0xAC44, and 44100 * 2 = 88200
        // bytes per second is 0x15888. The samples end as 0x4000 and 0x8001, that is 16384 and
        // -32767.
        byte[] expected =
        [
            .. "RIFF"u8, 42, 0, 0, 0, .. "WAVE"u8, .. "fmt "u8, 16, 0, 0, 0, 1, 0, 1, 0,
            0x44, 0xAC, 0, 0, 0x88, 0x58, 0x01, 0, 2, 0, 16, 0, .. "data"u8, 6, 0, 0, 0,
            0, 0, 0x00, 0x40, 0x01, 0x80,
        ];
        Assert.Equal(expected, File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData(0.5f, 16384)] // 16383.5, the only halves a float can give
    [InlineData(-0.5f, -16384)]
    [InlineData(0.25f, 8192)] // 8191.75
    [InlineData(-0.1f, -3277)] // -3276.7
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32768)]
    [InlineData(float.NaN, 0)]
    public void Values_are_scaled_by_32767_rounded_and_held_to_16_bits(float value, short pcm)
    {
        var path = _dir.Combine("v.wav");
        Assert.True(WavFile.TrySave(path, new WavClip("SaveClip", 16000, 1, [value]), 1));
        // The samples start after the 44-byte header. Because scaling uses 32767, -1 gives -32767;
        // only values beyond full scale, such as -3, reach -32768.
        Assert.Equal(pcm, BinaryPrimitives.ReadInt16LittleEndian(File.ReadAllBytes(path).AsSpan(44)));
    }

    [Theory]
    [InlineData(1, 100_000, 100_000)] // several blocks, the last one partial
    [InlineData(2, 40_000, 32_768)] // a stereo clip cut at exactly one block
    [InlineData(1, 10, 0)] // nothing kept: the header alone
    public void Long_clips_are_written_block_by_block_as_the_whole_would_be(int channels, int frames, int kept)
    {
        var data = Enumerable.Range(0, frames * channels).Select(i => MathF.Sin(i * 0.001f)).ToArray();
        var path = _dir.Combine("long.wav");
        Assert.True(WavFile.TrySave(path, new WavClip("c", 22050, channels, data), kept));
        // Only the first kept frames count, so the reference is cut to kept * channels values
        // before WavEncoder encodes it in one go.
        Assert.Equal(WavEncoder.Encode(data.AsSpan(0, kept * channels), channels, 22050), File.ReadAllBytes(path));
    }

    [Fact]
    public void A_clip_that_gives_no_samples_fails_and_leaves_the_earlier_file_and_no_temp_file()
    {
        var path = _dir.WriteFile("rec/a.wav", [7, 7, 7]);
        Assert.False(WavFile.TrySave(path, new ThrowingClip(), 10));
        Assert.Equal([7, 7, 7], File.ReadAllBytes(path));
        // One file in the folder means the failed attempt left no partial file beside the earlier
        // one.
        Assert.Single(Directory.GetFiles(_dir.Combine("rec")));
        Assert.Contains(_log.Warnings, w => w.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void A_path_under_a_file_fails_with_a_log_line()
    {
        // A plain file stands where the parent folder would have to be, so the folder can't be
        // created.
        var blocker = _dir.WriteFile("recordings", [1]);
        Assert.False(WavFile.TrySave(Path.Combine(blocker, "a.wav"), new WavClip("c", 16000, 1, [0f]), 1));
        Assert.Single(_log.Warnings);
    }
}
