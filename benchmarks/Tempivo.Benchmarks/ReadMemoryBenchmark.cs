using System.Diagnostics;
using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Benchmarks;

/// <summary>
/// Peak resident memory and wall time of a child <c>tempivo check</c> and <c>tempivo pack</c> on
/// generated files: a 100,000-process program, one at the process limit, and a share file of 20
/// million empty sections, and one of a 60 MB string (a token the unpacking checker sees in a
/// thousand parts). The kernel's peak (ru_maxrss, through /usr/bin/time) is read for each
/// run; the figure beyond the runtime is that peak less the peak of the same command on a
/// one-section rhythm (the runtime, and for pack the LZMA encoder's fixed tables).
/// TEMPIVO_BASE_EXE names another tempivo executable (an earlier build) measured side by side.
/// </summary>
internal sealed class ReadMemoryBenchmark : IBenchmark
{
    private const string Time = "/usr/bin/time";
    private static readonly TimeSpan _timeout = TimeSpan.FromMinutes(3);

    public string Name => "read-memory";

    public string Title => "peak memory and time of tempivo check/pack on large and hostile files";

    public void Run(Report report)
    {
        if (!File.Exists(Time))
        {
            report.Line("skipped", "needs /usr/bin/time for the children's peak memory");
            return;
        }
        var exes = new List<(string Label, string Path)> { ("this build", Path.Combine(AppContext.BaseDirectory, "tempivo")) };
        if (Environment.GetEnvironmentVariable("TEMPIVO_BASE_EXE") is { Length: > 0 } baseExe)
        {
            exes.Insert(0, ("base", baseExe));
        }
        var dir = Directory.CreateTempSubdirectory("tempivo-read-memory-");
        try
        {
            var small = Write(dir, "click.rhy", TextCodec.Utf8NoBom.GetBytes(MetroRhythm.Default.ToString()));
            var big = Write(dir, "procs-100000.pro", ProgramText(100_000));
            var atLimit = Write(dir, $"procs-{MetroLimits.MaxProcesses}.pro", ProgramText(MetroLimits.MaxProcesses));
            var bombText = BombText(20_000_000);
            var bomb = Write(dir, "sections-20M.rhy.z", GZip.Compress(bombText));
            var stringText = StringText(60_000_000);
            var longString = Write(dir, "string-60M.rhy.z", GZip.Compress(stringText));
            report.Line("files", $"{Report.Bytes(new FileInfo(big).Length)} (100,000 processes), {Report.Bytes(new FileInfo(atLimit).Length)} ({MetroLimits.MaxProcesses:N0}), bomb {Report.Bytes(new FileInfo(bomb).Length)} unpacking to {Report.Bytes(bombText.Length)}, long string {Report.Bytes(new FileInfo(longString).Length)} unpacking to {Report.Bytes(stringText.Length)}");
            foreach (var (label, exe) in exes)
            {
                report.Line(label, exe);
                var baselines = new[] { "check", "pack" }.ToDictionary(c => c, c => Measure(exe, c, small, dir).PeakBytes);
                report.Line("  runtime baseline", $"check {Report.Bytes(baselines["check"])}, pack {Report.Bytes(baselines["pack"])} (of a one-section rhythm)");
                foreach (var file in new[] { big, atLimit, bomb, longString })
                {
                    var size = new FileInfo(file).Length;
                    var textSize = file == bomb ? bombText.Length : file == longString ? stringText.Length : size;
                    foreach (var command in new[] { "check", "pack" })
                    {
                        var run = Measure(exe, command, file, dir);
                        var beyond = Math.Max(0, run.PeakBytes - baselines[command]);
                        report.Line($"  {command} {Path.GetFileName(file)}",
                            $"exit {run.ExitCode}, {run.Seconds:0.00} s, peak {Report.Bytes(run.PeakBytes)}, beyond runtime {beyond / (double)textSize:0.0}x the text; {run.Message}");
                    }
                }
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>A program of <paramref name="processes"/> processes with the default rhythm, as the app writes it.</summary>
    private static byte[] ProgramText(int processes)
    {
        var proccess = MetroProccess.Default.ToString();
        var text = new System.Text.StringBuilder("{\"ver\":").Append(GApp.VER_CODE).Append(",\"procs\":[");
        for (var i = 0; i < processes; i++)
        {
            text.Append(i == 0 ? "" : ",").Append(proccess.Replace("{\"id\":0,", "{\"id\":" + (i + 1).ToString(CultureInfo.InvariantCulture) + ",", StringComparison.Ordinal));
        }
        return TextCodec.Utf8NoBom.GetBytes(text.Append("]}").ToString());
    }

    /// <summary>{"rhythms":[{},{},…]}: <paramref name="sections"/> empty sections.</summary>
    private static byte[] BombText(int sections)
    {
        var head = "{\"rhythms\":["u8;
        var text = new byte[head.Length + (3 * sections) + 1];
        head.CopyTo(text);
        for (var i = 0; i < sections; i++)
        {
            "{},"u8.CopyTo(text.AsSpan(head.Length + (3 * i)));
        }
        text[^2] = (byte)']';
        text[^1] = (byte)'}';
        return text;
    }

    /// <summary>{"rhythms":[],"x":"AAA…"}: an empty rhythm with a member the reader does not keep, holding a string of <paramref name="length"/> bytes.</summary>
    private static byte[] StringText(int length)
    {
        var head = "{\"rhythms\":[],\"x\":\""u8;
        var text = new byte[head.Length + length + 2];
        head.CopyTo(text);
        text.AsSpan(head.Length, length).Fill((byte)'A');
        text[^2] = (byte)'"';
        text[^1] = (byte)'}';
        return text;
    }

    private static string Write(DirectoryInfo dir, string name, byte[] bytes)
    {
        var path = Path.Combine(dir.FullName, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static (long PeakBytes, double Seconds, int ExitCode, string Message) Measure(string exe, string command, string file, DirectoryInfo dir)
    {
        var args = new List<string> { "-f", "peak-kib %M", exe, command, file, "--data-dir", Path.Combine(dir.FullName, "data") };
        if (command == "pack")
        {
            args.AddRange(["-o", Path.Combine(dir.FullName, "out.z")]);
        }
        var info = new ProcessStartInfo(Time) { RedirectStandardOutput = true, RedirectStandardError = true };
        args.ForEach(info.ArgumentList.Add);
        var begun = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_timeout))
        {
            process.Kill(entireProcessTree: true);
            return (0, _timeout.TotalSeconds, -1, "timed out");
        }
        var seconds = Timing.Seconds(Stopwatch.GetTimestamp() - begun);
        var lines = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("Command exited", StringComparison.Ordinal)).ToArray();
        var peak = lines.Where(l => l.StartsWith("peak-kib ", StringComparison.Ordinal)).Select(l => long.Parse(l[9..], CultureInfo.InvariantCulture) * 1024).LastOrDefault();
        var message = lines.FirstOrDefault(l => !l.StartsWith("peak-kib ", StringComparison.Ordinal)) ?? stdout.Result.Trim();
        var others = lines.Count(l => !l.StartsWith("peak-kib ", StringComparison.Ordinal));
        message = message.Replace(dir.FullName + "/", "", StringComparison.Ordinal);
        return (peak, seconds, process.ExitCode, (message.Length > 110 ? message[..110] + "…" : message) + (others > 1 ? $" (+{others - 1} stderr lines)" : ""));
    }
}
