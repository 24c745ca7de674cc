using Tempivo.Platform;

namespace Tempivo.Desktop.Cli;

/// <summary>A rhythm or program file named alone on the command line, as "open with" passes it.</summary>
internal static class OpenWith
{
    public static bool IsPlayable(string? argument) =>
        argument != null && (argument.EndsWith(".rhy", StringComparison.OrdinalIgnoreCase) || argument.EndsWith(".pro", StringComparison.OrdinalIgnoreCase));

    /// <summary>A share file named alone, which the window does not open yet.</summary>
    public static bool IsShareFile(string? argument) =>
        argument != null && argument.EndsWith(".z", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The file's full path; a missing file, a directory, device or FIFO, or one above the
    /// accepted size is a bad input, refused before the window opens.
    /// </summary>
    public static string Resolve(string argument)
    {
        var path = Path.GetFullPath(argument);
        try
        {
            RegularFile.Check(path, InputFile.MaxBytes);
        }
        catch (FileNotFoundException e)
        {
            throw CliException.BadInput(argument, "no such file", e);
        }
        catch (RefusedFileException e)
        {
            throw CliException.BadInput(argument, e.Message, e);
        }
        return path;
    }

    /// <summary>The usage error for a share file given to the window.</summary>
    public static CliException ShareFileRefused(string argument) =>
        CliException.Usage($"{argument}: the window opens .rhy and .pro files, not share files yet; unpack it first (tempivo unpack {argument} -o NAME.rhy or NAME.pro), or give it to check, render or play");
}
