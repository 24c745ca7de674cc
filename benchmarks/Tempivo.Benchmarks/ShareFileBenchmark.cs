/*
 * Builds a large, deterministic program text and measures how fast and how small the share packer
 * makes it, with the xz tool as a yardstick. Run first times our own pack and unpack and reports
 * them, so those figures appear even where xz is missing. It then hands the same bytes to xz
 * through files in a temporary directory, and finally lets xz unpack our output to show that the
 * two formats agree. The text comes from BuildText, which derives every value from the loop index,
 * so two runs measure the same input.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Benchmarks;

/// <summary>
/// Packs and unpacks a program text of about 1 MB with the share-file LZMA, and the same text
/// with xz --format=lzma (a separate process per run, so its times include process start).
/// </summary>
internal sealed class ShareFileBenchmark : IBenchmark
{
    private const int TargetBytes = 1_000_000;
    private const int Runs = 5;

    public string Name => "share";

    public string Title => "pack and unpack a ~1 MB program text";

    public void Run(Report report)
    {
        var (text, processes) = BuildText();
        var bytes = TextCodec.Utf8NoBom.GetBytes(text);
        // An untimed round trip first, so that JIT compilation and first-use setup weigh less on
        // the timed runs.
        GZip.Decompress(GZip.Compress(bytes));

        // The lambdas assign these captured locals, so after timing they hold the last run's
        // output for the size and equality checks.
        byte[] packed = [];
        byte[] unpacked = [];
        var packMs = Timing.MedianMilliseconds(Runs, () => packed = GZip.Compress(bytes));
        // Unpacks what the line above left in packed, so the two measurements can't be swapped.
        var unpackMs = Timing.MedianMilliseconds(Runs, () => unpacked = GZip.Decompress(packed));
        report.Line("text", $"{processes} processes, {Report.Bytes(bytes.Length)} UTF-8");
        report.Line("ours pack", $"{packMs:0.0} ms median of {Runs}, {Report.Bytes(packed.Length)} ({100.0 * packed.Length / bytes.Length:0.0} %)");
        report.Line("ours unpack", $"{unpackMs:0.0} ms median of {Runs}, round trip {(unpacked.AsSpan().SequenceEqual(bytes) ? "equal" : "DIFFERENT")}");

        var xz = XzTool.Find();
        if (xz == null)
        {
            report.Line("xz", "not installed: only our figures are shown");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tempivo-bench-");
        try
        {
            var textPath = Path.Combine(dir.FullName, "program.pro");
            var lzmaPath = Path.Combine(dir.FullName, "program.lzma");
            File.WriteAllBytes(textPath, bytes);
            byte[] xzPacked = [];
            byte[] xzUnpacked = [];
            var xzPackMs = Timing.MedianMilliseconds(Runs, () => xzPacked = xz.Run("--format=lzma", "-6", "-c", textPath));
            // xz writes to standard output (-c), so its result has to be stored before the unpack
            // runs can read it.
            File.WriteAllBytes(lzmaPath, xzPacked);
            var xzUnpackMs = Timing.MedianMilliseconds(Runs, () => xzUnpacked = xz.Run("--format=lzma", "-d", "-c", lzmaPath));
            // Reuses the path for our own packed bytes, which is possible only once the timed xz
            // unpack runs are over.
            File.WriteAllBytes(lzmaPath, packed);
            var xzReadsOurs = xz.Run("--format=lzma", "-d", "-c", lzmaPath).AsSpan().SequenceEqual(bytes);

            report.Line("xz -6 pack", $"{xzPackMs:0.0} ms median of {Runs}, {Report.Bytes(xzPacked.Length)} ({100.0 * xzPacked.Length / bytes.Length:0.0} %)");
            report.Line("xz -d unpack", $"{xzUnpackMs:0.0} ms median of {Runs}, round trip {(xzUnpacked.AsSpan().SequenceEqual(bytes) ? "equal" : "DIFFERENT")}");
            // Each ratio is ours divided by xz, so a value below 1 means ours is faster or
            // smaller.
            report.Line("ours / xz", $"pack time {packMs / xzPackMs:0.00}, unpack time {unpackMs / xzUnpackMs:0.00}, size {packed.Length / (double)xzPacked.Length:0.000}");
            report.Line("xz reads ours", xzReadsOurs ? "yes, same text" : "NO");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>A program of varied processes with Chinese rhythm names, grown until its text reaches ~1 MB.</summary>
    private static (string Text, int Processes) BuildText()
    {
        string[] words = ["热身", "练习", "快速", "慢板", "节奏", "切分", "三连音", "稳定"];
        var program = new MetroProgram();
        var length = 0;
        // The bound is on the accumulated byte count, not on i, so the last process may carry the
        // total past the target.
        for (var i = 0; length < TargetBytes; i++)
        {
            // The first word changes with every process and the second after every eight: i = 9
            // gives words[1] twice and number 10. Pairs repeat after 64, but the number keeps
            // names distinct.
            var rhythm = new MetroRhythm { name = $"{words[i % words.Length]}{words[(i / 8) % words.Length]} 第{i + 1}段" };
            var sections = 2 + (i % 3);
            for (var s = 0; s < sections; s++)
            {
                var count = 2 + ((i + s) % 7);
                var section = new MetroRhythmSection(count) { id = s + 1, style = (MetroRhythmStyle)(1 + ((i + s) % 4)) };
                // Even sections fill each position and odd ones every second: s = 1 with count 5
                // marks 0, 2 and 4.
                for (var pos = 0; pos < count; pos += 1 + (s % 2))
                {
                    section.dicItems[pos] = MetroRhythmMark.Create(MetroSound.Sound1 + ((i + pos) % 11), 30 + ((i * 7 + pos) % 70));
                }
                rhythm.listItems.Add(section);
            }
            var proccess = new MetroProccess
            {
                id = i + 1,
                pre = i % 5,
                bars = 1 + (i % 16),
                loop = 1 + (i % 3),
                beat = MetroBeat.GetRegularBeatByIdx(i % 7),
                rhythm = rhythm,
                speed = 40 + ((i * 13) % 200),
            };
            program.listItems.Add(proccess);
            // Counts UTF-8 bytes because the Chinese names take three bytes a character; the 1
            // allows for a separator.
            length += TextCodec.Utf8NoBom.GetByteCount(proccess.ToString()) + 1;
        }
        return (program.ToString(), program.listItems.Count);
    }
}
