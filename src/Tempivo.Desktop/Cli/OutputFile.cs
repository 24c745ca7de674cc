using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Desktop.Cli;

/// <summary>Writes a command's output file in one piece, so a failed write leaves no torn file.</summary>
internal static class OutputFile
{
    public static void Write(string path, byte[] bytes)
    {
        if (Directory.Exists(path))
        {
            throw CliException.CannotWrite(path, "is a directory");
        }
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            throw CliException.CannotWrite(path, e.Message, e);
        }
    }
}
