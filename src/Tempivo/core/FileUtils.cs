using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Core;

/// <summary>
/// Paths under the writable data directory and whole-file reads and writes that never let a
/// file error escape: failures are logged as warnings and behave like a missing file.
/// </summary>
public static class FileUtils
{
    /// <summary>The writable data directory; resolved for this OS on first use unless set.</summary>
    public static string DataPath
    {
        get => Folder.Path ??= DataDirectory.Resolve();
        set => Folder.Path = Path.GetFullPath(value);
    }

    private static DataFolder Folder => Services.Current.GetOrAdd(() => new DataFolder());

    public static string GetWritablePath(string path) => DataPath + "/" + path;

    public static void HintDirectory(string name)
    {
        var dir = GetWritablePath(name);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (IsFileError(e))
        {
            GDebug.LogWarning(e.ToString());
        }
    }

    public static bool ClearDirectory(string name)
    {
        var dir = GetWritablePath(name);
        if (!Directory.Exists(dir))
        {
            return false;
        }
        foreach (var file in Directory.EnumerateFiles(dir))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (IsFileError(e))
            {
                GDebug.LogWarning(e.ToString());
            }
        }
        return true;
    }

    public static string GetStringFromFile(string path)
    {
        var bytes = GetByteFromFile(path);
        return bytes == null ? "" : TextCodec.DecodeUtf8(bytes);
    }

    /// <summary>
    /// Writes <paramref name="content"/> as UTF-8 without byte-order mark. An empty content writes
    /// nothing. A create-or-truncate write replaces the file through a temporary file, so the old
    /// content survives a crash mid-write.
    /// </summary>
    public static void WriteStringToFile(string? content, string path, FileMode mode)
    {
        if (string.IsNullOrEmpty(content))
        {
            return;
        }
        var bytes = TextCodec.Utf8NoBom.GetBytes(content);
        try
        {
            if (mode == FileMode.Create)
            {
                AtomicFile.WriteAllBytes(path, bytes);
                return;
            }
            using var stream = new FileStream(path, mode, FileAccess.Write);
            stream.Write(bytes);
        }
        catch (Exception e) when (IsFileError(e))
        {
            GDebug.LogWarning(e.ToString());
        }
    }

    public static byte[]? GetByteFromFile(string path)
    {
        try
        {
            // A directory is read too, so that the failure is logged rather than taken for a missing file.
            return File.Exists(path) || Directory.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            GDebug.LogWarning(e.ToString());
            return null;
        }
    }

    public static void WriteByteToFile(byte[] content, string path)
    {
        try
        {
            File.WriteAllBytes(path, content);
        }
        catch (Exception e) when (IsFileError(e))
        {
            GDebug.LogWarning(e.ToString());
        }
    }

    /// <summary>Errors that come from the file system or a bad path.</summary>
    public static bool IsFileError(Exception e) => FileErrors.IsFileError(e);

}
