namespace Tempivo.Engine;

/// <summary>Offline rendering of marks: mixes a mark's sound into a rendered buffer.</summary>
public interface IMarkRenderer
{
    /// <summary>Mixes <paramref name="unit"/>'s sound into <paramref name="buffer"/> with its first sample at <paramref name="offset"/>; sound outside the buffer is cut.</summary>
    void Mix(MPlayUnit unit, Span<float> buffer, int offset);
}
