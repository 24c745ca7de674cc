using System.Diagnostics;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// Merges X resources (xrdb) until disposed, then puts the old ones back. Only for a display the
/// tests own: CI's Xvfb, started with -noreset so the resources outlive the xrdb client, and
/// announced by TEMPIVO_SCRATCH_DISPLAY=1; elsewhere the test skips.
/// </summary>
internal sealed class XResources : IDisposable
{
    private readonly string _xrdb;
    private readonly string _saved;

    public XResources(string resources)
    {
        if (Environment.GetEnvironmentVariable("TEMPIVO_SCRATCH_DISPLAY") != "1")
        {
            Assert.Skip("changes X resources: only on a display of the tests' own (TEMPIVO_SCRATCH_DISPLAY=1, as .ci/run sets)");
        }
        _xrdb = DisplayRequirement.Tool("xrdb");
        _saved = Run("", "-query");
        Run(resources, "-nocpp", "-merge", "-");
    }

    public void Dispose()
    {
        if (_saved.Trim().Length == 0)
        {
            Run("", "-remove");
        }
        else
        {
            Run(_saved, "-nocpp", "-load", "-");
        }
    }

    private string Run(string input, params string[] args)
    {
        var start = new ProcessStartInfo(_xrdb) { RedirectStandardInput = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        process.StandardInput.Write(input);
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "xrdb " + string.Join(' ', args) + " failed");
        return output;
    }
}
