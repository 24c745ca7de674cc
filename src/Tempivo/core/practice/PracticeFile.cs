namespace Tempivo.Core;

/// <summary>How a played file is named in the practice log.</summary>
public static class PracticeFile
{
    /// <summary>The built-in presets' folder in the resources.</summary>
    public const string PresetFolder = "Presets/";

    /// <summary>A file by its full path; a preset as "preset:FOLDER/NAME.EXT", as the command line names it.</summary>
    public static string Of(string path, bool preset)
    {
        if (preset)
        {
            var inside = path.StartsWith(PresetFolder, StringComparison.Ordinal) ? path[PresetFolder.Length..] : path;
            return PracticeLog.PresetPrefix + inside;
        }
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path;
        }
    }
}
