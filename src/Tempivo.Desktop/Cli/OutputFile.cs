using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// A command's output file: checked before the work starts, then written in one piece so a failed
/// write leaves no torn file. A device or FIFO (<c>-o /dev/null</c>, <c>-o /dev/stdout</c>) is
/// written in place, a symbolic link through to its target; every error names the user's path.
/// </summary>
internal sealed class OutputFile
{
    private OutputFile(string path, bool inPlace)
    {
        Path = path;
        InPlace = inPlace;
    }

    /// <summary>The path as the user gave it.</summary>
    public string Path { get; }

    /// <summary>Whether the output is a device or FIFO, written without a temporary file.</summary>
    public bool InPlace { get; }

    /// <summary>
    /// Refuses an output that cannot be written (a directory, a missing folder) before anything is
    /// done, and removes stale temporary files of ours beside it.
    /// </summary>
    public static OutputFile Check(string path)
    {
        try
        {
            if (FileNode.Of(path).Kind == FileNodeKind.Directory)
            {
                throw CliException.CannotWrite(path, FileReason.Directory);
            }
            var (target, inPlace) = AtomicFile.Resolve(path);
            if (!inPlace)
            {
                var folder = System.IO.Path.GetDirectoryName(target) ?? ".";
                if (FileNode.Of(folder).Kind != FileNodeKind.Directory)
                {
                    throw CliException.CannotWrite(path, FileReason.NoFolder);
                }
                StaleTempFiles.Sweep(folder, DateTime.UtcNow);
            }
            return new OutputFile(path, inPlace);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            throw CliException.CannotWrite(path, FileReason.Of(e), e);
        }
    }

    /// <summary>Where the one-line summary goes: stderr when the output itself may be stdout.</summary>
    public TextWriter SummaryWriter(TextWriter stdout, TextWriter stderr) => InPlace ? stderr : stdout;

    public void Write(byte[] bytes) => Write(stream => stream.Write(bytes));

    /// <summary>Writes what <paramref name="write"/> writes; file errors become one line naming the user's path.</summary>
    public void Write(Action<Stream> write)
    {
        try
        {
            AtomicFile.Write(Path, write);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            throw CliException.CannotWrite(Path, FileReason.Of(e), e);
        }
    }
}
