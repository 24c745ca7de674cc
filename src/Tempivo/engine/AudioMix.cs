namespace Tempivo.Engine;

/// <summary>Mixing of sample buffers with hard clipping.</summary>
public static class AudioMix
{
    /// <summary>dest[offset + i] += src[i] for the indices inside dest; |x| >= 1 clips to +1 or -1.</summary>
    public static void Add(Span<float> dest, ReadOnlySpan<float> src, int offset)
    {
        var first = (int)Math.Clamp(-(long)offset, 0, src.Length);
        var last = (int)Math.Clamp((long)dest.Length - offset, 0, src.Length);
        for (var i = first; i < last; i++)
        {
            var j = offset + i;
            var x = dest[j] + src[i];
            if (Math.Abs(x) >= 1f)
            {
                x = x > 0 ? 1f : -1f;
            }
            dest[j] = x;
        }
    }
}
