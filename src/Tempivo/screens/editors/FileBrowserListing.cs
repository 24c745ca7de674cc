using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Screens.Editors;

/// <summary>
/// What the file browser lists: the built-in presets of a kind ("Presets/DIR/NAME.SUFFIX") and
/// the user's files of that kind under a folder of the data directory, sub-folders included.
/// Only names ending exactly with the suffix count ("x.rhy.bak" does not).
/// </summary>
public static class FileBrowserListing
{
    public const string PresetRoot = "Presets/";

    /// <summary>
    /// The resource paths of the readable presets in the listing's order. A preset whose text is
    /// missing, empty or not a JSON object is left out and logged.
    /// </summary>
    public static List<string> Presets(string dir, string suffix)
    {
        var folder = PresetRoot + dir;
        var found = new List<string>();
        foreach (var name in Resources.Provider.List(folder))
        {
            if (!HasSuffix(name, suffix))
            {
                continue;
            }
            var path = folder + "/" + name;
            if (ReadPreset(path) is { } problem)
            {
                GDebug.LogWarning("preset {0} is left out: {1}", path, problem);
                continue;
            }
            found.Add(path);
        }
        return found;
    }

    /// <summary>
    /// The full paths of the user's files under <paramref name="baseDir"/>, sub-folders included,
    /// sorted by their path inside the folder (letter case aside). A missing or unreadable folder gives none.
    /// </summary>
    public static List<string> UserFiles(string baseDir, string suffix)
    {
        if (!Directory.Exists(baseDir))
        {
            return [];
        }
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            AttributesToSkip = FileAttributes.System,
            MatchType = MatchType.Simple,
        };
        try
        {
            var files = Directory.EnumerateFiles(baseDir, "*", options).Where(f => HasSuffix(Path.GetFileName(f), suffix)).ToList();
            return [.. files.OrderBy(f => Relative(baseDir, f), StringComparer.OrdinalIgnoreCase).ThenBy(f => f, StringComparer.Ordinal)];
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            GDebug.LogWarning(e.ToString());
            return [];
        }
    }

    /// <summary>The folder of <paramref name="path"/> inside <paramref name="baseDir"/> ("" directly in it, else "a/b").</summary>
    public static string SubFolder(string baseDir, string path)
    {
        var folder = Path.GetDirectoryName(Relative(baseDir, path)) ?? "";
        return folder.Replace(Path.DirectorySeparatorChar, '/');
    }

    /// <summary>The name shown for a file or preset: its file name without folder and extension.</summary>
    public static string Caption(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return name.Length > 0 ? name : Path.GetFileName(path);
    }

    private static bool HasSuffix(string name, string suffix) =>
        suffix.Length > 0 && name.EndsWith(suffix, StringComparison.Ordinal);

    private static string Relative(string baseDir, string path) => Path.GetRelativePath(baseDir, path);

    /// <summary>Null when the preset reads as a JSON object, else what is wrong with it.</summary>
    private static string? ReadPreset(string path)
    {
        var text = Resources.LoadText(path);
        if (string.IsNullOrWhiteSpace(text))
        {
            return text == null ? "it cannot be read" : "it is empty";
        }
        try
        {
            return GJson.Parse(text) is JsonObject ? null : "it is not a JSON object";
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }
}
