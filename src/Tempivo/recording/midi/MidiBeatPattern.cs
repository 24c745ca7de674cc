using Tempivo.Engine;

namespace Tempivo.Recording.Midi;

/// <summary>
/// The notes of one kind of beat of a rhythm, as the offline render places its marks: every
/// section that sounds on the beat, each mark at its exact fraction of the beat rounded to a
/// tick. Marks that render silent (no sound, a count the voice does not speak, volume 0, a
/// position outside the section) give no note; two of one note on one tick sound as one.
/// </summary>
public static class MidiBeatPattern
{
    public static MidiBeatNote[] Of(MetroRhythm rhythm, RecordedBeat beat, int ticksPerBeat)
    {
        var notes = new List<MidiBeatNote>();
        foreach (var section in rhythm.listItems)
        {
            if (!MetroRhythm.SoundsOnRecordedBeat(section.style, beat.Style, beat.IsBar))
            {
                continue;
            }
            foreach (var (pos, mark) in section.dicItems)
            {
                if (pos < 0 || pos >= section.count || !(mark.volume > 0))
                {
                    continue;
                }
                var unit = new MPlayUnit { sound = mark.sound, step = beat.StepFor(section.style) };
                if (unit.GetClipName().Length == 0 || MidiPercussion.NoteOf(mark.sound) is not { } note)
                {
                    continue;
                }
                notes.Add(new MidiBeatNote(Offset(pos, section.count, ticksPerBeat), note, mark.volume / 100.0));
            }
        }
        return Merge(notes);
    }

    /// <summary>round(pos x ticks / count), halves away from zero, in whole numbers.</summary>
    public static int Offset(int pos, int count, int ticksPerBeat) =>
        (int)(((2L * pos * ticksPerBeat) + count) / (2L * count));

    /// <summary>By tick, then note; one note per tick and note, its gains added.</summary>
    private static MidiBeatNote[] Merge(List<MidiBeatNote> notes)
    {
        notes.Sort((a, b) => a.Offset != b.Offset ? a.Offset.CompareTo(b.Offset) : a.Note.CompareTo(b.Note));
        var merged = new List<MidiBeatNote>(notes.Count);
        foreach (var note in notes)
        {
            if (merged.Count > 0 && merged[^1] is var last && last.Offset == note.Offset && last.Note == note.Note)
            {
                merged[^1] = last with { Gain = last.Gain + note.Gain };
            }
            else
            {
                merged.Add(note);
            }
        }
        return [.. merged];
    }
}
