using System.Globalization;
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
        var packed = GZip.Compress(input.Bytes);
        file.Write(packed);
        file.SummaryWriter(stdout, stderr).WriteLine(string.Create(CultureInfo.InvariantCulture, $"packed {input.Kind.ToString().ToLowerInvariant()} into {output}: {input.Bytes.Length} -> {packed.Length} bytes"));
        return ExitCode.Ok;
    }
}
