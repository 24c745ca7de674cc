using System.Diagnostics;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// Puts keysyms on unused keycodes of the X keymap (through xmodmap) until disposed, so xdotool
/// types them from the keymap: characters it has to map on the fly arrive too late for GLFW.
/// </summary>
internal sealed class SpareKeys : IDisposable
{
    private readonly string _xmodmap;
    private readonly List<int> _codes = [];

    public SpareKeys(string xmodmap, params string[] keysyms)
    {
        _xmodmap = xmodmap;
        var spare = Run("-pke").Split('\n')
            .Select(line => line.Split('=', 2))
            .Where(parts => parts.Length == 2 && parts[1].Trim().Length == 0 && parts[0].StartsWith("keycode", StringComparison.Ordinal))
            .Select(parts => int.Parse(parts[0]["keycode".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture))
            .Take(keysyms.Length).ToList();
        Assert.True(spare.Count == keysyms.Length, "the X keymap has too few unused keycodes");
        for (var i = 0; i < keysyms.Length; i++)
        {
            Run("-e", $"keycode {spare[i]} = {keysyms[i]}");
            _codes.Add(spare[i]);
        }
    }

    public void Dispose()
    {
        foreach (var code in _codes)
        {
            Run("-e", $"keycode {code} =");
        }
    }

    private string Run(params string[] args)
    {
        var start = new ProcessStartInfo(_xmodmap) { RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "xmodmap " + string.Join(' ', args) + " failed");
        return output;
    }
}
