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

    /// <summary>How deep sub-folders are searched.</summary>
    public const int MaxDepth = 32;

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
    /// sorted by their path inside the folder (letter case aside). Linked folders are followed, each
    /// real folder once (the first in name order), so a link back up the tree ends the walk there. A missing folder gives none;
    /// one that cannot be read is left out and logged.
    /// </summary>
    public static List<string> UserFiles(string baseDir, string suffix)
    {
        var files = new List<string>();
        if (Directory.Exists(baseDir))
        {
            Walk(new DirectoryInfo(baseDir), RealPath(new DirectoryInfo(baseDir), null), suffix, files, [], 0);
        }
        return [.. files.OrderBy(f => Relative(baseDir, f), StringComparer.OrdinalIgnoreCase).ThenBy(f => f, StringComparer.Ordinal)];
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

    private static void Walk(DirectoryInfo dir, string real, string suffix, List<string> files, HashSet<string> seen, int depth)
    {
        if (depth > MaxDepth || !seen.Add(real))
        {
            return;
        }
        try
        {
            files.AddRange(dir.EnumerateFiles().Where(f => HasSuffix(f.Name, suffix)).Select(f => f.FullName));
            foreach (var sub in dir.EnumerateDirectories().OrderBy(d => d.Name, StringComparer.OrdinalIgnoreCase).ThenBy(d => d.Name, StringComparer.Ordinal))
            {
                Walk(sub, RealPath(sub, real), suffix, files, seen, depth + 1);
            }
        }
        catch (Exception e) when (FileUtils.IsFileError(e) || e is System.Security.SecurityException)
        {
            GDebug.LogWarning("{0} is left out: {1}", dir.FullName, e.Message);
        }
    }

    /// <summary>Where a folder really is: its link's final target, else its name under its parent's real path.</summary>
    private static string RealPath(DirectoryInfo dir, string? parentReal)
    {
        try
        {
            if (dir.LinkTarget != null && dir.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                return Path.GetFullPath(target.FullName);
            }
        }
        catch (IOException)
        {
            // A broken or looping link: fall back to the path as walked.
        }
        return parentReal == null ? Path.GetFullPath(dir.FullName) : Path.Combine(parentReal, dir.Name);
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
