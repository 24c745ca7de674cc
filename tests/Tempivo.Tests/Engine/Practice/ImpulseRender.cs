using Tempivo.Engine;
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Engine.Practice;

/// <summary>
/// Renders each mark as one sample of its own power of two (Sound n: 2^(-2-n)), so a rendered
/// sample tells exactly which sounds start on it; rendered in small blocks to cross block edges.
/// </summary>
public sealed class ImpulseRender : IMarkRenderer, ISampleWriter
{
    private const int Bits = 14;

    private readonly List<float> _samples = [];

    public void Mix(MPlayUnit unit, Span<float> buffer, int offset)
    {
        if (!unit.IsEmpty() && offset >= 0 && offset < buffer.Length)
        {
            buffer[offset] += MathF.Pow(2, -2 - (int)unit.sound);
        }
    }

    public void Write(ReadOnlySpan<float> samples) => _samples.AddRange(samples.ToArray());

    /// <summary>The program rendered at <paramref name="rate"/>: its length and every sound's start, in order.</summary>
    public static (long Length, List<(long Sample, MetroSound Sound)> Marks) Of(MetroProgram program, int rate)
    {
        var render = new ImpulseRender();
        var length = BlockRender.Render(program, rate, render, render, blockSamples: 4099);
        var marks = new List<(long, MetroSound)>();
        for (var i = 0; i < render._samples.Count; i++)
        {
            var bits = (long)Math.Round(render._samples[i] * Math.Pow(2, Bits));
            for (var n = 1; n <= 12; n++)
            {
                if ((bits & (1L << (Bits - 2 - n))) != 0)
                {
                    marks.Add((i, (MetroSound)n));
                }
            }
        }
        return (length, marks);
    }
}
