namespace Tempivo.Desktop.Cli;

/// <summary>A failure the command line reports as one line on stderr and an exit code.</summary>
internal sealed class CliException : Exception
{
    private CliException(int exitCode, string message, Exception? inner = null)
        : base(message, inner)
    {
        ExitCode = exitCode;
    }

    public int ExitCode { get; }

    public static CliException Usage(string message) => new(Cli.ExitCode.Usage, message);

    public static CliException BadInput(string source, string message, Exception? inner = null) =>
        new(Cli.ExitCode.BadInput, source + ": " + message, inner);

    public static CliException CannotWrite(string path, string message, Exception? inner = null) =>
        new(Cli.ExitCode.CannotWrite, "cannot write " + path + ": " + message, inner);
}
