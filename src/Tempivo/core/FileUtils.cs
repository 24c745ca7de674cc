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

    /// <summary>The largest file read whole, the share file's text bound (64 MiB).</summary>
    public const long MaxReadBytes = GZip.MaxUncompressedLength;

    /// <summary>
    /// The file's bytes, or null for a missing one. Only a regular file (links followed) of at most
    /// <see cref="MaxReadBytes"/> is opened: a directory, device, FIFO or larger file is logged and
    /// read as missing, so a FIFO never blocks and a device never fills the memory.
    /// </summary>
    public static byte[]? GetByteFromFile(string path)
    {
        try
        {
            return RegularFile.ReadAllBytes(path, MaxReadBytes);
        }
        catch (FileNotFoundException)
        {
            return null;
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

    /// <summary>The folder of the remote text resources and their stamps.</summary>
    public const string ResFolder = "res";

    /// <summary>The data directory's folders whose files are replaced atomically: the settings beside it, then its sub-folders.</summary>
    public static readonly IReadOnlyList<string> AtomicWriteFolders = ["", "Rhythms", "Programs", "log", "recordings", "config", ResFolder];

    /// <summary>
    /// Removes the temporary files a killed write left in <see cref="AtomicWriteFolders"/> (only
    /// ours, only stale ones: see <see cref="StaleTempFiles"/>). Returns how many went.
    /// </summary>
    public static int SweepStaleTempFiles() =>
        StaleTempFiles.Sweep(AtomicWriteFolders.Select(f => f.Length == 0 ? DataPath : GetWritablePath(f)), DateTime.UtcNow);

    /// <summary>Errors that come from the file system or a bad path.</summary>
    public static bool IsFileError(Exception e) => FileErrors.IsFileError(e);

}
