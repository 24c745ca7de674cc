/*
 * Renders a rhythm or program to a WAV file without playing it. Run peels the arguments in stages,
 * each handing its leftovers to the next, then loads the input and puts the options into the
 * program. Only then can the length in samples be computed, since tempo, bars and trainer change
 * it, and lengths that cannot be written are refused before the output is touched. Write does the
 * rendering and turns file errors into a CLI error; a warning about missing clips and a summary
 * line follow.
 */
using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Host;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// <c>render FILE -o OUT.wav [--rate R]</c>, a rhythm's --bpm, --beat and --pre, and the practice
/// options (<see cref="PracticeOptions"/>): renders a rhythm or program offline with the built-in
/// clips and writes it as a mono 16-bit WAV file, each beat shaped as the player plays it.
/// </summary>
internal static class RenderCommand
{
    public const string Name = "render";

    public const string RateOption = "--rate";

    public const int MinRate = 8000;

    public const int MaxRate = 96000;

    public static int Run(IReadOnlyList<string> arguments, TextWriter stdout, TextWriter stderr)
    {
        // PracticeOptions.Take and TakeRate pass "--" on with what follows it, so the next parser
        // still sees where the options end.
        var (practice, afterPractice) = PracticeOptions.Take(arguments);
        var (rhythmOptions, afterRhythm) = RhythmOptions.Take(afterPractice);
        var (rate, rest) = TakeRate(afterRhythm);
        var args = CommandArguments.Parse(rest);
        var source = args.SingleFile(Name);
        var output = args.RequiredOutput(Name);
        var program = ProgramOf(InputFile.Load(source));

        var metronome = Global.AddMember<Metronome>()!;
        if (program.isRhythm())
        {
            // Comes before the options are put in, so that --bpm, --beat and --pre have the last
            // word over the values it loads. The program goes in by ref, so its process is read
            // only afterwards.
            metronome.LoadRhythmArgs(ref program);
            if (program.singleProccess is { } proccess)
            {
                proccess.speed = rhythmOptions.Bpm ?? proccess.speed;
                proccess.beat = rhythmOptions.Beat ?? proccess.beat;
                proccess.pre = rhythmOptions.Pre ?? proccess.pre;
            }
        }
        else if (!rhythmOptions.IsEmpty)
        {
            throw CliException.Usage(CliText.Say("--bpm、--beat 和 --pre 只用于节奏；过程的每一段保留自己的速度、拍号和预备拍"));
        }
        // Has to precede RecordLength: --bars turns an endless rhythm into one with a finite
        // length.
        practice.ApplyTo(program, source);
        metronome.RecordRate = rate;
        var samples = program.RecordLength(rate);
        if (samples == 0)
        {
            throw CliException.BadInput(source, CliText.Say("没有可生成的采样（无尽的过程段只生成预备拍，而它没有预备拍）；未写入文件"));
        }
        // Tested ahead of the file's capacity, so that a program with practice options is told of
        // the limit on beats and not of the 4 GiB.
        if (samples == long.MaxValue && program.listItems.Any(p => p.shaper != null))
        {
            throw CliException.BadInput(source, CliText.Say("使用练习选项时，超过 {0:N0} 拍的过程太长，无法生成；未写入文件", MetroProccess.MaxShapedBeats));
        }
        if (!WavRender.Fits(samples))
        {
            throw CliException.BadInput(source, CliText.Say("要生成 {0:N0} 个采样（{1}，{2} Hz），超出 WAV 文件的容量（{3:N0} 个采样，4 GiB 数据）；未写入文件",
                samples, Duration(samples, rate), rate, WavEncoder.MaxSampleValues));
        }
        var file = OutputFile.Check(output);
        Write(output, program, rate, metronome.Renderer, Progress(stderr, samples, rate));
        // Missing clips are a warning only: the file is written and the exit code stays Ok. The
        // ordinal sort makes the list come out in the same order in every culture.
        var missing = metronome.dicClips.Where(c => c.Value == null).Select(c => c.Key).Order(StringComparer.Ordinal).ToList();
        if (missing.Count > 0)
        {
            CliText.Problem(stderr, CliText.Say("内置声音中缺少这些片段，以静音生成"), string.Join(", ", missing));
        }
        // The cast keeps the fraction: 40000 samples at 16000 Hz are 2.500 seconds, where a
        // division of integers would give 2.
        var seconds = (double)samples / rate;
        file.SummaryWriter(stdout, stderr).WriteLine(CliText.Say("{0} 个采样，{1:0.000} 秒，{2}", samples, seconds, output));
        return ExitCode.Ok;
    }

    /// <summary>Renders into the file block by block; a failed write leaves no file and no temporary file.</summary>
    private static void Write(string output, MetroProgram program, int rate, IMarkRenderer renderer, RenderProgress? progress)
    {
        // Only file errors become a "cannot write" message; other exceptions pass through as they
        // are. The progress line is ended in either case, before an error is printed by a caller.
        try
        {
            WavRender.Write(output, program, rate, renderer, progress == null ? null : progress.Report);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            throw CliException.CannotWrite(output, FileReason.Of(e), e);
        }
        finally
        {
            progress?.End();
        }
    }

    /// <summary>A progress line when stderr is a terminal, else none.</summary>
    private static RenderProgress? Progress(TextWriter stderr, long samples, int rate)
    {
        var terminal = Services.Current.GetOrAdd(ErrorTerminal.OfConsole);
        return terminal.IsTerminal ? new RenderProgress(stderr, samples, rate, terminal.Interval) : null;
    }

    private static string Duration(long samples, int rate)
    {
        // 57,600,000 samples at 16000 Hz are 1 hour. From a million hours on the figure turns to
        // an exponent, so long.MaxValue samples at that rate read 1.601e11 instead of a row of
        // digits.
        var hours = (double)samples / rate / 3600;
        return CliText.Say("{0} 小时", hours < 1e6 ? hours.ToString("0.#", CultureInfo.InvariantCulture) : hours.ToString("0.###e0", CultureInfo.InvariantCulture));
    }

    /// <summary>The --rate value (default 16000) and the other arguments; "--" ends the options.</summary>
    private static (int Rate, List<string> Others) TakeRate(IReadOnlyList<string> args)
    {
        int? rate = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--")
            {
                rest.AddRange(args.Skip(i));
                break;
            }
            if (OptionValue.TryTake(args, ref i, RateOption, out var value))
            {
                if (rate != null)
                {
                    throw CliException.Usage(CliText.Say("{0} 给出了两次", RateOption));
                }
                // Digits only, with both limits allowed: "44100" passes, "44.1k" and "7999" do
                // not.
                rate = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r is >= MinRate and <= MaxRate
                    ? r
                    : throw CliException.Usage(CliText.Say("{0} 需要 {1} 至 {2} 的整数（收到“{3}”）", RateOption, MinRate, MaxRate, value));
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        return (rate ?? Metronome.DefaultRecordRate, rest);
    }

    /// <summary>A program as read; a rhythm as the player opens it, one endless process.</summary>
    internal static MetroProgram ProgramOf(LoadedInput input)
    {
        if (input.Program != null)
        {
            return input.Program;
        }
        // Here the input must hold a rhythm, as Program is null. The process is built from the
        // file's bytes; the parsed rhythm supplies only the name.
        var program = new MetroProgram();
        program.FromRhythm(TextCodec.DecodeUtf8(input.Bytes));
        program.ext = ".rhy";
        program.fname = input.Rhythm!.name;
        return program;
    }
}
