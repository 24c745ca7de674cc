namespace Tempivo.Engine;

/// <summary>
/// The kind of one rendered beat: its style, whether it opens a bar, its counting number (the
/// pre-count's count-down, else the beat in its bar) and the bar it belongs to (1-based in its loop).
/// </summary>
public readonly record struct RecordedBeat(MetroRhythmStyle Style, bool IsBar, int Step, int Bar = 1)
{
    /// <summary>The counting number a section of <paramref name="section"/>'s style says on this beat, as a playing rhythm gives it.</summary>
    public int StepFor(MetroRhythmStyle section) => (Style, section) switch
    {
        (MetroRhythmStyle.Pre, MetroRhythmStyle.Pre) => Step,
        (MetroRhythmStyle.Pre, _) => 0,
        (_, MetroRhythmStyle.Beat or MetroRhythmStyle.BeatS) => Step,
        (_, MetroRhythmStyle.Bars) => Bar,
        _ => 0,
    };
}
