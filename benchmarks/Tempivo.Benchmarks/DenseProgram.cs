using System.Globalization;
using Tempivo.Engine;

namespace Tempivo.Benchmarks;

/// <summary>
/// A finite program the dense live runs play (a rhythm file in a process of its own), with the
/// placements the offline render gives its marks at 48 kHz: marks per sample from the start.
/// </summary>
internal sealed class DenseProgram
{
    public const int Rate = 48000;

    private DenseProgram(string label, string rhythmText, int speed, int pre, int bars, int up, double? onsetGap = null)
    {
        OnsetGap = onsetGap;
        Label = label;
        RhythmText = rhythmText;
        Speed = speed;
        Pre = pre;
        Bars = bars;
        Up = up;
        Rendered = Render(Make());
        Marks = Rendered.Values.Sum();
        Seconds = (pre + (bars * up)) * 60.0 / speed;
    }

    public string Label { get; }

    public string RhythmText { get; }

    public int Speed { get; }

    public int Pre { get; }

    public int Bars { get; }

    public int Up { get; }

    /// <summary>Marks the render places on each sample (every mark counts, silent or not).</summary>
    public SortedDictionary<long, int> Rendered { get; }

    public int Marks { get; }

    /// <summary>The shortest gap between two distinct onsets that a recording can show apart; null: its onsets are not checked.</summary>
    public double? OnsetGap { get; }

    public double Seconds { get; }

    public string Description => string.Create(CultureInfo.InvariantCulture, $"{Speed} bpm {Up}/4, pre-count {Pre}, {Bars} bars: {Marks:N0} marks in {Seconds:0.#} s");

    /// <summary>The preset "Bossa nova" (a pre-count section of 8, two layers of 16) at 250 bpm.</summary>
    public static DenseProgram BossaNova(int bars = 20) =>
        new("Bossa nova", BossaText(), 250, 2, bars, 4);

    /// <summary>
    /// "Bossa nova" at 250 bpm with every mark made Sound9 at full volume: an 11 ms click, so the
    /// onsets 15 ms apart stand apart in a recording with silence between them.
    /// </summary>
    public static DenseProgram BossaNovaClicks(int bars = 20)
    {
        var rhythm = new MetroRhythm();
        rhythm.FromString(BossaText());
        foreach (var mark in rhythm.listItems.SelectMany(s => s.dicItems.Values))
        {
            mark.sound = MetroSound.Sound9;
            mark.volume = 100;
        }
        return new("Bossa nova, clicks", rhythm.ToString(), 250, 2, bars, 4, onsetGap: 0.012);
    }

    private static string BossaText() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Presets", "Rhythms", "Bossa nova.rhy"));

    /// <summary>The fixture of 50 sections of 50 subdivisions, each position marked, at 250 bpm.</summary>
    public static DenseProgram FiftyByFifty(int bars = 5) =>
        new("50 x 50", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "FiftyByFifty.rhy")), 250, 0, bars, 4);

    /// <summary>97 bpm 4/4 for <paramref name="minutes"/>: a click on every beat and triplets on top.</summary>
    public static DenseProgram Steady97(double minutes)
    {
        var click = new MetroRhythmSection(1) { id = 1, style = MetroRhythmStyle.Beat };
        click.dicItems[0] = MetroRhythmMark.Create(MetroSound.Sound6, 100);
        var triplets = new MetroRhythmSection(3) { id = 2, style = MetroRhythmStyle.Beat };
        triplets.dicItems[1] = MetroRhythmMark.Create(MetroSound.Sound2, 60);
        triplets.dicItems[2] = MetroRhythmMark.Create(MetroSound.Sound2, 60);
        var rhythm = new MetroRhythm { name = "Click and triplets", listItems = [click, triplets] };
        var bars = Math.Max(1, (int)Math.Round(minutes * 97 / 4));
        return new("97 bpm", rhythm.ToString(), 97, 0, bars, 4);
    }

    /// <summary>A fresh program of one process playing the rhythm.</summary>
    public MetroProgram Make()
    {
        var rhythm = new MetroRhythm();
        rhythm.FromString(RhythmText);
        var proccess = new MetroProccess { id = 1, pre = Pre, bars = Bars, loop = 1, beat = new MetroBeat(Up, 4), rhythm = rhythm, speed = Speed };
        return new MetroProgram { listItems = [proccess] };
    }

    private static SortedDictionary<long, int> Render(MetroProgram program)
    {
        var samples = program.Record(Rate, new CountingRenderer());
        var counts = new SortedDictionary<long, int>();
        for (var i = 0; i < samples.Count; i++)
        {
            if (samples[i] != 0)
            {
                counts[i] = (int)Math.Round(samples[i] * CountingRenderer.Scale);
            }
        }
        return counts;
    }
}
