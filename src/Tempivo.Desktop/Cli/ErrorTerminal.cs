namespace Tempivo.Desktop.Cli;

/// <summary>
/// Whether the command line's stderr is a terminal, where a long command may show a progress line,
/// and how often that line changes. The process's own answer unless a test registers another.
/// </summary>
internal sealed record ErrorTerminal(bool IsTerminal, TimeSpan Interval)
{
    public static ErrorTerminal OfConsole() => new(!Console.IsErrorRedirected, TimeSpan.FromMilliseconds(250));
}
