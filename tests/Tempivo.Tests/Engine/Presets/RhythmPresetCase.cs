namespace Tempivo.Tests.Engine.Presets;

/// <summary>
/// What a rhythm preset should sound: the marks of a pre-count beat, of a bar's first beat and
/// of its other beats, and a speed and signature to render it at.
/// </summary>
public sealed record RhythmPresetCase(string Name, PresetMark[] Pre, PresetMark[] First, PresetMark[] Other, int Speed, int Up)
{
    public static RhythmPresetCase Same(string name, PresetMark[] pre, PresetMark[] every, int speed, int up = 4) =>
        new(name, pre, every, every, speed, up);

    public override string ToString() => Name;
}
