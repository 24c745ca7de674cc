/*
 * Adds the same click to the buffer for each mark handed to Mix, scaled by that mark's volume, and
 * clips only the stretch it wrote.
 */
using Tempivo.Engine;
using Tempivo.Platform.Audio;

namespace Tempivo.Benchmarks;

/// <summary>Renders every mark as one synthetic click at the mark's volume, counting the marks.</summary>
internal sealed class ClickRenderer(float[] click) : IMarkRenderer
{
    public long Calls { get; set; }

    public void Mix(MPlayUnit unit, Span<float> buffer, int offset)
    {
        // Counted before the empty-span return, so a mark that adds nothing to the buffer counts
        // too.
        Calls++;
        var span = VoiceMix.Place(offset, click.Length, 0, buffer.Length);
        if (span.IsEmpty)
        {
            return;
        }
        var into = buffer.Slice(span.Into, span.Count);
        var gain = unit.volume / 100f;
        for (var i = 0; i < into.Length; i++)
        {
            into[i] += click[span.From + i] * gain;
        }
        VoiceMix.Clip(into);
    }
}
