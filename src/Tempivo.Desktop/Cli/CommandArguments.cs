namespace Tempivo.Desktop.Cli;

/// <summary>A command's own arguments: file names and the optional -o/--output path.</summary>
internal sealed class CommandArguments
{
    private CommandArguments(IReadOnlyList<string> files, string? output)
    {
        Files = files;
        Output = output;
    }

    public IReadOnlyList<string> Files { get; }

    public string? Output { get; }

    public static CommandArguments Parse(IReadOnlyList<string> args)
    {
        var files = new List<string>();
        string? output = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--")
            {
                files.AddRange(args.Skip(i + 1));
                break;
            }
            if (OptionValue.TryTake(args, ref i, "-o", out var path) || OptionValue.TryTake(args, ref i, "--output", out path))
            {
                if (output != null)
                {
                    throw CliException.Usage("-o given twice");
                }
                output = path.Length > 0 ? path : throw CliException.Usage("-o needs a file name");
            }
            else if (arg.StartsWith('-') && arg != "-")
            {
                throw CliException.Usage($"unknown option {arg}");
            }
            else
            {
                files.Add(arg);
            }
        }
        return new CommandArguments(files, output);
    }

    /// <summary>The single file argument of <paramref name="command"/>.</summary>
    public string SingleFile(string command)
    {
        return Files.Count switch
        {
            1 => Files[0],
            0 => throw CliException.Usage($"{command} needs a file"),
            _ => throw CliException.Usage($"{command} takes one file, got {Files.Count}"),
        };
    }

    /// <summary>The -o path, which <paramref name="command"/> requires.</summary>
    public string RequiredOutput(string command) => Output ?? throw CliException.Usage($"{command} needs -o OUT");

    public void RefuseOutput(string command)
    {
        if (Output != null)
        {
            throw CliException.Usage($"{command} takes no -o");
        }
    }
}
