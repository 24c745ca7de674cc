/*
 * Checks how the command line is read: the help, usage errors, and the --lang and --data-dir
 * options in different places on the line. The tests hand an argument list to CliScope.Run and
 * assert on the exit code, stdout and stderr that come back; the language test also calls
 * CommandLine.Parse to look at the parsed values. A run leaves its data directory in the static
 * FileUtils.DataPath, which the data directory tests read back afterwards. CliScope also supplies
 * the folder for the input files.
 */
using System.Text.RegularExpressions;
using Tempivo.Core;
using Tempivo.Desktop.Cli;
using Tempivo.Platform;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Cli;

/// <summary>
/// xUnit runs the tests of one collection one after another. Without that, a parallel run could
/// overwrite FileUtils.DataPath between a run here and its assertion.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    private readonly CliScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("check", "whatever.pro", "--help")]
    [InlineData("--screenshot", "x.png", "--help")]
    public void Help_prints_usage_with_the_exit_codes_and_succeeds(params string[] args)
    {
        // The help request wins over the rest of the line: whatever.pro is never created, yet the
        // exit code is 0 rather than the 2 of a missing input.
        var result = CliScope.Run(args);

        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("usage: tempivo", result.Stdout);
        Assert.Contains("64  usage error", result.Stdout);
        Assert.Empty(result.Stderr);
    }

    [Fact]
    public void Every_language_of_the_help_names_each_command_and_option()
    {
        string[] commands =
        [
            CheckCommand.Name, PackCommand.Name, UnpackCommand.Name, RenderCommand.Name, ExportMidiCommand.Name, PlayCommand.Name,
            StatsCommand.Name, DevicesCommand.Name, DesktopInstallCommand.Name, RenderDemoCommand.Name,
        ];
        var english = CliScope.Run("--lang", "en", "--help").Stdout;
        Assert.Contains("  stats [--days N] [--json]\n", english);
        Assert.Contains("\nPRACTICE (play, render and export-midi", english);
        Assert.Contains("--trainer START:TARGET:STEP/BARS[:hold|:loop]", english);
        var options = Options(english);
        // This also guards the comparison below: if the pattern in Options matched nothing, the
        // sets of all languages would be empty and therefore equal.
        Assert.Superset(new HashSet<string> { "--trainer", "--mute", "--mute-random", "--seed", "--accents", "--bars", "--days", "--json", "--rate" }, options);

        foreach (var lang in new[] { "en", "zh-CN", "zh-TW" })
        {
            var help = CliScope.Run("--lang", lang, "--help").Stdout;
            // The line break and two spaces pin the name to the start of a help line, and the
            // space after it keeps "render-demo" from passing for "render".
            Assert.All(commands, name => Assert.Contains("\n  " + name + " ", help));
            // Set equality fails both when a translation drops an option and when it names one the
            // English help lacks.
            Assert.Equal(options, Options(help));
        }
    }

    /// <summary>
    /// Collects the options a help text names, each once. The lookbehind refuses a dash inside a
    /// word, so "export-midi" does not yield "-midi", and the match ends at the first character
    /// that is no lowercase letter or dash, so "--days N" yields "--days".
    /// </summary>
    private static SortedSet<string> Options(string help) =>
        [.. Regex.Matches(help, @"(?<![\w-])--?[a-z][a-z-]*").Select(m => m.Value)];

    [Theory]
    [InlineData("unknown command \"bogus\"", "bogus")]
    [InlineData("unknown option --bogus", "--bogus", "check", "a.pro")]
    [InlineData("unknown option --verbose", "check", "a.pro", "--verbose")]
    [InlineData("check needs a file", "check")]
    [InlineData("check takes one file, got 2", "check", "a.pro", "b.pro")]
    [InlineData("check takes no -o", "check", "a.pro", "-o", "x")]
    [InlineData("pack needs -o OUT", "pack", "a.pro")]
    [InlineData("unpack needs -o OUT", "unpack", "a.z")]
    [InlineData("-o needs a value", "pack", "a.pro", "-o")]
    [InlineData("-o given twice", "pack", "a.pro", "-o", "x.z", "--output=y.z")]
    [InlineData("unknown language \"fr\" (expected en, zh-CN, zh-TW)", "--lang", "fr", "check", "a.pro")]
    [InlineData("--lang needs a value", "check", "a.pro", "--lang")]
    [InlineData("--data-dir needs a directory", "--data-dir", "", "check", "a.pro")]
    [InlineData("no command given", "--")]
    [InlineData("--window-size needs WIDTHxHEIGHT, e.g. 480x720 (got \"10x10\")", "--window-size", "10x10")]
    [InlineData("--screenshot-frame needs a positive number", "--screenshot-frame", "0")]
    [InlineData("--audio-device needs a device name", "--audio-device=", "play", "a.pro")]
    [InlineData("devices takes no arguments", "devices", "x")]
    public void A_usage_error_exits_64_with_one_line_naming_the_problem_and_the_help(string message, params string[] args)
    {
        // The a.pro and a.z of these rows are not created. Exit code 64 instead of 2 therefore
        // shows that the line is judged before an input is looked for.
        var result = CliScope.Run(args);

        Assert.Equal(64, result.ExitCode);
        Assert.Empty(result.Stdout);
        Assert.Equal(["tempivo: " + message + " (see tempivo --help)"], result.StderrLines);
    }

    [Theory]
    [InlineData("--data-dir", "{data}", "check", "{file}")]
    [InlineData("check", "{file}", "--data-dir", "{data}")]
    [InlineData("check", "--data-dir={data}", "{file}")]
    public void Data_dir_is_taken_from_anywhere_on_the_line(params string[] template)
    {
        var file = _scope.Write("Warmup.pro", CliTexts.Warmup);
        var data = _scope.PathOf("data");
        // Attribute arguments must be constants, but the test folder is known only at run time, so
        // the rows carry placeholders that are filled in here.
        var args = template.Select(a => a.Replace("{data}", data).Replace("{file}", file)).ToArray();

        var result = CliScope.Run(args);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(Path.GetFullPath(data), FileUtils.DataPath);
    }

    [Fact]
    public void Without_data_dir_the_environment_variable_chooses_the_data_directory()
    {
        using var env = new EnvironmentScope();
        var data = _scope.PathOf("from-env");
        env.Set(DataDirectory.EnvironmentVariable, data);
        // A different value goes in first, so the assertion holds only if the run itself replaced
        // it with the directory from the environment.
        FileUtils.DataPath = _scope.PathOf("stale");

        var result = CliScope.Run("check", _scope.Write("Warmup.pro", CliTexts.Warmup));

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(Path.GetFullPath(data), FileUtils.DataPath);
    }

    [Theory]
    [InlineData("en", "en")]
    [InlineData("zh-CN", "zh-CN")]
    [InlineData("zh-tw", "zh-TW")]
    public void Lang_is_accepted_anywhere_and_kept_in_canonical_form(string given, string kept)
    {
        // The option stands last here and must not be left among the arguments. Below, the same
        // value goes through the --lang= form ahead of the command.
        var line = CommandLine.Parse(["check", "a.pro", "--lang", given]);

        Assert.Equal(kept, line.Language);
        Assert.Equal("check", line.Command);
        Assert.Equal(["a.pro"], line.Arguments);
        Assert.Equal(0, CliScope.Run("--lang=" + given, "check", _scope.Write("Warmup.pro", CliTexts.Warmup)).ExitCode);
    }
}
