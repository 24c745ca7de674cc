/*
 * Runs export-midi on small programs and rhythms and checks the file by reading it back. Each test
 * writes its input into the folder of its CliScope, exports it, and lets MidiReadBack turn the
 * bytes into notes, tempos and signatures to compare with values worked out from the input.
 * Refused runs are held to one line of error, a fixed exit code and no output file.
 */
using System.Globalization;
using Tempivo.Tests.Recording;

namespace Tempivo.Tests.Cli;

public sealed class ExportMidiCommandTests : IDisposable
{
    private readonly CliScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private string Out => _scope.PathOf("out.mid");

    /// <summary>
    /// Keeps the data directory inside the test folder, so a run does not touch the user's own.
    /// </summary>
    private CliResult Export(string input, params string[] extra) =>
        CliScope.Run(["--data-dir", _scope.PathOf("data"), "export-midi", input, .. extra]);

    [Fact]
    public void A_program_is_written_with_its_beats_and_a_summary_line()
    {
        var input = _scope.Write("Warmup.pro", CliTexts.Warmup);

        var result = Export(input, "-o", Out);

        Assert.Equal((0, ""), (result.ExitCode, result.Stderr));
        var midi = new MidiReadBack(File.ReadAllBytes(Out));
        // The program counts 84 beats, but four of them get no note, which leaves the 80 of the
        // summary line.
        Assert.Equal(84 - 4, midi.Notes.Count);
        // The invariant culture fixes the decimal point, so the expected "72.000" is the same on a
        // machine that writes a comma.
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"80 notes, 72.000 s, {new FileInfo(Out).Length} bytes, {Out}"), result.Stdout.TrimEnd());
        Assert.Equal([(0L, "4/4"), (11520L, "3/4"), (34560L, "1/4")], midi.Signatures);
        // The last note begins one second before the end, so its start plus 1 gives the full 72
        // seconds, compared to six decimals.
        Assert.Equal(72, midi.TempoMap.SecondsFromTicks(midi.Notes[^1].AbsoluteTime) + 1, 6);
        // A leftover temporary file would have a name that starts with a dot and ends in .tmp.
        Assert.Empty(Directory.GetFiles(_scope.Root, ".*.tmp"));
    }

    [Fact]
    public void A_rhythm_plays_endlessly_so_it_needs_bars()
    {
        var input = _scope.Write("Click.rhy", CliTexts.Click);

        var refused = Export(input, "-o", Out);
        Assert.Equal(2, refused.ExitCode);
        Assert.Equal([$"tempivo: {input}: a rhythm plays endlessly: give --bars N to write N bars of it; nothing written"], refused.StderrLines);
        Assert.False(File.Exists(Out));

        var written = Export(input, "--bars", "3", "-o", Out);
        Assert.Equal(0, written.ExitCode);
        var midi = new MidiReadBack(File.ReadAllBytes(Out));
        // The bar length is read from the file, as the upper number of its last signature, so the
        // expected count is three bars of that many notes.
        var beats = int.Parse(midi.Signatures[^1].Signature.Split('/')[0], CultureInfo.InvariantCulture);
        Assert.Equal(3 * beats, midi.Notes.Count);
    }

    public static TheoryData<string, string[], int, string> Failures => new()
    {
        { "broken input", ["Broken.pro", "-o", "out.mid"], 2, "Broken.pro: " },
        { "missing input", ["Missing.pro", "-o", "out.mid"], 2, "Missing.pro: no such file" },
        { "too long", ["Long.pro", "-o", "out.mid"], 2, "longer than a MIDI file spans" },
        { "endless process", ["Endless.pro", "-o", "out.mid"], 2, "process 2 is endless (bars 0): it needs a number of bars to be written (give --bars N); nothing written" },
        { "no output folder", ["Warmup.pro", "-o", "none/out.mid"], 73, "its folder does not exist" },
        { "output is a folder", ["Warmup.pro", "-o", "."], 73, "is a directory" },
        { "no output", ["Warmup.pro"], 64, "export-midi needs -o OUT" },
        { "bad bars", ["Warmup.pro", "--bars", "0", "-o", "out.mid"], 64, "--bars needs a whole number from 1 to 10000 (got \"0\")" },
        { "bars twice", ["Warmup.pro", "--bars", "2", "--bars", "3", "-o", "out.mid"], 64, "--bars given twice" },
        { "accents that fit no bar", ["Warmup.pro", "--accents", "2+2+2+2+2", "-o", "out.mid"], 2, "the accents 2+2+2+2+2 add up to 10 beats, but the bar has 4" },
        { "bad trainer", ["Warmup.pro", "--trainer", "80:300:+2/4", "-o", "out.mid"], 64, "--trainer" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_are_one_line_with_their_exit_code_and_write_nothing(string name, string[] args, int code, string message)
    {
        _scope.Write("Warmup.pro", CliTexts.Warmup);
        _scope.Write("Broken.pro", "{\"procs\": [");
        // 100 bars of 4 beats, looped 1000 times, come to 400,000 beats, which is refused although
        // the input itself is small.
        _scope.Write("Long.pro", CliTexts.Program(CliTexts.Process(pre: 0, bars: 100, up: 4, loop: 1000, speed: 120)));
        // The endless process is the second one, so the message has to count from 1 and say
        // "process 2".
        _scope.Write("Endless.pro", CliTexts.Program(CliTexts.Process(pre: 0, bars: 1, up: 4, loop: 1, speed: 60), CliTexts.Process(pre: 1, bars: 0, up: 4, loop: 1, speed: 60)));
        // Only inputs, outputs and the lone dot become paths in the test folder; options and their
        // values must stay as typed. Thus "none/out.mid" points into a folder that is not there,
        // and Missing.pro to a file never written.
        var paths = args.Select(a => a.EndsWith(".pro", StringComparison.Ordinal) || a.Contains("out.mid", StringComparison.Ordinal) || a == "." ? _scope.PathOf(a) : a).ToArray();

        var result = CliScope.Run(["--data-dir", _scope.PathOf("data"), "export-midi", .. paths]);

        // The row's name and the error text go into the failure message, since a bare comparison
        // of codes would not tell which case broke.
        Assert.True(result.ExitCode == code, name + ": " + result.Stderr);
        var line = Assert.Single(result.StderrLines);
        Assert.Contains(message, line);
        Assert.False(File.Exists(Out));
        Assert.Empty(Directory.GetFiles(_scope.Root, ".*.tmp"));
    }

    [Fact]
    public void The_practice_options_shape_the_beats_written()
    {
        var input = _scope.Write("Click.rhy", CliTexts.Click);

        var result = Export(input, "--bars", "8", "--trainer", "60:120:+20/2", "--mute", "3:1", "-o", Out);

        Assert.Equal((0, ""), (result.ExitCode, result.Stderr));
        var midi = new MidiReadBack(File.ReadAllBytes(Out));
        // MIDI stores a tempo as microseconds per quarter note, 60,000,000 divided by the beats
        // per minute. The trainer climbs by 20 every 2 bars, so 60, 80, 100 and 120 give these
        // four values, and the target is reached in bars 7 and 8.
        Assert.Equal([1000000, 750000, 600000, 500000], midi.Tempos.Select(t => t.Item2));
        // Bars 4 and 8 are silent: 6 bars of 4 beats, a click each.
        Assert.Equal(6 * 4, midi.Notes.Count);
    }

    [Fact]
    public void What_midi_writes_differently_is_a_warning_and_the_file_is_written()
    {
        // The signature is changed in the finished text. If the builder wrote "dn":4 in another
        // form, nothing would be replaced and the expected warning would not appear.
        var input = _scope.Write("Odd.pro", CliTexts.Program(CliTexts.Process(pre: 0, bars: 1, up: 4, loop: 1, speed: 60).Replace("\"dn\":4", "\"dn\":5", StringComparison.Ordinal)));

        var result = Export(input, "-o", Out);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal([$"tempivo: {input}: warning: process 1: signature 4/5 has no note value MIDI can write (1, 2, 4, ... 64); its beats are written as quarter notes"], result.StderrLines);
        // The upper number survives and the lower one falls back to a quarter, so 4/5 is read back
        // as 4/4.
        Assert.Equal([(0L, "4/4")], new MidiReadBack(File.ReadAllBytes(Out)).Signatures);
    }
}
