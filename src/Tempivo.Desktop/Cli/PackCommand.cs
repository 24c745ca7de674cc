/*
 * Loads the input through InputFile, so only text that parses as a rhythm or program is packed,
 * then compresses its bytes and writes them through OutputFile.
 */
using Tempivo.Core;

namespace Tempivo.Desktop.Cli;

/// <summary><c>pack FILE -o OUT.z</c>: compresses a readable rhythm or program into a share file.</summary>
internal static class PackCommand
{
    public const string Name = "pack";

    public static int Run(CommandArguments args, TextWriter stdout, TextWriter stderr)
    {
        var source = args.SingleFile(Name);
        var output = args.RequiredOutput(Name);
        var input = InputFile.Load(source);
        var file = OutputFile.Check(output);
        // For a .z source these bytes are already unpacked, so repacking a share file does not
        // compress it twice.
        var packed = GZip.Compress(input.Bytes);
        file.Write(packed);
        var summary = input.Kind == InputKind.Rhythm
            ? CliText.Say("已将节奏打包到 {0}：{1} -> {2} 字节", output, input.Bytes.Length, packed.Length)
            : CliText.Say("已将过程打包到 {0}：{1} -> {2} 字节", output, input.Bytes.Length, packed.Length);
        file.SummaryWriter(stdout, stderr).WriteLine(summary);
        return ExitCode.Ok;
    }
}
