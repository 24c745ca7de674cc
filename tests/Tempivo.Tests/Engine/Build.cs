/*
 * Builds the rhythms, processes and programs that tests use as input. Section makes the marks,
 * Rhythm collects sections, and Proccess wraps a rhythm with tempo and bar counts, while
 * QuarterClicks assembles a complete program directly. Each call returns new objects, so a test
 * may change what it gets.
 */
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>Small builders for rhythms and processes used as fixtures.</summary>
public static class Build
{
    public static MetroRhythmSection Section(MetroRhythmStyle style, int count, params (int Pos, MetroSound Sound)[] marks)
    {
        var section = new MetroRhythmSection(count) { style = style };
        foreach (var (pos, sound) in marks)
        {
            // Marks are keyed by position, so a repeated position replaces the earlier mark.
            // Positions are not checked against count here.
            section.dicItems[pos] = new MetroRhythmMark { idx = pos, sound = sound, volume = 50 };
        }
        return section;
    }

    public static MetroRhythm Rhythm(params MetroRhythmSection[] sections)
    {
        var rhythm = new MetroRhythm { name = "test" };
        foreach (var section in sections)
        {
            // Sections go in one at a time through Notify, in argument order, with -1 in place of
            // an index.
            rhythm.Notify(section, -1);
        }
        return rhythm;
    }

    /// <summary>Pre-count VoiceCN, Beat Sound1, Bars Sound8 and BeatS Sound2, each one mark at 0 of two positions.</summary>
    public static MetroRhythm Layered() => Rhythm(
        Section(MetroRhythmStyle.Pre, 2, (0, MetroSound.VoiceCN)),
        Section(MetroRhythmStyle.Beat, 2, (0, MetroSound.Sound1)),
        Section(MetroRhythmStyle.Bars, 2, (0, MetroSound.Sound8)),
        Section(MetroRhythmStyle.BeatS, 2, (0, MetroSound.Sound2)));

    /// <summary>One bar of 4/4 at 120 bpm, four clicks a beat (one every 0.125 s), played once.</summary>
    public static MetroProgram QuarterClicks()
    {
        var section = new MetroRhythmSection(4) { id = 1, style = MetroRhythmStyle.Beat };
        for (var i = 0; i < 4; i++)
        {
            // Four marks in a 0.5 s beat are 0.125 s apart, so the single bar gives 16 clicks over
            // 2 s.
            section.dicItems[i] = MetroRhythmMark.Create(MetroSound.Sound6, 100);
        }
        var rhythm = new MetroRhythm { name = "Clicks", listItems = [section] };
        var proccess = new MetroProccess { id = 1, pre = 0, bars = 1, loop = 1, beat = new MetroBeat(4, 4), rhythm = rhythm, speed = 120 };
        return new MetroProgram { listItems = [proccess] };
    }

    /// <summary>
    /// Here up is the number of beats in a bar, over a fixed lower figure of 4. A null rhythm
    /// leaves whatever MetroProccess starts with.
    /// </summary>
    public static MetroProccess Proccess(int speed, int pre, int bars, int up, int loop, MetroRhythm? rhythm = null)
    {
        var proccess = new MetroProccess { pre = pre, bars = bars, beat = new MetroBeat(up, 4), loop = loop };
        proccess.speed = speed;
        if (rhythm != null)
        {
            proccess.rhythm = rhythm;
        }
        return proccess;
    }
}
