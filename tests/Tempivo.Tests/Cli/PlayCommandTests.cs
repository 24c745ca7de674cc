/*
 * Tests the play command in three layers: whole command lines that must fail before anything
 * plays, PlayCommand.Apply merging remembered settings with options, and a PlaySession driven
 * frame by frame. Usage errors exit with 64 and unreadable input with 2. The code under test keeps
 * its metronome, host and locale in static state, so the class joins the static state collection,
 * which xUnit does not run in parallel with itself, and resets that state through its scopes.
 */
using Tempivo.Core;
using Tempivo.Desktop.Cli;
using Tempivo.Engine;
using Tempivo.Platform.Host;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Engine;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Cli;

[Collection(StaticStateCollection.Name)]
public sealed class PlayCommandTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly EngineHooks _hooks = new();
    private readonly CliScope _scope = new();

    public void Dispose()
    {
        // Scopes are released in the reverse of the order in which they were created, so the saved
        // state comes back last, after the hooks are gone.
        _scope.Dispose();
        _hooks.Dispose();
        _state.Dispose();
    }

    [Theory]
    [InlineData("--bpm", "2", "--bpm needs a whole number from 3 to 250")]
    [InlineData("--bpm", "251", "--bpm needs a whole number from 3 to 250")]
    [InlineData("--bpm", "9x", "--bpm needs a whole number")]
    [InlineData("--pre", "100", "--pre needs a whole number from 0 to 99")]
    [InlineData("--pre", "-1", "--pre needs a whole number")]
    [InlineData("--beat", "3", "--beat needs a signature")]
    [InlineData("--beat", "3/5", "--beat needs a signature")]
    [InlineData("--beat", "0/4", "--beat needs a signature")]
    [InlineData("--seconds", "0", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds", "soon", "--seconds needs a number of seconds above 0")]
    [InlineData("--engine", "loud", "--engine is native or source")]
    [InlineData("--bogus", "1", "unknown option --bogus")]
    public void A_bad_option_is_a_usage_error_that_names_it(string option, string value, string message)
    {
        // The rhythm file is valid, so the option is the only thing the command can object to.
        var rhythm = _scope.Write("click.rhy", CliTexts.Click);

        var result = CliScope.Run("play", rhythm, option, value);

        Assert.Equal(64, result.ExitCode);
        Assert.Contains(message, result.StderrLines[0]);
        // A null host shows that the options were rejected before the command set up a platform to
        // play on.
        Assert.Null(PlatformUtils.Host);
    }

    [Theory]
    [InlineData(new[] { "play" }, "play needs a file")]
    [InlineData(new[] { "play", "a.rhy", "b.rhy" }, "play takes one file, got 2")]
    [InlineData(new[] { "play", "a.rhy", "--bpm", "90", "--bpm=91" }, "--bpm given twice")]
    public void The_file_is_required_once_and_options_once(string[] args, string message)
    {
        // These files do not exist, yet the result is 64 and not 2: the arguments are judged
        // before a file is opened.
        var result = CliScope.Run(args);

        Assert.Equal(64, result.ExitCode);
        Assert.Contains(message, result.StderrLines[0]);
    }

    [Fact]
    public void A_program_refuses_the_rhythm_options_and_a_missing_file_is_bad_input()
    {
        var program = _scope.Write("warmup.pro", CliTexts.Warmup);

        // The program has to be loaded before --bpm can be refused, since the option is valid for
        // a rhythm; it still counts as a usage error.
        var refused = CliScope.Run("--data-dir", _scope.PathOf("data"), "play", program, "--bpm", "90");
        var missing = CliScope.Run("play", _scope.PathOf("gone.rhy"));

        Assert.Equal(64, refused.ExitCode);
        Assert.Contains("a program keeps the speed, signature and pre-count of each process", refused.StderrLines[0]);
        Assert.Null(PlatformUtils.Host);
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("no such file", missing.StderrLines[0]);
    }

    [Theory]
    [InlineData(new string[0], 90, "3/4", 2)]
    [InlineData(new[] { "--bpm", "140" }, 140, "3/4", 2)]
    [InlineData(new[] { "--beat", "6/8", "--pre", "0" }, 90, "6/8", 0)]
    public void A_rhythm_takes_the_remembered_settings_and_then_the_options(string[] args, int speed, string beat, int pre)
    {
        var metronome = Global.AddMember<Metronome>()!;
        // The three remembered values are 90, 2 and 3/4. Each case overrides some of them: "--bpm
        // 140" must give 140 with 3/4 and 2 unchanged.
        metronome.gDefaultSpeed.Write(90, true);
        metronome.gDefaultPre.Write(2, true);
        metronome.gDefaultBeat.Write(new GString(new MetroBeat(3, 4).ToString()), true);
        var program = new MetroProgram();
        program.FromRhythm(CliTexts.Click);
        // The text is loaded without a file, so the extension that loading would supply is set by
        // hand.
        program.ext = ".rhy";

        PlayCommand.Apply(PlayOptions.Parse(["x.rhy", .. args]), metronome, ref program);

        var proccess = program.singleProccess!;
        Assert.Equal((speed, beat, pre), (proccess.speed, proccess.beat.ToDesc(), proccess.pre));
        // Zero or fewer bars means the process has no end, which is how a lone rhythm plays.
        Assert.True(proccess.bars <= 0);
    }

    [Fact]
    public void The_session_prints_each_process_then_its_counters_as_they_change()
    {
        var headless = new HeadlessHost();
        // Fixes the language, because the expected lines below are Chinese text and would
        // otherwise follow the machine's locale.
        LangManager.LocaleOverride = "zh_CN";
        var program = new MetroProgram();
        program.FromString(CliTexts.Program(
            CliTexts.Process(pre: 1, bars: 1, up: 2, loop: 1, speed: 120),
            CliTexts.Process(pre: 0, bars: 1, up: 3, loop: 2, speed: 60)));
        var output = new StringWriter { NewLine = "\n" };
        var session = new PlaySession(program, output, _hooks);

        headless.Step();
        session.Start();
        // The loop ends only when the session stops by itself, so a program used here must be
        // finite.
        while (session.IsPlaying)
        {
            session.Frame();
            headless.Step();
        }

        // The first process gives a heading, one pre-count beat and two beats; the second gives a
        // heading and 3 beats x 2 loops, so 11 lines in all.
        Assert.Equal(
            string.Join("|", new[] {
            "== 1/2 Click：每分钟 120 拍，2/4，预备 1", "预备:1  计数:0/1", "拍子:1  计数:1/1", "拍子:2  计数:1/1",
            "== 2/2 Click：每分钟 60 拍，3/4，预备 0", "拍子:1  计数:1/1 循环:1/2", "拍子:2  计数:1/1 循环:1/2", "拍子:3  计数:1/1 循环:1/2",
            "拍子:1  计数:1/1 循环:2/2", "拍子:2  计数:1/1 循环:2/2", "拍子:3  计数:1/1 循环:2/2",
            }),
            string.Join("|", output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
