/*
 * Refuses -o, then any file count but one, before FileSummary is called, so those usage errors
 * leave stdout empty.
 */
namespace Tempivo.Desktop.Cli;

/// <summary><c>check FILE</c>: prints the file's one-line summary.</summary>
internal static class CheckCommand
{
    public const string Name = "check";

    public static int Run(CommandArguments args, TextWriter stdout)
    {
        args.RefuseOutput(Name);
        var source = args.SingleFile(Name);
        stdout.WriteLine(FileSummary.Describe(source));
        return ExitCode.Ok;
    }
}
