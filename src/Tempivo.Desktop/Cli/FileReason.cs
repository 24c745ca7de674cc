using System.Text.RegularExpressions;
using Tempivo.Platform;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// Why a file could not be read or written: a reason of our own, translated, or the system's
/// words as a detail (no space left, a read-only file system...).
/// </summary>
internal sealed partial record FileReason(string? Text, string? Detail)
{
    public static FileReason Said(string text) => new(text, null);

    public static FileReason Of(Exception e) => e switch
    {
        FileNotFoundException => NoSuchFile,
        DirectoryNotFoundException => NoFolder,
        UnauthorizedAccessException => Said(CliText.Say("没有权限")),
        RefusedFileException refused => OfRefused(refused.Message),
        _ => new FileReason(null, FileErrors.Reason(e)),
    };

    public static FileReason NoSuchFile => Said(CliText.Say("没有这个文件"));

    public static FileReason NoFolder => Said(CliText.Say("所在文件夹不存在"));

    public static FileReason Directory => Said(CliText.Say("是一个文件夹"));

    /// <summary>What a file's kind says when it is not read (see <see cref="FileNode.Describe"/>).</summary>
    private static FileReason OfRefused(string message) => message switch
    {
        "no such file" => NoSuchFile,
        "is a directory" => Directory,
        "is not a regular file (a device, FIFO or socket)" => Said(CliText.Say("不是普通文件（设备、管道或套接字）")),
        _ when TooLarge().Match(message) is { Success: true } m => Said(CliText.Say("文件有 {0} 字节，超过可接受的 {1} 字节", m.Groups[1].Value, m.Groups[2].Value)),
        _ => new FileReason(null, message),
    };

    [GeneratedRegex(@"^file of (\d+) bytes is above the (\d+) accepted$")]
    private static partial Regex TooLarge();

    /// <summary>The reason as one text, for a line that carries it after a colon.</summary>
    public override string ToString() => Text ?? Detail ?? "";
}
