using System.Globalization;
using Tempivo.Engine;
using Tempivo.Engine.Practice;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// The practice options of <c>play</c> and <c>render</c>: --trainer, --mute, --mute-random (with
/// --seed), --accents, and --bars (a rhythm plays that many bars instead of endlessly).
/// </summary>
internal sealed record PracticeOptions(SpeedTrainer? Trainer, MutedBars? Muted, RandomMute? Random, AccentPattern? Accents, int? Bars)
{
    public const int MaxBars = 100_000;

    public static PracticeOptions None => new(null, null, null, null, null);

    public bool IsEmpty => Trainer == null && Muted == null && Random == null && Accents == null && Bars == null;

    /// <summary>Takes the practice options out of <paramref name="args"/>; the rest, in order. A bad value is a usage error of one line.</summary>
    public static (PracticeOptions Options, List<string> Others) Take(IReadOnlyList<string> args)
    {
        SpeedTrainer? trainer = null;
        MutedBars? muted = null;
        string? random = null;
        int? seed = null;
        AccentPattern? accents = null;
        int? bars = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--")
            {
                rest.AddRange(args.Skip(i));
                break;
            }
            if (OptionValue.TryTake(args, ref i, "--trainer", out var value))
            {
                Once(trainer, "--trainer");
                trainer = SpeedTrainer.TryParse(value, out var t, out var error) ? t : throw CliException.Usage("--trainer: " + error);
            }
            else if (OptionValue.TryTake(args, ref i, "--mute", out value))
            {
                Once(muted, "--mute");
                muted = MutedBars.TryParse(value, out var m, out var error) ? m : throw CliException.Usage("--mute: " + error);
            }
            else if (OptionValue.TryTake(args, ref i, "--mute-random", out value))
            {
                Once(random, "--mute-random");
                random = value;
            }
            else if (OptionValue.TryTake(args, ref i, "--seed", out value))
            {
                Once(seed, "--seed");
                seed = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s)
                    ? s
                    : throw CliException.Usage($"--seed needs a whole number from 0 to {int.MaxValue} (got \"{value}\")");
            }
            else if (OptionValue.TryTake(args, ref i, "--accents", out value))
            {
                Once(accents, "--accents");
                accents = AccentPattern.TryParse(value, out var a, out var error) ? a : throw CliException.Usage("--accents: " + error);
            }
            else if (OptionValue.TryTake(args, ref i, "--bars", out value))
            {
                Once(bars, "--bars");
                bars = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var b) && b is >= 1 and <= MaxBars
                    ? b
                    : throw CliException.Usage($"--bars needs a whole number from 1 to {MaxBars} (got \"{value}\")");
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        RandomMute? mute = null;
        if (random != null)
        {
            mute = RandomMute.TryParse(random, seed ?? RandomMute.DefaultSeed, out var r, out var error) ? r : throw CliException.Usage("--mute-random: " + error);
        }
        else if (seed != null)
        {
            throw CliException.Usage("--seed goes with --mute-random");
        }
        return (new PracticeOptions(trainer, muted, mute, accents, bars), rest);
    }

    /// <summary>
    /// Shapes the program's processes (<see cref="PracticeShaper.AttachTo"/>) and gives a rhythm its
    /// bars; accents that fit no process, or --bars for a program, are refused with the file's name.
    /// </summary>
    public void ApplyTo(MetroProgram program, string source)
    {
        if (Bars is { } bars)
        {
            if (!program.isRhythm() || program.singleProccess is not { } proccess)
            {
                throw CliException.BadInput(source, "--bars applies to a rhythm; a program keeps the bars of each process");
            }
            proccess.bars = bars;
            proccess.loop = 1;
        }
        var shaper = new PracticeShaper { Trainer = Trainer, Muted = Muted, Random = Random, Accents = Accents };
        if (shaper.AccentMismatch(program) is { } mismatch)
        {
            throw CliException.BadInput(source, mismatch);
        }
        shaper.AttachTo(program);
    }

    private static void Once(object? current, string option)
    {
        if (current != null)
        {
            throw CliException.Usage(option + " given twice");
        }
    }
}
