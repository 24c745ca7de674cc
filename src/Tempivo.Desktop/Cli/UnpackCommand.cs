/*
 * Decompresses a share file in memory and writes the resulting bytes to the output path, then
 * prints a summary line.
 */
using Tempivo.Core;

namespace Tempivo.Desktop.Cli;

/// <summary><c>unpack IN.z -o OUT</c>: writes the text a share file holds.</summary>
internal static class UnpackCommand
{
    public const string Name = "unpack";

    public static int Run(CommandArguments args, TextWriter stdout, TextWriter stderr)
    {
        var source = args.SingleFile(Name);
        var output = args.RequiredOutput(Name);
        byte[] text;
        try
        {
            // The input is read and decompressed before the output is checked or written, so a
            // broken share file ends the command with the output untouched.
            text = GZip.Decompress(InputFile.ReadBytes(source));
        }
        catch (ShareFileException e)
        {
            throw CliException.BadInput(source, CliText.Say("不是可读的分享文件"), e.Message, e);
        }
        var file = OutputFile.Check(output);
        file.Write(text);
        file.SummaryWriter(stdout, stderr).WriteLine(CliText.Say("已将 {0} 解包到 {1}：{2} 字节", source, output, text.Length));
        return ExitCode.Ok;
    }
}
