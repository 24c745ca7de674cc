using Tempivo.Engine;
using static Tempivo.Tests.Engine.Presets.PresetMark;

namespace Tempivo.Tests.Engine.Presets;

/// <summary>The shipped presets and what each should play, written as a musician would count it.</summary>
public static class PresetCases
{
    private const MetroSound Sticks = MetroSound.Sound1;
    private const MetroSound Claves = MetroSound.Sound2;
    private const MetroSound SideStick = MetroSound.Sound3;
    private const MetroSound Kick = MetroSound.Sound4;
    private const MetroSound Beep = MetroSound.Sound6;
    private const MetroSound Ding = MetroSound.Sound8;
    private const MetroSound WoodBlock = MetroSound.Sound10;
    private const MetroSound Voice = MetroSound.VoiceCN;

    private static readonly PresetMark[] _preBeep = On(1, Beep, 0);

    /// <summary>A ding on a bar's first beat, a stick on the others, plus <paramref name="subdivision"/> in every beat.</summary>
    private static RhythmPresetCase Accented(string name, int speed, params PresetMark[] subdivision) =>
        new(name, _preBeep, [.. On(1, Ding, 0), .. subdivision], [.. On(1, Sticks, 0), .. subdivision], speed, 4);

    public static readonly RhythmPresetCase[] Rhythms =
    [
        Accented("Quarter notes", 100),
        Accented("Eighth notes", 100, On(2, Sticks, 1)),
        Accented("Triplets", 100, On(3, Sticks, 1, 2)),
        Accented("Sixteenth notes", 80, On(4, Sticks, 1, 2, 3)),
        Accented("Swing eighths", 120, On(3, Sticks, 2)),
        new("Shuffle", _preBeep, [.. On(1, Kick, 0), .. On(3, SideStick, 0, 2)], On(3, SideStick, 0, 2), 100, 4),
        // One beat is a whole bar: oom-pah-pah; each pre-count beat is a bar of three beeps.
        RhythmPresetCase.Same("Waltz 3-4", On(3, Beep, 0, 1, 2), [.. On(3, Kick, 0), .. On(3, SideStick, 1, 2)], 40),
        // One beat is a 6/8 bar: accents on the first and fourth eighth.
        RhythmPresetCase.Same("6-8 time", On(2, Beep, 0, 1), [.. On(6, Ding, 0), .. On(6, Sticks, 1, 2, 3, 4, 5)], 40),
        // One beat is two bars of 4/4 in eighths: 1, and of 2, 4 | 2, 3 over quarter notes.
        RhythmPresetCase.Same("Son clave 3-2", On(8, Beep, 0, 1, 2, 3, 4, 5, 6, 7),
            [.. On(16, Claves, 0, 3, 6, 10, 12), .. On(8, Sticks, 0, 1, 2, 3, 4, 5, 6, 7)], 12),
        // The bossa clave (1, and of 2, 4 | 2, and of 3) over the bass drum's dotted quarter and eighth.
        RhythmPresetCase.Same("Bossa nova", On(8, Beep, 0, 1, 2, 3, 4, 5, 6, 7),
            [.. On(16, SideStick, 0, 3, 6, 10, 13), .. On(16, Kick, 0, 3, 4, 7, 8, 11, 12, 15)], 15),
        RhythmPresetCase.Same("3 against 2", _preBeep, [.. On(3, WoodBlock, 0, 1, 2), .. On(2, Kick, 0, 1)], 60),
        new("Spoken count-in", On(1, Voice, 0), On(1, Ding, 0), On(1, Sticks, 0), 100, 4),
        RhythmPresetCase.Same("Counting aloud", _preBeep, [.. On(1, Voice, 0), .. On(1, Sticks, 0)], 90),
    ];

    private const string Quarters = "Quarter notes";
    private const string Eighths = "Eighth notes";
    private const string Rest = "Rest";

    public static readonly ProgramPresetCase[] Programs =
    [
        new("Tempo ladder 60-120",
            [.. Enumerable.Range(0, 7).Select(i => ProcessShape.Of(60 + (10 * i), 4, 4, Quarters, pre: i == 0 ? 4 : 0))],
            4 + (7 * 16), 4 + (16 * 60 * (1 / 60.0 + 1 / 70.0 + 1 / 80.0 + 1 / 90.0 + 1 / 100.0 + 1 / 110.0 + 1 / 120.0))),
        // Every tempo: a bar of count-in at that tempo, then the bar four times.
        new("Speed trainer 80-120",
            [.. Enumerable.Range(0, 9).Select(i => ProcessShape.Of(80 + (5 * i), 4, 4, Eighths, pre: 4))],
            9 * 20, Enumerable.Range(0, 9).Sum(i => 20 * 60.0 / (80 + (5 * i)))),
        new("Odd meters 5-4 7-8",
            [ProcessShape.Of(100, 5, 8, Eighths, pre: 5), ProcessShape.Of(200, 7, 8, Quarters, dn: 8),
             ProcessShape.Of(100, 5, 4, Eighths), ProcessShape.Of(200, 7, 4, Quarters, dn: 8)],
            5 + 40 + 56 + 20 + 28, ((5 + 40 + 20) * 0.6) + ((56 + 28) * 0.3)),
        new("Song form",
            [ProcessShape.Of(96, 4, 4, "Intro", pre: 4), ProcessShape.Of(96, 3, 8, "Verse"), ProcessShape.Of(96, 4, 8, "Chorus"),
             ProcessShape.Of(96, 3, 8, "Verse"), ProcessShape.Of(96, 4, 8, "Chorus")],
            4 + 16 + 24 + 32 + 24 + 32, 132 * 60 / 96.0),
        new("Warm-up with rests",
            [ProcessShape.Of(60, 4, 4, Quarters, pre: 4), ProcessShape.Of(60, 4, 2, Rest), ProcessShape.Of(60, 4, 4, Eighths),
             ProcessShape.Of(60, 4, 2, Rest), ProcessShape.Of(60, 4, 4, "Triplets"), ProcessShape.Of(60, 4, 2, Rest),
             ProcessShape.Of(60, 4, 4, "Sixteenth notes")],
            4 + (4 * 16) + (3 * 8), 92),
        new("Two-minute practice", [ProcessShape.Of(90, 4, 44, Quarters, pre: 4)], 180, 120),
    ];
}
