using System.Globalization;
using Tempivo.Engine;

namespace Tempivo.Benchmarks;

/// <summary>
/// A program the live-timing runs play: one Beat section with Sound6 (a click with a sharp
/// attack) at volume 100 on every beat, no pre-count, so every beat is one click.
/// </summary>
internal sealed class LiveProgram
{
    private const int Rate = 48000;

    private LiveProgram(string label, string description, MetroProccess[] proccesses)
    {
        Label = label;
        Description = description;
        Program = new MetroProgram { listItems = [.. proccesses] };
        Intervals = proccesses
            .SelectMany(p => Enumerable.Repeat(60.0 / p.speed * Rate, (int)p.RecordedBeats()))
            .SkipLast(1)
            .ToList();
    }

    public string Label { get; }

    public string Description { get; }

    public MetroProgram Program { get; }

    /// <summary>The exact interval before every click after the first, in samples at 48 kHz.</summary>
    public IReadOnlyList<double> Intervals { get; }

    public int Clicks => Intervals.Count + 1;

    /// <summary>Beat time from the first click to the end of the last beat.</summary>
    public double Seconds => (Intervals.Sum() / Rate) + (Intervals.Count > 0 ? Intervals[^1] / Rate : 0);

    public static LiveProgram TwoProcesses() =>
        new("2 processes", "120 bpm 4/4 x 2 bars, then 90 bpm 3/4 x 2 bars", [Proccess(120, 4, 2), Proccess(90, 3, 2)]);

    /// <summary><paramref name="minutes"/> of 4/4 at <paramref name="speed"/> bpm.</summary>
    public static LiveProgram Steady(double minutes, int speed = 120)
    {
        var bars = Math.Max(1, (int)Math.Round(minutes * speed / 4));
        return new(string.Create(CultureInfo.InvariantCulture, $"{bars * 4 * 60.0 / speed:0.#} s at {speed} bpm"),
            string.Create(CultureInfo.InvariantCulture, $"4/4 x {bars} bars"), [Proccess(speed, 4, bars)]);
    }

    private static MetroProccess Proccess(int speed, int up, int bars)
    {
        var click = new MetroRhythmSection(1) { id = 1, style = MetroRhythmStyle.Beat };
        click.dicItems[0] = MetroRhythmMark.Create(MetroSound.Sound6, 100);
        var rhythm = new MetroRhythm { name = "Click", listItems = [click] };
        return new MetroProccess { id = 1, pre = 0, bars = bars, loop = 1, beat = new MetroBeat(up, 4), rhythm = rhythm, speed = speed };
    }
}
