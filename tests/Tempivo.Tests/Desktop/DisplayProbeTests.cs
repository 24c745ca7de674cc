/*
 * Checks the display probe at two levels. The first test calls DisplayProbe.Problem with a made-up
 * environment and a made-up server answer and reads the message; the second starts the built
 * program and looks at its exit code, output and files. Both skip outside Linux.
 */
using Tempivo.Desktop.Window;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// Without a display the window, render-demo and --screenshot end with exit code 70 and one line,
/// before raylib is asked for a window (its set-up crashed the process when GLFW found no display).
/// </summary>
public sealed class DisplayProbeTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The third value is the server's answer: true for one that replies, false for none, null when
    /// the X library cannot be loaded. In the first two rows it is true and still a problem is
    /// expected, since no display is named.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set (the window needs an X server")]
    [InlineData("", "wayland-0", true, "under Wayland the window needs XWayland")]
    [InlineData(":987", null, false, "no X server answers at DISPLAY=:987")]
    [InlineData("otherhost:3", null, false, "no X server answers at DISPLAY=otherhost:3")]
    [InlineData(":0", null, null, "libX11.so.6 cannot be loaded")]
    [InlineData(":0", null, true, null)]
    public void The_problem_names_what_is_missing(string? display, string? wayland, bool? answers, string? expected)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display is probed on Linux only");
        var asked = new List<string>();
        var problem = DisplayProbe.Problem(
            name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            name =>
            {
                asked.Add(name);
                return answers;
            });

        if (expected == null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.NotNull(problem);
            Assert.StartsWith("no display: ", problem);
            Assert.Contains(expected, problem);
        }
        // The server is asked once, with the display's own name, and not at all when DISPLAY is
        // unset or empty.
        Assert.Equal(string.IsNullOrEmpty(display) ? [] : [display], asked);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void Without_a_display_every_window_command_exits_70_with_one_line(string display)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display is probed on Linux only");
        // The empty argument list starts the window itself.
        string[][] commands =
        [
            [],
            ["render-demo", _dir.Combine("demo.png")],
            ["--screenshot", _dir.Combine("shot.png")],
        ];
        foreach (var command in commands)
        {
            // Removing WAYLAND_DISPLAY keeps a Wayland session on the test machine from changing
            // the message.
            var run = ExecutableRun.Start([.. command, "--data-dir", _dir.Combine("data")],
                new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

            // Put together before the checks, so that a failure names the command and shows its
            // stderr.
            var shown = $"tempivo {string.Join(' ', command)} with DISPLAY=\"{display}\": exit {run.ExitCode}, stderr: {run.Errors}";
            Assert.True(run.ExitCode == 70, shown);
            var line = Assert.Single(run.ErrorLines);
            Assert.StartsWith("tempivo: no display: ", line);
            Assert.Equal("", run.Output);
            Assert.False(File.Exists(_dir.Combine("demo.png")) || File.Exists(_dir.Combine("shot.png")), shown);
        }
    }
}
