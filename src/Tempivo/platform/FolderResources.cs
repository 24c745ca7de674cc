/*
 * Serves files below one root folder as bytes, text or sorted name lists. Each requested path
 * first goes through Resolve, which gives a full path, or null when the path is rooted or climbs
 * out of the root. LoadText builds on LoadBytes, so both share the extension search and give null
 * for a missing or unreadable file.
 */
namespace Tempivo.Platform;

/// <summary>Resources read from a folder on disk; paths that leave the folder are refused.</summary>
public sealed class FolderResources : IResources
{
    private readonly string _root;

    public FolderResources(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public string Root => _root;

    public string? LoadText(string path)
    {
        var bytes = LoadBytes(path);
        return bytes == null ? null : TextCodec.DecodeUtf8(bytes);
    }

    /// <summary>The asset at <paramref name="path"/>; a path without extension also finds a lone "path.ext".</summary>
    public byte[]? LoadBytes(string path)
    {
        var full = Resolve(path);
        // An exact file wins: "logo" finds "logo.png" only when no file "logo" exists.
        if (full != null && !File.Exists(full) && Path.GetExtension(full).Length == 0)
        {
            full = FindWithExtension(full);
        }
        if (full == null || !File.Exists(full))
        {
            return null;
        }
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning(e.ToString());
            return null;
        }
    }

    public IReadOnlyList<string> List(string folder)
    {
        var full = Resolve(folder);
        if (full == null || !Directory.Exists(full))
        {
            return [];
        }
        var names = Directory.EnumerateFileSystemEntries(full).Select(Path.GetFileName).OfType<string>().ToList();
        // Enumeration order depends on the file system; sorting makes it repeatable.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static string? FindWithExtension(string full)
    {
        var dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir))
        {
            return null;
        }
        // Two matches already prove ambiguity, so the search stops there and neither is chosen.
        var matches = Directory.EnumerateFiles(dir, Path.GetFileName(full) + ".*").Take(2).ToList();
        if (matches.Count > 1)
        {
            EngineLog.LogWarning($"resource {full} is ambiguous: several files share its name");
        }
        return matches.Count == 1 ? matches[0] : null;
    }

    private string? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path))
        {
            return path.Length == 0 ? _root : null;
        }
        var full = Path.GetFullPath(Path.Combine(_root, path));
        // The trailing separator keeps siblings out: with root /data/res, "../res2/a" becomes
        // /data/res2/a, which starts with /data/res but not /data/res/.
        var rootWithSep = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full == _root || full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }
}
