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

    /// <summary>Hard-clips every sample to -1..1.</summary>
    public static void Clip(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }
    }
}
