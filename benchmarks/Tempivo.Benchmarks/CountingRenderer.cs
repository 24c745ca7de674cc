using Tempivo.Engine;

namespace Tempivo.Benchmarks;

/// <summary>Renders each mark as 1/<see cref="Scale"/> on its first sample, so a rendered sample x Scale counts the sounding marks placed on it.</summary>
internal sealed class CountingRenderer : IMarkRenderer
{
    public const float Scale = 4096;

    public void Mix(MPlayUnit unit, Span<float> buffer, int offset)
    {
        // a mark without a clip (no sound, a spoken count past six) is not played live either
        if (offset >= 0 && offset < buffer.Length && !string.IsNullOrEmpty(unit.GetClipName()))
        {
            buffer[offset] += 1 / Scale;
        }
    }
}
