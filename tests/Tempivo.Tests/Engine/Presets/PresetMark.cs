using Tempivo.Engine;

namespace Tempivo.Tests.Engine.Presets;

/// <summary>A sound at a fraction of the beat (0 = on the beat).</summary>
public readonly record struct PresetMark(double At, MetroSound Sound)
{
    /// <summary>The sound at each of <paramref name="positions"/> of a beat divided into <paramref name="count"/>.</summary>
    public static PresetMark[] On(int count, MetroSound sound, params int[] positions) =>
        [.. positions.Select(p => new PresetMark((double)p / count, sound))];

    public override string ToString() => $"{At:0.####} {Sound}";
}
