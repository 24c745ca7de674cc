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
                trainer = SpeedTrainer.TryParse(value, out var t, out var error) ? t : throw Refused("--trainer", error);
            }
            else if (OptionValue.TryTake(args, ref i, "--mute", out value))
            {
                Once(muted, "--mute");
                muted = MutedBars.TryParse(value, out var m, out var error) ? m : throw Refused("--mute", error);
            }
            else if (OptionValue.TryTake(args, ref i, "--mute-random", out value))
            {
                Once(random, "--mute-random");
                random = value;
            }
            else if (OptionValue.TryTake(args, ref i, "--seed", out value))
            {
                Once(seed, "--seed");
                seed = PlayOptions.Whole(value, "--seed", 0, int.MaxValue);
            }
            else if (OptionValue.TryTake(args, ref i, "--accents", out value))
            {
                Once(accents, "--accents");
                accents = AccentPattern.TryParse(value, out var a, out var error) ? a : throw Refused("--accents", error);
            }
            else if (OptionValue.TryTake(args, ref i, "--bars", out value))
            {
                Once(bars, "--bars");
                bars = PlayOptions.Whole(value, "--bars", 1, MaxBars);
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        RandomMute? mute = null;
        if (random != null)
        {
            mute = RandomMute.TryParse(random, seed ?? RandomMute.DefaultSeed, out var r, out var error) ? r : throw Refused("--mute-random", error);
        }
        else if (seed != null)
        {
            throw CliException.Usage(CliText.Say("{0} 只能与 {1} 一起使用", "--seed", "--mute-random"));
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
                throw CliException.BadInput(source, CliText.Say("{0} 只用于节奏；过程的每一段保留自己的小节数", "--bars"));
            }
            proccess.bars = bars;
            proccess.loop = 1;
        }
        var shaper = new PracticeShaper { Trainer = Trainer, Muted = Muted, Random = Random, Accents = Accents };
        if (Accents is { } accents && shaper.AccentMismatch(program) != null)
        {
            // No process has a bar of the pattern's beats; the engine names the first one's.
            throw CliException.BadInput(source, CliText.Say("重音分组 {0} 共 {1} 拍，但小节有 {2} 拍", accents, accents.Beats, program.listItems[0].beat.step));
        }
        shaper.AttachTo(program);
    }

    private static void Once(object? current, string option)
    {
        if (current != null)
        {
            throw CliException.Usage(CliText.Say("{0} 给出了两次", option));
        }
    }

    /// <summary>A value the engine's parser refused: a translated line, the parser's own words as its detail.</summary>
    private static CliException Refused(string option, string error) => CliException.Usage(CliText.Say("{0} 的值无效", option), error);
}
