namespace Tempivo.Engine;

/// <summary>
/// The role of a rhythm section and, while playing, of the current beat: pre-count, every beat,
/// first beat of a bar, the other beats of a bar.
/// </summary>
public enum MetroRhythmStyle
{
    None = 0,
    Pre = 1,
    Beat = 2,
    Bars = 3,
    BeatS = 4,
}
