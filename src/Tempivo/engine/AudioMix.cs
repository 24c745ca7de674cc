using Tempivo.Platform.Audio;

namespace Tempivo.Engine;

/// <summary>Mixing of sample buffers with hard clipping, by the mixer's own placement and clipping rule.</summary>
public static class AudioMix
{
    /// <summary>dest[offset + i] += src[i] for the indices inside dest; |x| >= 1 clips to +1 or -1.</summary>
    public static void Add(Span<float> dest, ReadOnlySpan<float> src, int offset)
    {
        var span = VoiceMix.Place(offset, src.Length, 0, dest.Length);
        if (span.IsEmpty)
        {
            return;
        }
        var into = dest.Slice(span.Into, span.Count);
        var from = src.Slice(span.From, span.Count);
        for (var i = 0; i < into.Length; i++)
        {
            into[i] += from[i];
        }
        VoiceMix.Clip(into);
    }
}
