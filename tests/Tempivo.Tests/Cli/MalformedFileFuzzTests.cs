using Tempivo.Desktop.Cli;
using Tempivo.Tools.FuzzFiles;

namespace Tempivo.Tests.Cli;

/// <summary>
/// Check, render and unpack over a fixed set of malformed presets and share files (tools/FuzzFiles,
/// one seed): each run is clean — exit 0, or 2 with one line (73 where an output is written), no
/// output file after a failure and nothing else left beside it.
/// </summary>
public sealed class MalformedFileFuzzTests : IDisposable
{
    private const int Seed = 20_261_224;

    private const int Cases = 400;

    private const int Rate = 8000;

    /// <summary>Programs that render longer (some variants ask for hours) are only checked and unpacked, to keep the test short.</summary>
    private const long LongestRender = Rate * 600L;

    private readonly CliScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Check_render_and_unpack_end_cleanly_on_every_malformed_file()
    {
        var sources = SourceFile.Presets(Path.Combine(AppContext.BaseDirectory, "assets", "Presets"));
        var outDir = Directory.CreateDirectory(_scope.PathOf("out")).FullName;
        var wav = Path.Combine(outDir, "out.wav");
        var text = Path.Combine(outDir, "out.txt");
        var failures = new List<string>();
        var rendered = 0;
        foreach (var fuzzCase in MalformedFiles.Generate(Seed, Cases, sources))
        {
            var input = _scope.Write(fuzzCase.FileName, fuzzCase.Bytes);
            Judge(failures, fuzzCase, "check", CliScope.Run("check", input), null, outDir);
            if (RendersBriefly(input))
            {
                Judge(failures, fuzzCase, "render", CliScope.Run("render", input, "-o", wav, "--rate", "8000"), wav, outDir);
                rendered++;
            }
            Judge(failures, fuzzCase, "unpack", CliScope.Run("unpack", input, "-o", text), text, outDir);
            File.Delete(input);
        }

        Assert.Empty(failures);
        Assert.InRange(rendered, Cases * 9 / 10, Cases);
    }

    private static void Judge(List<string> failures, FuzzCase fuzzCase, string command, CliResult result, string? output, string outDir)
    {
        var outputExists = output != null && File.Exists(output);
        var others = Directory.GetFiles(outDir).Count(f => f != output);
        var problem = RunVerdict.Judge(result.ExitCode, result.StderrLines, output != null, outputExists, others);
        if (problem != null)
        {
            failures.Add($"{command} {fuzzCase.FileName}: {problem}");
        }
        foreach (var file in Directory.GetFiles(outDir))
        {
            File.Delete(file);
        }
    }

    /// <summary>Whether the file does not read (render fails at once) or reads to something short; a rhythm renders its pre-count only.</summary>
    private static bool RendersBriefly(string input)
    {
        try
        {
            return InputFile.Load(input).Program is not { } program || program.RecordLength(Rate) <= LongestRender;
        }
        catch (CliException)
        {
            return true;
        }
    }
}
