using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Recording.Midi;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// <c>export-midi FILE -o OUT.mid [--bars N]</c> and the practice options but --bars
/// (<see cref="PracticeOptions"/>: a trainer's tempo map, muted beats, accents): writes a rhythm
/// or program as a standard MIDI file: tempo map, time signatures and the clicks as percussion
/// notes. An endless process (a rhythm is one) is written with N bars, and refused without them.
/// </summary>
internal static class ExportMidiCommand
{
    public const string Name = "export-midi";

    public const string BarsOption = "--bars";

    public static int Run(IReadOnlyList<string> arguments, TextWriter stdout, TextWriter stderr)
    {
        var (bars, afterBars) = TakeBars(arguments);
        var (practice, rest) = PracticeOptions.Take(afterBars);
        var args = CommandArguments.Parse(rest);
        var source = args.SingleFile(Name);
        var output = args.RequiredOutput(Name);
        var program = RenderCommand.ProgramOf(InputFile.Load(source));
        if (program.isRhythm())
        {
            var metronome = Global.AddMember<Metronome>()!;
            metronome.LoadRhythmArgs(ref program);
        }
        practice.ApplyTo(program, source);
        var midi = Build(source, program, bars);
        var file = OutputFile.Check(output);
        var bytes = MidiExport.ToBytes(midi);
        file.Write(bytes);
        foreach (var warning in midi.Warnings)
        {
            CliText.Problem(stderr, CliText.Say("{0}：警告", source), warning);
        }
        file.SummaryWriter(stdout, stderr).WriteLine(CliText.Say("{0} 个音符，{1:0.000} 秒，{2} 字节，{3}", midi.Notes, midi.Seconds, bytes.Length, output));
        return ExitCode.Ok;
    }

    private static MidiExportResult Build(string source, MetroProgram program, int? bars)
    {
        try
        {
            return MidiExport.Build(program, bars);
        }
        catch (MidiExportException e) when (e.Reason == MidiRefusal.Endless && program.isRhythm())
        {
            throw CliException.BadInput(source, CliText.Say("节奏无尽地播放：用 {0} N 写出它的 N 个小节；未写入文件", BarsOption), inner: e);
        }
        catch (MidiExportException e) when (e.Reason == MidiRefusal.Endless)
        {
            throw CliException.BadInput(source, CliText.Say("过程 {0} 无尽（小节为 0），需要给出小节数（{1} N）；未写入文件", e.Process, BarsOption), inner: e);
        }
        catch (MidiExportException e)
        {
            throw CliException.BadInput(source, CliText.Say("无法导出 MIDI；未写入文件"), e.Message, e);
        }
    }

    /// <summary>The --bars value, if given, and the other arguments; "--" ends the options.</summary>
    private static (int? Bars, List<string> Others) TakeBars(IReadOnlyList<string> args)
    {
        int? bars = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--")
            {
                rest.AddRange(args.Skip(i));
                break;
            }
            if (OptionValue.TryTake(args, ref i, BarsOption, out var value))
            {
                if (bars != null)
                {
                    throw CliException.Usage(CliText.Say("{0} 给出了两次", BarsOption));
                }
                bars = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= MidiExport.MaxEndlessBars
                    ? n
                    : throw CliException.Usage(CliText.Say("{0} 需要 {1} 至 {2} 的整数（收到“{3}”）", BarsOption, 1, MidiExport.MaxEndlessBars, value));
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        return (bars, rest);
    }
}
