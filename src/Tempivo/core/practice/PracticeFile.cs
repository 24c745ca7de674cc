namespace Tempivo.Core;

/// <summary>How a played file is named in the practice log.</summary>
public static class PracticeFile
{
    /// <summary>The built-in presets' folder in the resources.</summary>
    public const string PresetFolder = "Presets/";

    /// <summary>The built-in default rhythm's name: its word-table key, the same in every interface language.</summary>
    public const string DefaultRhythmName = "机械节奏";

    /// <summary>The default rhythm in the log, whatever the interface's language (the Chinese interface always logged it so).</summary>
    public const string DefaultRhythm = DefaultRhythmName + ".rhy";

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

    /// <summary>
    /// What opens a logged file again: a full path, or a preset's resource path; null for time
    /// under no file, beyond a day's bound, or a name kept by its end.
    /// </summary>
    public static (string Path, bool Preset)? Source(string file)
    {
        if (file.StartsWith(PracticeLog.PresetPrefix, StringComparison.Ordinal))
        {
            return (PresetFolder + file[PracticeLog.PresetPrefix.Length..], true);
        }
        return file.Length > 0 && Path.IsPathFullyQualified(file) ? (file, false) : null;
    }
}
