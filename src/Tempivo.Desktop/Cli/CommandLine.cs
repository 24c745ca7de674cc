/*
 * Splits the raw arguments in one pass into global options and a remainder, whose first entry
 * becomes the command. An argument not recognised here stays in the remainder in its order, so a
 * command's own -o reaches CommandArguments.Parse. A global option works before or after the
 * command, and when repeated its later value replaces the earlier one. Values are checked as they
 * are met, so the first bad one ends parsing with a usage error.
 */
using Tempivo.Desktop.App;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// The global options, taken from anywhere on the line, and what is left: the command (the first
/// other argument) and its arguments. Everything after "--" is passed on untouched.
/// </summary>
internal sealed class CommandLine
{
    private CommandLine(string? dataDir, string? language, bool help, string? command, IReadOnlyList<string> arguments, WindowOptions window)
    {
        Window = window;
        DataDir = dataDir;
        Language = language;
        Help = help;
        Command = command;
        Arguments = arguments;
    }

    /// <summary>The --data-dir value, or null.</summary>
    public string? DataDir { get; }

    /// <summary>The --lang value in canonical form, or null (checked here; <see cref="UiLanguage.Find"/> applies it before the line is parsed).</summary>
    public string? Language { get; }

    public bool Help { get; }

    /// <summary>The window's options: --open-link, --screenshot, --screenshot-frame, --window-size.</summary>
    public WindowOptions Window { get; }

    public string? Command { get; }

    public IReadOnlyList<string> Arguments { get; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        string? dataDir = null;
        string? language = null;
        var help = false;
        var window = new WindowOptions(null, null, 30, null);
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--")
            {
                // Skip(i) keeps the "--" itself, because CommandArguments.Parse needs it to take
                // the rest as file names: "check -- -x" gives the command "check" with the
                // arguments "--" and "-x".
                rest.AddRange(args.Skip(i));
                break;
            }
            if (arg is "-h" or "--help")
            {
                help = true;
            }
            else if (OptionValue.TryTake(args, ref i, "--data-dir", out var dir))
            {
                dataDir = string.IsNullOrWhiteSpace(dir) ? throw CliException.Usage(CliText.Say("{0} 需要一个文件夹", "--data-dir")) : dir;
            }
            else if (OptionValue.TryTake(args, ref i, "--lang", out var lang))
            {
                language = UiLanguage.Parse(lang);
            }
            else if (OptionValue.TryTake(args, ref i, "--open-link", out var link))
            {
                window = window with { OpenLink = link };
            }
            else if (OptionValue.TryTake(args, ref i, "--screenshot", out var shot))
            {
                window = window with { Screenshot = shot };
            }
            else if (OptionValue.TryTake(args, ref i, "--screenshot-frame", out var frame))
            {
                // Zero, negative numbers, text that is no number and values too large for an int
                // all end in the same error.
                window = window with { ScreenshotFrame = int.TryParse(frame, out var n) && n > 0 ? n : throw CliException.Usage(CliText.Say("{0} 需要一个正整数", "--screenshot-frame")) };
            }
            else if (OptionValue.TryTake(args, ref i, "--show-panel", out var panel))
            {
                window = window with { ShowPanel = panel };
            }
            else if (OptionValue.TryTake(args, ref i, "--audio-device", out var device))
            {
                window = window with { AudioDevice = device.Length > 0 ? device : throw CliException.Usage(CliText.Say("{0} 需要一个设备名称", "--audio-device")) };
            }
            else if (OptionValue.TryTake(args, ref i, "--window-size", out var size))
            {
                window = window with { Size = ParseSize(size) };
            }
            else
            {
                rest.Add(arg);
            }
        }
        // A leading "--" leaves Command null but keeps Arguments non-empty. CliApp opens the plain
        // window only when both are empty, so "-- song" ends in its missing-command error instead.
        if (rest.Count == 0 || rest[0] == "--")
        {
            return new CommandLine(dataDir, language, help, null, rest, window);
        }
        // Only the first leftover is tested; a later dash argument is the command's to judge. This
        // comes after the loop, so "-x --help" is refused although help was already set.
        if (rest[0].StartsWith('-') && rest[0] != "-")
        {
            throw CliException.Usage(CliText.Say("未知的选项 {0}", rest[0]));
        }
        return new CommandLine(dataDir, language, help, rest[0], rest.Skip(1).ToList(), window);
    }

    /// <summary>"480x720" in screen units.</summary>
    private static (int, int) ParseSize(string text)
    {
        // Either case of x separates the sides, and both must lie within 200 to 8192 inclusive.
        // "480X720" gives (480, 720); "480x" fails on its empty half and "1x2x3" on its three
        // parts.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 200 && h >= 200 && w <= 8192 && h <= 8192)
        {
            return (w, h);
        }
        throw CliException.Usage(CliText.Say("{0} 需要“宽x高”，例如 480x720（收到“{1}”）", "--window-size", text));
    }
}
