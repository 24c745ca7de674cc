using System.Diagnostics;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// The built executable's <c>play</c> on a pseudo-terminal (python's pty module): keys read one at
/// a time without Enter, and the terminal's settings as they were once it has ended.
/// </summary>
public sealed class PlayTerminalKeysTests : IDisposable
{
    // Starts the command on a new pty, waits for its first beat, presses Up, waits for the new
    // tempo, presses q and reads to the end; then prints what it read and one "#result" line.
    private const string Driver = """
        import os, pty, select, sys, termios, time
        pid, fd = pty.fork()
        if pid == 0:
            os.execv(sys.argv[1], sys.argv[1:])
        out = b''
        def wait_for(text, seconds):
            global out
            end = time.time() + seconds
            while text not in out and time.time() < end:
                if select.select([fd], [], [], 0.05)[0]:
                    try:
                        data = os.read(fd, 4096)
                    except OSError:
                        data = b''
                    if not data:
                        break
                    out += data
            return text in out
        before = termios.tcgetattr(fd)
        wait_for(b'Beat:1', 30)
        keyed = (termios.tcgetattr(fd)[3] & (termios.ICANON | termios.ECHO)) == 0
        os.write(fd, b'\x1b[A')
        wait_for(b'tempo: 61 bpm', 10)
        os.write(fd, b'q')
        wait_for(b'\0', 20)
        after = termios.tcgetattr(fd)
        status = os.waitstatus_to_exitcode(os.waitpid(pid, 0)[1])
        sys.stdout.write(out.decode('utf-8', 'replace'))
        print('\n#result exit=%d keyed=%s restored=%s' % (status, keyed, before == after))
        """;

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Up_on_the_terminal_raises_the_printed_tempo_and_q_ends_with_the_terminal_restored()
    {
        var python = DisplayRequirement.Tool("python3");
        var sink = SoundServerRequirement.NullSink();
        var script = _dir.WriteFile("drive.py", System.Text.Encoding.UTF8.GetBytes(Driver));
        var info = new ProcessStartInfo(python) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { script, ExecutableRun.Path, "--data-dir", _dir.Combine("data"), "play", "preset:Rhythms/Quarter notes.rhy", "--bpm", "60", "--pre", "0", "--seconds", "30" })
        {
            info.ArgumentList.Add(argument);
        }
        info.Environment["LANG"] = "C.UTF-8";
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("LC_MESSAGES");
        info.Environment["TERM"] = "xterm";
        info.Environment["PULSE_SINK"] = sink;

        using var process = Process.Start(info)!;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        limit.CancelAfter(TimeSpan.FromSeconds(90));
        var output = process.StandardOutput.ReadToEndAsync(limit.Token);
        var errors = process.StandardError.ReadToEndAsync(limit.Token);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the pty driver did not finish within 90 s");
        }

        var seen = await output + await errors;
        var lines = (await output).Split('\n', StringSplitOptions.TrimEntries);
        Assert.True(lines.Last(l => l.Length > 0) == "#result exit=0 keyed=True restored=True", seen);
        // The first line follows the console's own escape sequence for the arrow keys.
        Assert.Contains(lines, l => l.Contains("keys: Up/Down", StringComparison.Ordinal));
        var header = Array.FindIndex(lines, l => l.StartsWith("== 1/1 Quarter notes: 60 bpm", StringComparison.Ordinal));
        var tempo = Array.IndexOf(lines, "tempo: 61 bpm");
        Assert.True(header >= 0 && tempo > header, seen);
        Assert.Contains(lines[(tempo + 1)..], l => l.StartsWith("played ", StringComparison.Ordinal));
    }
}
