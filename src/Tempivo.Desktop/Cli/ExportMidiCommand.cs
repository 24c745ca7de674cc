using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Recording.Midi;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// <c>export-midi FILE -o OUT.mid [--bars N]</c>: writes a rhythm or program as a standard MIDI
/// file: tempo map, time signatures and the clicks as percussion notes. An endless process (a
/// rhythm is one) is written with N bars, and refused without them.
/// </summary>
internal static class ExportMidiCommand
{
    public const string Name = "export-midi";

    public const string BarsOption = "--bars";

    public static int Run(IReadOnlyList<string> arguments, TextWriter stdout, TextWriter stderr)
    {
        var (bars, rest) = TakeBars(arguments);
        var args = CommandArguments.Parse(rest);
        var source = args.SingleFile(Name);
        var output = args.RequiredOutput(Name);
        var program = RenderCommand.ProgramOf(InputFile.Load(source));
        if (program.isRhythm())
        {
            var metronome = Global.AddMember<Metronome>()!;
            metronome.LoadRhythmArgs(ref program);
        }
        var midi = Build(source, program, bars);
        var file = OutputFile.Check(output);
        var bytes = MidiExport.ToBytes(midi);
        file.Write(bytes);
        foreach (var warning in midi.Warnings)
        {
            stderr.WriteLine(CliApp.Prefix + source + ": " + warning);
        }
        file.SummaryWriter(stdout, stderr).WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{midi.Notes} notes, {midi.Seconds:0.000} s, {bytes.Length} bytes, {output}"));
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
            throw CliException.BadInput(source, $"a rhythm plays endlessly: give {BarsOption} N to write N bars of it; nothing written", e);
        }
        catch (MidiExportException e) when (e.Reason == MidiRefusal.Endless)
        {
            throw CliException.BadInput(source, $"{e.Message} (give {BarsOption} N); nothing written", e);
        }
        catch (MidiExportException e)
        {
            throw CliException.BadInput(source, e.Message + "; nothing written", e);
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
                    throw CliException.Usage(BarsOption + " given twice");
                }
                bars = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= MidiExport.MaxEndlessBars
                    ? n
                    : throw CliException.Usage($"{BarsOption} needs a whole number from 1 to {MidiExport.MaxEndlessBars} (got \"{value}\")");
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        return (bars, rest);
    }
}
