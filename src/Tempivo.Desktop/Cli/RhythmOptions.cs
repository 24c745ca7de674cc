/*
 * Separates the rhythm options from the rest of a command line. Take walks the arguments once, has
 * each value parsed as it is met, and returns the record with the untouched arguments for another
 * parser. A null property means the option was not given.
 */
using Tempivo.Engine;

namespace Tempivo.Desktop.Cli;

/// <summary>The --bpm, --beat and --pre of <c>render</c>: what a rendered rhythm takes instead of the remembered settings.</summary>
internal sealed record RhythmOptions(int? Bpm, MetroBeat? Beat, int? Pre)
{
    public bool IsEmpty => Bpm == null && Beat == null && Pre == null;

    /// <summary>Takes the three options out of <paramref name="args"/>; the rest, in order.</summary>
    public static (RhythmOptions Options, List<string> Others) Take(IReadOnlyList<string> args)
    {
        int? bpm = null;
        int? pre = null;
        MetroBeat? beat = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--")
            {
                // Skip(i) keeps the "--" itself, so whoever parses the rest still sees the marker:
                // x -- --pre 2 comes back whole and Pre stays null.
                rest.AddRange(args.Skip(i));
                break;
            }
            if (OptionValue.TryTake(args, ref i, "--bpm", out var value))
            {
                // Null also marks "not seen yet", so a second --bpm is a usage error even when it
                // repeats the same value.
                bpm = bpm == null ? PlayOptions.Whole(value, "--bpm", Metronome.SPEED_MIN, Metronome.SPEED_MAX) : throw Twice("--bpm");
            }
            else if (OptionValue.TryTake(args, ref i, "--pre", out value))
            {
                pre = pre == null ? PlayOptions.Whole(value, "--pre", 0, PlayOptions.MaxPre) : throw Twice("--pre");
            }
            else if (OptionValue.TryTake(args, ref i, "--beat", out value))
            {
                beat = beat == null ? PlayOptions.Signature(value) : throw Twice("--beat");
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        return (new RhythmOptions(bpm, beat, pre), rest);
    }

    private static CliException Twice(string option) => CliException.Usage(CliText.Say("{0} 给出了两次", option));
}
