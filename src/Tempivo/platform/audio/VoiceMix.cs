using System.Numerics;

namespace Tempivo.Platform.Audio;

/// <summary>
/// Placing voices on a timeline and clipping the sum: the one mixing rule of the live mixer
/// (blocks of the output timeline) and of offline rendering (beats of a rendered file).
/// </summary>
public static class VoiceMix
{
    /// <summary>
    /// Where a voice of <paramref name="voiceFrames"/> frames whose first frame sits at
    /// <paramref name="voiceStart"/> overlaps the window of <paramref name="windowFrames"/> frames
    /// from <paramref name="windowStart"/>; empty when it does not.
    /// </summary>
    public static VoiceSpan Place(long voiceStart, long voiceFrames, long windowStart, int windowFrames)
    {
        var end = voiceStart + voiceFrames;
        if (voiceStart >= windowStart + windowFrames || end <= windowStart)
        {
            return default;
        }
        var into = (int)Math.Max(0, voiceStart - windowStart);
        var from = (int)Math.Max(0, windowStart - voiceStart);
        var count = (int)Math.Min(windowFrames - into, end - (windowStart + into));
        return new VoiceSpan(into, from, count);
    }

    /// <summary>
    /// into[i] = clip(into[i] + from[i] x gain) for every sample of <paramref name="into"/>: the
    /// same values as adding and then <see cref="Clip"/>, in one vectorised pass.
    /// </summary>
    public static void AddClipped(Span<float> into, ReadOnlySpan<float> from, float gain)
    {
        from = from[..into.Length];
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var scale = new Vector<float>(gain);
            var high = Vector<float>.One;
            var low = -Vector<float>.One;
            for (; i <= into.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var sum = new Vector<float>(into[i..]) + (new Vector<float>(from[i..]) * scale);
                // As Math.Clamp: below -1 gives -1, above 1 gives 1, anything else (NaN too) stays.
                sum = Vector.ConditionalSelect(Vector.LessThan(sum, low), low, sum);
                sum = Vector.ConditionalSelect(Vector.GreaterThan(sum, high), high, sum);
                sum.CopyTo(into[i..]);
            }
        }
        for (; i < into.Length; i++)
        {
            into[i] = Math.Clamp(into[i] + (from[i] * gain), -1f, 1f);
        }
    }

    /// <summary>Hard-clips every sample to -1..1.</summary>
    public static void Clip(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }
    }
}
