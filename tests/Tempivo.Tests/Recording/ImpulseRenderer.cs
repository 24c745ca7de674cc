using Tempivo.Engine;

namespace Tempivo.Tests.Recording;

/// <summary>A renderer that writes one sample of the mark's gain where the mark starts; marks without a clip stay silent, as a missing clip does.</summary>
internal sealed class ImpulseRenderer : IMarkRenderer
{
    public void Mix(MPlayUnit unit, Span<float> buffer, int offset)
    {
        if (unit.GetClipName().Length > 0 && offset >= 0 && offset < buffer.Length)
        {
            buffer[offset] += unit.volume / 100f;
        }
    }

    /// <summary>The samples of <paramref name="program"/> rendered at <paramref name="rate"/> where something sounds.</summary>
    public static List<long> Onsets(MetroProgram program, int rate)
    {
        var samples = program.Record(rate, new ImpulseRenderer());
        var onsets = new List<long>();
        for (var i = 0; i < samples.Count; i++)
        {
            if (samples[i] != 0)
            {
                onsets.Add(i);
            }
        }
        return onsets;
    }
}
