/*
 * Gives the check command files, paths and preset names that it must refuse, and verifies the
 * whole failure with AssertBadInput. The rows of BrokenFiles hold a file name, its bytes and a
 * piece of the expected message; the ending of the name matters, since it decides how the bytes
 * are read. xUnit makes a new instance for each case, so each one gets its own CliScope and temp
 * folder.
 */
using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Tests.Cli;

/// <summary>Every broken input gets exit 2 and one stderr line naming the source and the problem.</summary>
public sealed class BrokenInputTests : IDisposable
{
    private readonly CliScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private static byte[] Utf8(string text) => TextCodec.Utf8NoBom.GetBytes(text);

    /// <summary>
    /// Wraps the text in a proper share file, so that a refusal comes from the text inside and not
    /// from the container.
    /// </summary>
    private static byte[] Packed(string text) => GZip.Compress(Utf8(text));

    public static TheoryData<string, byte[], string> BrokenFiles()
    {
        // A valid process that several rows spoil with Replace. Replace leaves the text unchanged
        // when it finds nothing, so the searched pieces must match what CliTexts.Process writes,
        // down to the spacing.
        var process = CliTexts.Process(pre: 1, bars: 1, up: 4, loop: 1, speed: 60);
        var packed = Packed(CliTexts.Warmup);
        // Some rows hold sound content under the wrong ending: a rhythm as .pro, plain JSON as .z.
        // The size rows exceed their limits, 10,001 processes against 10,000 and 100,000 against
        // 256 sections. 1e39 is valid JSON but above the largest 32-bit float, about 3.4e38. Half
        // a surrogate pair is reported by member when it stands in a value, but as malformed JSON
        // when it stands in a member name.
        return new()
        {
            { "empty.pro", [], "empty file" },
            { "blank.rhy", Utf8(" \n"), "empty file" },
            { "cut.pro", Utf8("{\"procs\":["), "malformed JSON" },
            { "list.pro", Utf8("[1,2]"), "the text is not a JSON object" },
            { "noprocs.pro", Utf8("{\"ver\":1000}"), "missing member \"procs\"" },
            { "rhythm-as-program.pro", Utf8(CliTexts.Click), "missing member \"procs\"" },
            { "norhythms.rhy", Utf8("{\"name\":\"\"}"), "missing member \"rhythms\"" },
            { "norhythm.pro", Utf8(CliTexts.Program(process.Replace(",\"rhythm\":" + CliTexts.Click, ""))), "missing member \"rhythm\"" },
            { "procs-object.pro", Utf8("{\"procs\":{}}"), "member \"procs\" is not an array" },
            { "sound.rhy", Utf8(CliTexts.Rhythm("x", CliTexts.Section("Beat", 2, "Sound99"))), "unknown MetroSound name \"Sound99\"" },
            { "style.rhy", Utf8(CliTexts.Rhythm("x", CliTexts.Section("Triplet", 2))), "unknown MetroRhythmStyle name \"Triplet\"" },
            { "speed.pro", Utf8(CliTexts.Program(process.Replace("\"speed\":60", "\"speed\":\"fast\""))), "member \"speed\"" },
            { "twice.rhy", Utf8("{\"rhythms\":[],\"rhythms\":[]}"), "Duplicate property 'rhythms'" },
            { "text.z", Utf8(CliTexts.Warmup), "not a readable share file" },
            { "short.z", [0x5D, 0, 0], "not a readable share file: share file too short" },
            { "truncated.z", packed[..(packed.Length / 2)], "not a readable share file" },
            { "neither.z", Packed("{\"ver\":1000}"), "neither a program" },
            { "broken-inside.z", Packed(CliTexts.Program("{\"id\":1}")), "missing member \"rhythm\"" },
            { "notes.txt", Utf8(CliTexts.Warmup), "unknown file type \".txt\"" },
            { "many-sections.z", GZip.Compress(Engine.ReadLimitsTests.Bomb(100_000)), "rhythm: more than 256 sections (the most a file may hold)" },
            { "many-processes.pro", Utf8(Engine.ReadLimitsTests.Program(10_001)), "program: more than 10000 processes (the most a file may hold)" },
            { "surrogate-style.rhy", Utf8(CliTexts.Rhythm("x", CliTexts.Section("Be\\ud800at", 2))), "member \"style\": not valid text" },
            { "surrogate-sound.pro", Utf8(CliTexts.Program(process.Replace("Sound1", "\\udc00"))), "member \"sound\": not valid text" },
            { "surrogate-pair-cut.rhy", Utf8("{\"name\":\"\\ud800\\u0041\",\"rhythms\":[]}"), "member \"name\": not valid text" },
            { "surrogate-member.rhy", Utf8("{\"rhythms\":[{\"\\ud800id\":1}]}"), "malformed JSON (A member name is not valid text" },
            { "surrogate-position.z", Packed(CliTexts.Rhythm("x", CliTexts.Section("Beat", 2).Replace("\"0\":", "\"\\udfff\":"))), "malformed JSON (A member name is not valid text" },
            { "volume-huge.rhy", Utf8(CliTexts.Rhythm("x", CliTexts.Section("Beat", 2).Replace("\"volume\":50", "\"volume\":1e39"))), "member \"volume\": 1e39 is not a finite 32-bit number" },
            { "volume-nan.z", Packed(CliTexts.Program(process.Replace("\"volume\":50", "\"volume\":\"NaN\""))), "member \"volume\": \"NaN\" is not a finite 32-bit number" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gets_exit_2_and_one_line_naming_the_problem(string fileName, byte[] content, string fragment)
    {
        var path = _scope.Write(fileName, content);

        var result = CliScope.Run("check", path);

        // The path as passed to the command is also the source name that the error line must start
        // with.
        AssertBadInput(result, path, fragment);
    }

    /// <summary>
    /// The last two rows differ in kind: one preset name is well formed but absent, the other has
    /// an ending that no preset may have.
    /// </summary>
    [Theory]
    [InlineData("missing.pro", "no such file")]
    [InlineData("no/such/folder/x.rhy", "no such file")]
    [InlineData("preset:Programs/Missing.pro", "no such built-in preset")]
    [InlineData("preset:Programs/Warmup.txt", "expected preset:Rhythms/NAME.rhy or preset:Programs/NAME.pro")]
    public void A_source_that_does_not_exist_gets_exit_2(string source, string fragment)
    {
        // One preset does exist, so the preset rows fail because of their names and not because
        // the resources are empty.
        _scope.UsePresets(("Presets/Programs/Warmup.pro", CliTexts.Warmup));
        // Preset names go in as typed; the others become paths in the temp folder, where nothing
        // has been written under them.
        var arg = source.StartsWith("preset:", StringComparison.Ordinal) ? source : _scope.PathOf(source);

        var result = CliScope.Run("check", arg);

        AssertBadInput(result, arg, fragment);
    }

    [Fact]
    public void A_directory_is_not_read_as_a_file()
    {
        // The .pro ending rules out a refusal for an unknown file type, so the message must come
        // from the path being a directory.
        var dir = _scope.PathOf("folder.pro");
        Directory.CreateDirectory(dir);

        AssertBadInput(CliScope.Run("check", dir), dir, "is a directory");
    }

    [Fact]
    public void A_file_name_after_double_dash_is_a_file_even_when_it_starts_with_a_dash()
    {
        // Without "--" the leading dash could be taken for an option. The name is relative and
        // must come back in the message unchanged.
        var result = CliScope.Run("check", "--", "-odd.pro");

        AssertBadInput(result, "-odd.pro", "no such file");
    }

    /// <summary>
    /// Checks the full contract of a refusal: exit code 2, nothing on stdout, and one stderr line
    /// that begins with the source exactly as given. StderrLines drops empty entries, so the final
    /// line break passes but a second message does not.
    /// </summary>
    private static void AssertBadInput(CliResult result, string source, string fragment)
    {
        Assert.Equal(2, result.ExitCode);
        Assert.Empty(result.Stdout);
        var line = Assert.Single(result.StderrLines);
        Assert.StartsWith("tempivo: " + source + ": ", line);
        Assert.Contains(fragment, line);
    }
}
