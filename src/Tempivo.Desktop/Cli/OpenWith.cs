namespace Tempivo.Desktop.Cli;

/// <summary>A rhythm or program file named alone on the command line, as "open with" passes it.</summary>
internal static class OpenWith
{
    public static bool IsPlayable(string? argument) =>
        argument != null && (argument.EndsWith(".rhy", StringComparison.OrdinalIgnoreCase) || argument.EndsWith(".pro", StringComparison.OrdinalIgnoreCase));

    /// <summary>The file's full path; a missing file is a bad input.</summary>
    public static string Resolve(string argument)
    {
        var path = Path.GetFullPath(argument);
        return File.Exists(path) ? path : throw CliException.BadInput(argument, "no such file");
    }
}
