namespace Tempivo.Tests.Desktop;

/// <summary>Window tests need an X display: without one they skip, or fail under CI=true.</summary>
internal static class DisplayRequirement
{
    public static void Check()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        const string why = "no X display (DISPLAY is not set); run the window tests under Xvfb";
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            Assert.Fail(why);
        }
        Assert.Skip(why);
    }

    /// <summary>The path of <paramref name="tool"/> on PATH; skips, or fails under CI=true, without it.</summary>
    public static string Tool(string tool)
    {
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);
        if (found != null)
        {
            return found;
        }
        var why = $"{tool} is not installed";
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            Assert.Fail(why);
        }
        Assert.Skip(why);
        return "";
    }
}
