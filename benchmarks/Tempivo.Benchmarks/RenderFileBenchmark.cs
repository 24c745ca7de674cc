/*
 * Measures the tempivo command line from outside, one fresh process per case. Run writes the input
 * programs to a temporary folder and sends each case through Compare, which calls Render for the
 * current build and, when a baseline is set, once more for that; only the current build's run is
 * returned and held against the targets. Cases run one after another and share the output name
 * out.wav, which Render deletes before it returns, so a file found after a run was written by that
 * run. DdSeconds supplies the disk's own time as a yardstick.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tempivo.Benchmarks;

/// <summary>
/// Runs <c>tempivo render</c> as a child process on long and dense programs, with its time and
/// peak working set (polled while it runs), next to <c>dd</c> writing the same bytes with fsync,
/// and next to an older build given by TEMPIVO_BASE_BIN (a tempivo executable or tempivo.dll).
/// </summary>
internal static class RenderFileBenchmark
{
    private const long MemoryTarget = 64L << 20;

    public static void Run(Report report)
    {
        var current = Path.Combine(AppContext.BaseDirectory, "tempivo.dll");
        var baseline = Environment.GetEnvironmentVariable("TEMPIVO_BASE_BIN");
        var dir = Directory.CreateTempSubdirectory("tempivo-render-bench-").FullName;
        try
        {
            var hour = Write(dir, "hour.pro", Clicks(120, 1800));
            report.Line("binaries", $"new {current}; base {baseline ?? "(TEMPIVO_BASE_BIN not set)"}");
            report.Line("columns", "new: time, peak working set | base: time, peak working set");
            // Two bytes a sample for an hour, plus the 44 bytes of a plain PCM WAV header:
            // 115,200,044 bytes.
            var dd = DdSeconds(dir, 2L * 3600 * 16000 + 44);
            var hourRun = Compare(report, "1 h at 16 kHz", current, baseline, dir, hour, 16000);
            report.Line("dd, same bytes", $"{dd:0.000} s   dd bs=1M conv=fsync of {Report.Bytes(2L * 3600 * 16000 + 44)}");
            report.Target("target 3x dd", hourRun.Seconds <= 3 * dd, $"1 h at 16 kHz in {hourRun.Seconds / dd:0.00}x the time of dd");
            var ten = Compare(report, "10 h at 16 kHz", current, baseline, dir, Write(dir, "ten.pro", Clicks(120, 18000)), 16000);
            var high = Compare(report, "1 h at 96 kHz", current, baseline, dir, hour, 96000);
            // One run at or over the limit fails all three. Ten times the length and six times the
            // rate should show up here if memory grew with the output.
            report.Target("target < 64 MiB", new[] { hourRun, ten, high }.All(r => r.PeakBytes < MemoryTarget), $"peak working set of every long render under {Report.Bytes(MemoryTarget)}");
            var dense = Compare(report, "50 x 50, 2 min", current, baseline, dir, Path.Combine(AppContext.BaseDirectory, "Fixtures", "dense-50x50.pro"), 16000);
            report.Target("target < 2 s", dense.Seconds < 2, $"50 sections of 50 marks at 250 bpm for 2 minutes, 16 kHz, process start included");
            // 2e9 bars of 4 beats are 8e9 beats, more than an int holds. At 2e9 bpm a beat lasts
            // 30 ns, so the whole is only 240 s of audio, with over 2000 beats to each sample. The
            // figures are reported without a target.
            var fast = Compare(report, "8e9 beats, tiny", current, baseline, dir, Write(dir, "fast.pro", "{\"ver\":1,\"procs\":[{\"speed\":2000000000,\"bars\":2000000000,\"beat\":{\"up\":4},\"rhythm\":{\"rhythms\":[]}}]}"), 16000);
            // At 1 bpm each bar lasts four minutes, so int.MaxValue bars come to more than 16,000
            // years.
            var refused = Compare(report, "too long", current, baseline, dir, Write(dir, "long.pro", Clicks(1, int.MaxValue)), 16000);
            report.Line("", $"new stderr: {refused.Stderr.Trim()}");
            // OutputBytes below zero is Render's mark for no file. Trim comes before Split because
            // a trailing newline would otherwise count as a second line.
            report.Target("target refusal", refused.ExitCode == 2 && refused.Seconds < 1 && refused.OutputBytes < 0 && refused.Stderr.Trim().Split('\n').Length == 1,
                $"exit {refused.ExitCode}, {refused.Seconds:0.000} s, one line, no file");
            _ = fast;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static RenderProcessRun Compare(Report report, string label, string current, string? baseline, string dir, string input, int rate)
    {
        var now = Render(current, dir, input, rate);
        var text = $"{Figures(now)}";
        if (baseline != null)
        {
            var before = Render(baseline, dir, input, rate);
            text += $" | {Figures(before)}";
        }
        report.Line(label, text);
        return now;
    }

    /// <summary>
    /// A size of zero still prints as "0 B"; only a negative size reads as "no file".
    /// </summary>
    private static string Figures(RenderProcessRun run) =>
        string.Create(CultureInfo.InvariantCulture, $"{run.Seconds:0.000} s, {Report.Bytes(run.PeakBytes)}, exit {run.ExitCode}{(run.OutputBytes >= 0 ? ", " + Report.Bytes(run.OutputBytes) : ", no file")}");

    private static RenderProcessRun Render(string tempivo, string dir, string input, int rate)
    {
        var output = Path.Combine(dir, "out.wav");
        // A new folder for each run keeps whatever one process leaves there from reaching the
        // next.
        var data = Directory.CreateDirectory(Path.Combine(dir, "data-" + Guid.NewGuid().ToString("N")[..8])).FullName;
        // A .dll can't be started by itself, so dotnet is run with its path as the first argument,
        // ahead of the render arguments; any other path is started directly.
        var info = tempivo.EndsWith(".dll", StringComparison.Ordinal) ? new ProcessStartInfo("dotnet") { ArgumentList = { tempivo } } : new ProcessStartInfo(tempivo);
        foreach (var arg in new[] { "render", input, "-o", output, "--rate", rate.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["TEMPIVO_DATA_DIR"] = data;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        var start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        // Both pipes are drained while the child runs. If one filled up, the child would block on
        // its write and the loop below would never see it exit.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        long peak = 0;
        // The wait doubles as the polling interval of 2 ms. A process that exits within the first
        // wait is never sampled and reports a peak of 0.
        while (!process.WaitForExit(2))
        {
            try
            {
                // Process caches its figures, so without Refresh each pass would see the first
                // reading again.
                process.Refresh();
                peak = Math.Max(peak, process.PeakWorkingSet64);
            }
            catch (InvalidOperationException)
            {
                // exited between the wait and the read
            }
        }
        // Taken before the output is inspected and deleted, so the time covers process start to
        // exit and no cleanup.
        var seconds = Timing.Seconds(Stopwatch.GetTimestamp() - start);
        var size = File.Exists(output) ? new FileInfo(output).Length : -1;
        File.Delete(output);
        Directory.Delete(data, recursive: true);
        return new RenderProcessRun(process.ExitCode, seconds, peak, stderr.Result, size);
    }

    private static double DdSeconds(string dir, long bytes)
    {
        var info = new ProcessStartInfo("dd") { RedirectStandardError = true };
        // The count is rounded up to whole MiB blocks: 115,200,044 bytes become 110 blocks, or
        // 115,343,360 bytes. With conv=fsync dd flushes the data before it exits, so the time
        // includes the disk.
        foreach (var arg in new[] { "if=/dev/zero", "of=" + Path.Combine(dir, "dd.bin"), "bs=1M", "count=" + ((bytes + (1 << 20) - 1) >> 20), "conv=fsync" })
        {
            info.ArgumentList.Add(arg);
        }
        var start = Stopwatch.GetTimestamp();
        using (var dd = Process.Start(info)!)
        {
            dd.StandardError.ReadToEnd();
            dd.WaitForExit();
        }
        var seconds = Timing.Seconds(Stopwatch.GetTimestamp() - start);
        File.Delete(Path.Combine(dir, "dd.bin"));
        return seconds;
    }

    private static string Write(string dir, string name, string text)
    {
        // Passing false leaves out the byte order mark, so the file starts directly with the JSON
        // brace.
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    /// <summary>One process of 4/4 bars: Sound8 on each bar's first beat, Sound1 on the others.</summary>
    private static string Clicks(int speed, int bars) =>
        "{\"ver\":1027,\"procs\":[{\"id\":1,\"pre\":0,\"speed\":" + speed.ToString(CultureInfo.InvariantCulture) + ",\"bars\":" + bars.ToString(CultureInfo.InvariantCulture)
        + ",\"loop\":1,\"beat\":{\"up\":4,\"dn\":4},\"rhythm\":{\"ver\":1027,\"name\":\"Y2xpY2s=\",\"rhythms\":["
        + "{\"id\":1,\"count\":1,\"style\":\"Bars\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound8\",\"volume\":50}}},"
        + "{\"id\":2,\"count\":1,\"style\":\"BeatS\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound1\",\"volume\":50}}}]}}]}";
}
