using System.Diagnostics;

namespace Tempivo.Tests.Desktop;

/// <summary>The built <c>tempivo</c> run to its end with some environment variables changed: its exit code and what it printed.</summary>
internal sealed record ExecutableRun(int ExitCode, string Output, string Errors)
{
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tempivo.exe" : "tempivo");

    /// <summary>The lines of standard error, empty ones left out.</summary>
    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <param name="environment">Variables to set; a null value removes the variable. The locale is C (English) unless set here.</param>
    public static ExecutableRun Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?> environment, TimeSpan? timeout = null)
    {
        var info = new ProcessStartInfo(Path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        // English lines unless the test names a locale (the window's locale rule reads these three).
        info.Environment["LANG"] = "C.UTF-8";
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("LC_MESSAGES");
        foreach (var (name, value) in environment)
        {
            if (value == null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("tempivo did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"tempivo {string.Join(' ', arguments)} did not finish; stderr: {errors.Result}");
        }
        return new ExecutableRun(process.ExitCode, output.Result, errors.Result);
    }
}
