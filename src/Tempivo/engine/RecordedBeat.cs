namespace Tempivo.Engine;

/// <summary>The kind of one rendered beat: its style, whether it opens a bar, and its counting number.</summary>
public readonly record struct RecordedBeat(MetroRhythmStyle Style, bool IsBar, int Step);
