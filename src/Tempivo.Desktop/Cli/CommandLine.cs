namespace Tempivo.Desktop.Cli;

/// <summary>
/// The global options, taken from anywhere on the line, and what is left: the command (the first
/// other argument) and its arguments. Everything after "--" is passed on untouched.
/// </summary>
internal sealed class CommandLine
{
    private CommandLine(string? dataDir, string? language, bool help, string? command, IReadOnlyList<string> arguments)
    {
        DataDir = dataDir;
        Language = language;
        Help = help;
        Command = command;
        Arguments = arguments;
    }

    /// <summary>The --data-dir value, or null.</summary>
    public string? DataDir { get; }

    /// <summary>The --lang value in canonical form, or null; kept for the window.</summary>
    public string? Language { get; }

    public bool Help { get; }

    public string? Command { get; }

    public IReadOnlyList<string> Arguments { get; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        string? dataDir = null;
        string? language = null;
        var help = false;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--")
            {
                rest.AddRange(args.Skip(i));
                break;
            }
            if (arg is "-h" or "--help")
            {
                help = true;
            }
            else if (OptionValue.TryTake(args, ref i, "--data-dir", out var dir))
            {
                dataDir = string.IsNullOrWhiteSpace(dir) ? throw CliException.Usage("--data-dir needs a directory") : dir;
            }
            else if (OptionValue.TryTake(args, ref i, "--lang", out var lang))
            {
                language = UiLanguage.Parse(lang);
            }
            else
            {
                rest.Add(arg);
            }
        }
        if (rest.Count == 0 || rest[0] == "--")
        {
            return new CommandLine(dataDir, language, help, null, rest);
        }
        if (rest[0].StartsWith('-') && rest[0] != "-")
        {
            throw CliException.Usage($"unknown option {rest[0]}");
        }
        return new CommandLine(dataDir, language, help, rest[0], rest.Skip(1).ToList());
    }
}
