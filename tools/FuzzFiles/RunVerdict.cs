namespace Tempivo.Tools.FuzzFiles;

/// <summary>
/// Whether one command's run on a malformed file was clean: exit 0, or 2 for a bad input (73 for
/// an output that cannot be written, where the command writes one) with exactly one line on
/// stderr; an output file only after success; nothing else left in the output folder.
/// </summary>
public static class RunVerdict
{
    public const int Ok = 0;
    public const int BadInput = 2;
    public const int Internal = 70;
    public const int CannotWrite = 73;

    /// <summary>Null when clean, else what was wrong.</summary>
    /// <param name="writesOutput">Whether the command was given an output file.</param>
    /// <param name="outputExists">Whether the output file exists after the run.</param>
    /// <param name="othersInOutputFolder">Files other than the output left in the output's folder.</param>
    public static string? Judge(int exitCode, IReadOnlyList<string> stderrLines, bool writesOutput, bool outputExists, int othersInOutputFolder)
    {
        var allowed = exitCode is Ok or BadInput || (writesOutput && exitCode == CannotWrite);
        if (!allowed)
        {
            return $"exit {exitCode}" + (stderrLines.Count > 0 ? ": " + stderrLines[0] : "");
        }
        if (exitCode != Ok && stderrLines.Count != 1)
        {
            return $"exit {exitCode} with {stderrLines.Count} lines on stderr";
        }
        if (exitCode != Ok && outputExists)
        {
            return $"exit {exitCode} left the output file";
        }
        return othersInOutputFolder > 0 ? $"{othersInOutputFolder} other files left beside the output" : null;
    }
}
