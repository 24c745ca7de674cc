using System.Globalization;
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
            text = GZip.Decompress(InputFile.ReadBytes(source));
        }
        catch (ShareFileException e)
        {
            throw CliException.BadInput(source, "not a readable share file: " + e.Message, e);
        }
        var file = OutputFile.Check(output);
        file.Write(text);
        file.SummaryWriter(stdout, stderr).WriteLine(string.Create(CultureInfo.InvariantCulture, $"unpacked {source} into {output}: {text.Length} bytes"));
        return ExitCode.Ok;
    }
}
