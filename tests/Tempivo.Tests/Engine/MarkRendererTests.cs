/*
 * Checks that the offline renderer yields exactly the samples of a plain reference mix. The
 * constructor writes two sound files into a resource folder supplied by the state scope; OldMix
 * decodes them afresh for each mark, while MarkRenderer works through a ClipCache. Both add the
 * same marks to buffers of their own, which are then compared bit by bit. A second test covers
 * marks without sound and a change of Rate on a renderer already in use.
 */
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Platform;
using Tempivo.Tests.Platform.Audio;

namespace Tempivo.Tests.Engine;

/// <summary>
/// The offline renderer mixes marks as the sound bank always did — each mark's clip mixed down
/// to mono, resampled to the rendering rate, scaled by its volume and added with the running sum
/// clipped — now from a clip converted once per rate.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class MarkRendererTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly string _assets;

    public MarkRendererTests()
    {
        _assets = _state.UseResources();
        Directory.CreateDirectory(Path.Combine(_assets, "Sounds"));
        // A loud stereo chirp at 44.1 kHz, so marks overlap, clip, and are resampled both ways.
        var frames = 900;
        var values = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            values[2 * i] = (float)(0.9 * Math.Sin(i * i * 0.0007));
            values[(2 * i) + 1] = (float)(0.7 * Math.Cos(i * 0.05));
        }
        File.WriteAllBytes(Path.Combine(_assets, "Sounds", "Sound1.wav"), WavFixture.Float32(44100, 2, values));
        // Five samples at 8000 Hz last as long as 10 at 16000 Hz or 30 at 48000 Hz, the lengths
        // the second test expects.
        File.WriteAllBytes(Path.Combine(_assets, "Sounds", "Sound2.wav"), WavFixture.Pcm16(8000, 1, 30000, -30000, 12000, 500, -7));
    }

    public void Dispose() => _state.Dispose();

    /// <summary>The mixing the sound bank did before: a fresh mono, resampled, scaled copy per mark, added with a running clip.</summary>
    private void OldMix(Span<float> dest, MPlayUnit unit, int offset, int rate)
    {
        var clip = WavDecoder.Decode(unit.GetClipName(), File.ReadAllBytes(Path.Combine(_assets, "Sounds", unit.GetClipName() + ".wav")))!;
        var channels = Math.Max(1, clip.channels);
        var data = new float[clip.samples * channels];
        clip.GetData(data, 0);
        var samples = ClipResampler.Resample(ChannelMap.Convert(data, channels, 1), 1, clip.frequency, rate, smoothDown: true);
        var volume = unit.volume / 100f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= volume;
        }
        // The part of the clip that falls inside the buffer, worked out in long so that an extreme
        // offset can't overflow. With offset -200 the first 200 samples are skipped; with offset
        // 5000 in a buffer of 1200, last is clamped from -3800 to 0 and the loop doesn't run.
        var first = (int)Math.Clamp(-(long)offset, 0, samples.Length);
        var last = (int)Math.Clamp((long)dest.Length - offset, 0, samples.Length);
        for (var i = first; i < last; i++)
        {
            var x = dest[offset + i] + samples[i];
            if (Math.Abs(x) >= 1f)
            {
                x = x > 0 ? 1f : -1f;
            }
            dest[offset + i] = x;
        }
    }

    [Theory]
    [InlineData(16000)]
    [InlineData(48000)]
    [InlineData(22050)]
    public void Overlapping_cut_and_clipped_marks_render_bit_for_bit_as_before(int rate)
    {
        (MetroSound Sound, float Volume, int Offset)[] marks =
        [
            (MetroSound.Sound1, 100, 0), (MetroSound.Sound1, 80, 37), (MetroSound.Sound2, 100, 40), (MetroSound.Sound1, 55, -200),
            (MetroSound.Sound2, 30, 1190), (MetroSound.Sound1, 100, 1199), (MetroSound.Sound1, 100, 5000), (MetroSound.Sound2, 0, 3),
        ];
        var renderer = new MarkRenderer(new ClipCache()) { Rate = rate };
        var expected = new float[1200];
        var actual = new float[1200];
        // Both buffers take the marks in the same order because the sum is clipped after each one:
        // 0.8 + 0.8 - 0.5 ends at 0.5, but 0.8 - 0.5 + 0.8 ends at 1.
        foreach (var (sound, volume, offset) in marks)
        {
            var mark = MetroRhythmMark.Create(sound, volume);
            OldMix(expected, mark, offset, rate);
            renderer.Mix(mark, actual, offset);
        }
        // Proves that the marks did reach full scale; otherwise the comparison below could pass
        // without exercising the clipping.
        Assert.Contains(actual, x => x is 1f or -1f);
        // Raw bits leave no tolerance for rounding and tell 0 from -0, so even a different order
        // of float operations can fail here.
        Assert.Equal(expected.Select(BitConverter.SingleToInt32Bits), actual.Select(BitConverter.SingleToInt32Bits));
    }

    [Fact]
    public void A_missing_or_empty_mark_adds_nothing_and_each_rate_has_its_own_conversion()
    {
        var renderer = new MarkRenderer(new ClipCache()) { Rate = 16000 };
        var buffer = new float[64];
        renderer.Mix(MetroRhythmMark.Create(MetroSound.Sound9, 100), buffer, 0);
        renderer.Mix(MetroRhythmMark.Create(MetroSound.None, 100), buffer, 0);
        Assert.All(buffer, x => Assert.Equal(0f, x));
        Assert.Null(renderer.Render(MetroRhythmMark.Create(MetroSound.Sound9, 100)));

        // A conversion cached by clip alone would still give 10 samples at 48000, and one
        // overwritten by the latest rate would give 30 on the return to 16000.
        var at16k = renderer.Render(MetroRhythmMark.Create(MetroSound.Sound2, 100))!.Length;
        renderer.Rate = 48000;
        var at48k = renderer.Render(MetroRhythmMark.Create(MetroSound.Sound2, 100))!.Length;
        renderer.Rate = 16000;
        Assert.Equal((10, 30, 10), (at16k, at48k, renderer.Render(MetroRhythmMark.Create(MetroSound.Sound2, 100))!.Length));
    }
}
