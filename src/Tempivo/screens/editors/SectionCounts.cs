using Tempivo.Core;
using Tempivo.Engine;

namespace Tempivo.Screens.Editors;

/// <summary>
/// The subdivisions an editor lets a section have. A rhythm read for editing gets each section's
/// count held to that range (a count of 0 would make its positions infinitely long; a huge one
/// cannot be edited); marks beyond a lowered count go, as when the user lowers it. Only the rhythm
/// in memory changes: a file keeps its bytes until the user saves.
/// </summary>
public static class SectionCounts
{
    public const int Min = Rhythm.RhythmListView.MinCount;
    public const int Max = Rhythm.RhythmListView.MaxCount;

    /// <summary>Holds every section's count of <paramref name="rhythm"/> to <see cref="Min"/>..<see cref="Max"/>; returns how many changed.</summary>
    public static int Clamp(MetroRhythm rhythm)
    {
        var changed = 0;
        foreach (var section in rhythm.listItems)
        {
            var count = Math.Clamp(section.count, Min, Max);
            if (count != section.count)
            {
                GDebug.LogWarning("rhythm {0}: section {1} has {2} subdivisions, edited as {3}", rhythm.name, section.id, section.count, count);
                section.ChangeSectionCount(count);
                changed++;
            }
        }
        return changed;
    }

    /// <summary>As <see cref="Clamp(MetroRhythm)"/> for every process's rhythm of <paramref name="program"/>.</summary>
    public static int Clamp(MetroProgram program) => program.listItems.Sum(p => Clamp(p.rhythm));
}
