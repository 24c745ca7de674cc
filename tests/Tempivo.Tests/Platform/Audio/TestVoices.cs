using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

/// <summary>Clips for the mixer's tests.</summary>
internal static class TestVoices
{
    public static WavClip Impulse(float value = 1f) => new("impulse", AudioMixer.OutputRate, 1, [value]);

    public static WavClip Constant(float value, int frames) =>
        new("constant", AudioMixer.OutputRate, 1, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>Mono frame i holds i / 10000, so a played frame tells where in the clip it came from.</summary>
    public static WavClip Ramp(int frames, int rate = AudioMixer.OutputRate) =>
        new("ramp", rate, 1, Enumerable.Range(0, frames).Select(i => i / 10000f).ToArray());

    /// <summary>Renders <paramref name="blocks"/> blocks and returns the left channel of them all.</summary>
    public static float[] RenderLeft(AudioMixer mixer, int blocks, int frames = 256)
    {
        var left = new float[blocks * frames];
        var block = new float[frames * AudioMixer.OutputChannels];
        for (var b = 0; b < blocks; b++)
        {
            mixer.Render(block, AudioMixer.OutputChannels);
            for (var f = 0; f < frames; f++)
            {
                Assert.Equal(block[f * 2], block[(f * 2) + 1]);
                left[(b * frames) + f] = block[f * 2];
            }
        }
        return left;
    }
}
