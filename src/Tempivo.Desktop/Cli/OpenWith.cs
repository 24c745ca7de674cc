using Tempivo.Platform;

namespace Tempivo.Desktop.Cli;

/// <summary>A rhythm or program file named alone on the command line, as "open with" passes it.</summary>
internal static class OpenWith
{
    public static bool IsPlayable(string? argument) =>
        argument != null && (argument.EndsWith(".rhy", StringComparison.OrdinalIgnoreCase) || argument.EndsWith(".pro", StringComparison.OrdinalIgnoreCase));

    /// <summary>A share file named alone: the window offers it in the import panel.</summary>
    public static bool IsShareFile(string? argument) =>
        argument != null && argument.EndsWith(".z", StringComparison.OrdinalIgnoreCase);

    /// <summary>A link of the app's scheme named alone, as a browser passes it.</summary>
    public static bool IsLink(string? argument) =>
        argument != null && argument.StartsWith(LinkScheme + ":", StringComparison.OrdinalIgnoreCase);

    /// <summary>The app's URL scheme, which the share page's button links to.</summary>
    public const string LinkScheme = "vostralin.tempivo";

    /// <summary>A "file://" URL of this machine as a desktop passes it for "%u": its local path; anything else as it is.</summary>
    public static string? FromFileUrl(string? argument)
    {
        if (argument != null && argument.StartsWith("file://", StringComparison.OrdinalIgnoreCase)
            && Uri.TryCreate(argument, UriKind.Absolute, out var uri) && uri.IsFile && (uri.Host.Length == 0 || uri.IsLoopback))
        {
            return Uri.UnescapeDataString(uri.AbsolutePath);
        }
        return argument;
    }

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
            throw CliException.BadInput(argument, FileReason.NoSuchFile.ToString(), null, e);
        }
        catch (RefusedFileException e)
        {
            throw InputFile.Refused(argument, e);
        }
        return path;
    }
}
