using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Tools.FuzzFiles;

namespace Tempivo.Tests.Engine;

/// <summary>
/// Whatever the reader accepts can be written back: every preset, and every malformed variant
/// (tools/FuzzFiles) that still reads as a rhythm or a program, writes its text without error,
/// and that text reads to the same item.
/// </summary>
public sealed class WriteBackTests : IDisposable
{
    private readonly EngineHooks _hooks = new();

    public void Dispose() => _hooks.Dispose();

    private static List<SourceFile> Presets() => SourceFile.Presets(Path.Combine(AppContext.BaseDirectory, "assets", "Presets"));

    [Fact]
    public void Every_preset_writes_back_to_what_it_read()
    {
        foreach (var preset in Presets())
        {
            Assert.Equal(1, Attempt(preset.Bytes));
        }
    }

    [Fact]
    public void Every_malformed_variant_that_reads_writes_back_to_what_it_read()
    {
        var read = 0;
        foreach (var fuzzCase in MalformedFiles.Generate(7, 1500, Presets()))
        {
            var bytes = fuzzCase.Bytes;
            if (fuzzCase.FileName.EndsWith(".z", StringComparison.Ordinal))
            {
                try
                {
                    bytes = GZip.Decompress(bytes);
                }
                catch (ShareFileException)
                {
                    continue;
                }
            }
            read += Attempt(TextCodec.Utf8Text(bytes).ToArray());
        }
        // Many variants are damaged where the reader does not look (a description, white space) or in a way it accepts.
        Assert.InRange(read, 250, 3000);
    }

    /// <summary>Reads the text as a program and as a rhythm (a preset reads as one of them); each that reads must write back. Returns how many read.</summary>
    private static int Attempt(byte[] text)
    {
        var read = 0;
        var program = new MetroProgram();
        if (Reads(() => program.FromUtf8(text)))
        {
            read++;
            var written = program.ToString();
            var again = new MetroProgram();
            again.FromString(written);
            Assert.Equal(written, again.ToString());
        }
        var rhythm = new MetroRhythm();
        if (Reads(() => rhythm.FromUtf8(text)))
        {
            read++;
            var written = rhythm.ToString();
            var again = new MetroRhythm();
            again.FromString(written);
            Assert.Equal(written, again.ToString());
        }
        return read;
    }

    private static bool Reads(Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (MetroFormatException)
        {
            return false;
        }
    }
}
