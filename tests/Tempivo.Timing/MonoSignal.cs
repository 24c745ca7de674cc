using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Timing;

/// <summary>A mono recording: samples in [-1, 1] at <see cref="Rate"/> samples per second.</summary>
public sealed class MonoSignal
{
    public MonoSignal(float[] samples, int rate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        Samples = samples;
        Rate = rate;
    }

    public float[] Samples { get; }

    public int Rate { get; }

    public double Seconds => (double)Samples.Length / Rate;

    /// <summary>The WAV file at <paramref name="path"/>, its channels averaged to one.</summary>
    /// <exception cref="InvalidDataException">The file is not a WAV file the decoder reads.</exception>
    public static MonoSignal ReadWav(string path) => FromWav(path, File.ReadAllBytes(path));

    /// <summary>The WAV file in <paramref name="bytes"/>, its channels averaged to one.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a WAV file the decoder reads; the message says why.</exception>
    public static MonoSignal FromWav(string name, byte[] bytes)
    {
        // The decoder logs on this thread; lines other threads log meanwhile are not its reason.
        string? reason = null;
        var thread = Environment.CurrentManagedThreadId;
        void Listen(EngineLogLevel level, string text)
        {
            if (Environment.CurrentManagedThreadId == thread)
            {
                reason ??= text;
            }
        }
        EngineLog.Written += Listen;
        WavClip? clip;
        try
        {
            clip = WavDecoder.Decode(name, bytes);
        }
        finally
        {
            EngineLog.Written -= Listen;
        }
        if (clip == null)
        {
            throw new InvalidDataException(reason ?? $"{name}: not a readable WAV file");
        }
        return new MonoSignal(Downmix(clip), clip.frequency);
    }

    private static float[] Downmix(WavClip clip)
    {
        var interleaved = new float[clip.samples * clip.channels];
        clip.GetData(interleaved, 0);
        if (clip.channels == 1)
        {
            return interleaved;
        }
        var mono = new float[clip.samples];
        for (var i = 0; i < mono.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < clip.channels; c++)
            {
                sum += interleaved[(i * clip.channels) + c];
            }
            mono[i] = sum / clip.channels;
        }
        return mono;
    }
}
