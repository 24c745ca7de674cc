/*
 * Runs xdotool as a child process and returns its standard output, failing the test on a timeout
 * or non-zero exit. Find relies on Run's time limit, because its search waits for a matching
 * window to appear; it then keeps the first id printed.
 */
using System.Diagnostics;

namespace Tempivo.Tests.Desktop;

/// <summary>Real X input events for a window, through xdotool.</summary>
internal sealed class XdoTool(string path)
{
    /// <summary>The X id of the window titled exactly <paramref name="title"/>.</summary>
    public string Find(string title) => Run("search", "--sync", "--name", "^" + title + "$").Split('\n')[0].Trim();

    public string Run(params string[] args)
    {
        var start = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs; otherwise a full pipe could block
        // xdotool and turn into a false timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            Assert.Fail("xdotool " + string.Join(' ', args) + " did not finish");
        }
        Assert.True(process.ExitCode == 0, "xdotool " + string.Join(' ', args) + ": " + errors.Result);
        return output.Result;
    }
}
