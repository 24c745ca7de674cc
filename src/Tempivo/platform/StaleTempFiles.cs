namespace Tempivo.Platform;

/// <summary>
/// Removes the temporary files <see cref="AtomicFile"/> leaves when its process is killed
/// mid-write: only regular files named as it names them, and only those untouched for longer
/// than <see cref="SafeAge"/>, so a write still running elsewhere is never hit.
/// </summary>
public static class StaleTempFiles
{
    /// <summary>No write takes this long between touches of its temporary file.</summary>
    public static readonly TimeSpan SafeAge = TimeSpan.FromMinutes(10);

    /// <summary>Sweeps each folder (not its sub-folders); a missing folder is skipped. Returns how many files went.</summary>
    public static int Sweep(IEnumerable<string> folders, DateTime utcNow)
    {
        var removed = 0;
        foreach (var folder in folders)
        {
            removed += Sweep(folder, utcNow);
        }
        return removed;
    }

    /// <summary>Sweeps one folder (not its sub-folders); failures are logged. Returns how many files went.</summary>
    public static int Sweep(string folder, DateTime utcNow)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }
            foreach (var path in Directory.EnumerateFiles(folder, "." + "*" + AtomicFile.TempSuffix))
            {
                if (IsStale(path, utcNow) && TryDelete(path))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            EngineLog.LogWarning($"StaleTempFiles {folder}: {e.Message}");
        }
        return removed;
    }

    private static bool IsStale(string path, DateTime utcNow)
    {
        if (!AtomicFile.IsTempName(Path.GetFileName(path)) || FileNode.IsLink(path) || FileNode.Of(path).Kind != FileNodeKind.Regular)
        {
            return false;
        }
        return utcNow - File.GetLastWriteTimeUtc(path) > SafeAge;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            EngineLog.LogWarning($"StaleTempFiles {path}: {e.Message}");
            return false;
        }
    }
}
