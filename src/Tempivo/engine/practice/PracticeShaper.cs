namespace Tempivo.Engine.Practice;

/// <summary>
/// The practice tools together, for one process: the trainer's tempo per bar, muted bars and
/// randomly muted beats (never the pre-count), and accents (on a bar of the pattern's beats only).
/// </summary>
public sealed class PracticeShaper : IBeatShaper
{
    public SpeedTrainer? Trainer { get; init; }

    public MutedBars? Muted { get; init; }

    public RandomMute? Random { get; init; }

    public AccentPattern? Accents { get; init; }

    public bool IsEmpty => Trainer == null && Muted == null && Random == null && Accents == null;

    public BeatShape Shape(in BeatPlan beat)
    {
        var speed = Trainer?.TempoOfBar(beat.Bar) ?? 0;
        if (beat.IsPre)
        {
            return new BeatShape(speed, false, false);
        }
        var muted = Muted?.IsMuted(beat.Bar) == true || Random?.IsMuted(beat.Index) == true;
        var accent = Accents is { } accents && accents.Beats == beat.BeatsPerBar && accents.IsAccent(beat.BeatInBar);
        return new BeatShape(speed, muted, accent);
    }

    /// <summary>
    /// Gives every process of <paramref name="program"/> its shaper: the trainer drives the first
    /// process only (the others keep their tempos), muting and accents apply to each. An empty set
    /// of tools takes every shaper away.
    /// </summary>
    public void AttachTo(MetroProgram program)
    {
        var rest = Trainer == null ? this : new PracticeShaper { Muted = Muted, Random = Random, Accents = Accents };
        for (var i = 0; i < program.listItems.Count; i++)
        {
            var shaper = i == 0 ? this : rest;
            program.listItems[i].shaper = shaper.IsEmpty ? null : shaper;
        }
    }

    /// <summary>Why <paramref name="program"/> cannot take these accents (no process has a bar of the pattern's beats), else null.</summary>
    public string? AccentMismatch(MetroProgram program)
    {
        if (Accents is not { } accents || program.listItems.Count == 0 || program.listItems.Any(p => p.beat.step == accents.Beats))
        {
            return null;
        }
        return accents.Mismatch(program.listItems[0].beat.step);
    }
}
