using Tempivo.Core;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// A failure the command line reports on stderr and as an exit code: a text in the interface
/// language and, apart from it, a technical detail in the words of the parser or the system.
/// </summary>
internal sealed class CliException : Exception
{
    private CliException(int exitCode, string text, string? detail, Exception? inner = null)
        : base(detail == null ? text : text + ": " + detail, inner)
    {
        ExitCode = exitCode;
        Text = text;
        Detail = detail;
    }

    public int ExitCode { get; }

    /// <summary>The translated text.</summary>
    public string Text { get; }

    /// <summary>The untranslated detail, or null.</summary>
    public string? Detail { get; }

    /// <summary>A usage error; <paramref name="text"/> is already translated.</summary>
    public static CliException Usage(string text, string? detail = null) => new(Cli.ExitCode.Usage, text, detail);

    /// <summary>A bad input: "SOURCE: TEXT", with an optional detail.</summary>
    public static CliException BadInput(string source, string text, string? detail = null, Exception? inner = null) =>
        new(Cli.ExitCode.BadInput, CliText.Say("{0}：{1}", source, text), detail, inner);

    /// <summary>
    /// An input its reader refused, the reader's words as the detail: in English the line is
    /// "SOURCE: DETAIL" alone, in another language it says that the content is wrong first.
    /// </summary>
    public static CliException Broken(string source, string detail, Exception? inner = null) =>
        new(Cli.ExitCode.BadInput, CliText.Current.Language == Lang.English ? source : CliText.Say("{0}：{1}", source, CliText.Say("内容有误")), detail, inner);

    /// <summary>"cannot write PATH: REASON"; the reason's words come from <see cref="FileReason"/>.</summary>
    public static CliException CannotWrite(string path, FileReason reason, Exception? inner = null) =>
        new(Cli.ExitCode.CannotWrite, reason.Text == null ? CliText.Say("无法写入 {0}", path) : CliText.Say("无法写入 {0}：{1}", path, reason.Text), reason.Detail, inner);
}
