/*
 * Sorts a command's arguments in one pass into file names and an output path. Parse refuses what
 * is wrong for any command: an unknown option, or a repeated or empty -o. How many files there are
 * and whether -o is given are judged only when a command calls SingleFile, RequiredOutput or
 * RefuseOutput; a command that skips those must look at Files and Output itself.
 */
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
                // What follows is a file name even with a leading dash: "-- -o x" gives the files
                // "-o" and "x".
                files.AddRange(args.Skip(i + 1));
                break;
            }
            if (OptionValue.TryTake(args, ref i, "-o", out var path) || OptionValue.TryTake(args, ref i, "--output", out path))
            {
                // An empty path throws below, so null here can only mean that neither spelling has
                // been seen yet.
                if (output != null)
                {
                    throw CliException.Usage(CliText.Say("{0} 给出了两次", "-o"));
                }
                output = path.Length > 0 ? path : throw CliException.Usage(CliText.Say("{0} 需要一个文件名", "-o"));
            }
            else if (arg.StartsWith('-') && arg != "-")
            {
                // A lone "-" is let through and counts as a file name.
                throw CliException.Usage(CliText.Say("未知的选项 {0}", arg));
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
            0 => throw CliException.Usage(CliText.Say("{0} 需要一个文件", command)),
            _ => throw CliException.Usage(CliText.Say("{0} 只接受一个文件，收到 {1} 个", command, Files.Count)),
        };
    }

    /// <summary>The -o path, which <paramref name="command"/> requires.</summary>
    public string RequiredOutput(string command) => Output ?? throw CliException.Usage(CliText.Say("{0} 需要 -o 输出文件", command));

    public void RefuseOutput(string command)
    {
        if (Output != null)
        {
            throw CliException.Usage(CliText.Say("{0} 不接受 -o", command));
        }
    }
}
