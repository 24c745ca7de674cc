using System.Text.Json;
using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>
/// The practice log's file, "practice.json" in the data folder. A save adds new time to what the
/// file holds at that moment (under a lock file, so the window and a terminal player add up) and
/// replaces it atomically. A file that cannot be read (not a log, larger than
/// <see cref="MaxFileBytes"/>) is moved aside as "practice.json.broken-…" and the log starts
/// empty; a path that is no regular file is left alone and never written. Problems are logged,
/// never thrown.
/// </summary>
public sealed class PracticeLogStore
{
    public const string FileName = "practice.json";

    /// <summary>Larger than the bounded log can grow (days × files × key length).</summary>
    public const int MaxFileBytes = 8 << 20;

    private static readonly TimeSpan _lockWait = TimeSpan.FromSeconds(2);

    private readonly Lock _sync = new();
    private bool _saveFailing;

    public PracticeLogStore(string path)
    {
        FilePath = Path.GetFullPath(path);
    }

    /// <summary>The store of the current data folder, which is made now if missing.</summary>
    public static PracticeLogStore InDataFolder()
    {
        var folder = FileUtils.DataPath;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            EngineLog.LogWarning($"practice log: cannot make {folder}: {e.Message}");
        }
        return new(Path.Combine(folder, FileName));
    }

    public string FilePath { get; }

    /// <summary>Where the last unreadable file was moved.</summary>
    public string? MovedAside { get; private set; }

    /// <summary>The log as the file holds it; empty when it is missing or unreadable.</summary>
    public PracticeLog Load()
    {
        lock (_sync)
        {
            return Read(out _);
        }
    }

    /// <summary>Adds <paramref name="additions"/> to the file; false (logged) when it cannot be written.</summary>
    public bool Add(PracticeLog additions)
    {
        lock (_sync)
        {
            try
            {
                // The data folder is made with the store; one removed since (a test's, say) is not made again.
                if (!Directory.Exists(Path.GetDirectoryName(FilePath)))
                {
                    return Failed($"the folder of {FilePath} is gone; practice time is kept for this run only");
                }
                using var guard = TakeLock();
                var log = Read(out var writable);
                if (!writable)
                {
                    return Failed($"{FilePath} is not a regular file; practice time is not kept");
                }
                log.Merge(additions);
                log.Trim();
                AtomicFile.WriteAllBytes(FilePath, TextCodec.Utf8NoBom.GetBytes(PracticeLogJson.Write(log)));
                _saveFailing = false;
                return true;
            }
            catch (Exception e) when (FileUtils.IsFileError(e))
            {
                return Failed($"cannot write {FilePath}: {e.Message}");
            }
        }
    }

    private bool Failed(string message)
    {
        if (!_saveFailing)
        {
            _saveFailing = true;
            EngineLog.LogError("practice log: " + message);
        }
        return false;
    }

    private PracticeLog Read(out bool writable)
    {
        writable = true;
        BoundedFileRead read;
        try
        {
            read = BoundedFile.Read(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            MoveAside(e.Message);
            return new PracticeLog();
        }
        switch (read.Status)
        {
            case BoundedFileStatus.Missing:
                return new PracticeLog();
            case BoundedFileStatus.NotRegular:
                writable = false;
                EngineLog.LogWarning($"practice log: {FilePath} is not a regular file; left alone");
                return new PracticeLog();
            case BoundedFileStatus.TooLarge:
                MoveAside($"larger than {MaxFileBytes} bytes");
                return new PracticeLog();
        }
        try
        {
            var (log, skipped) = PracticeLogJson.Read(read.Bytes);
            if (skipped > 0)
            {
                EngineLog.LogWarning($"practice log: skipped {skipped} unreadable entries of {FilePath}");
            }
            return log;
        }
        catch (JsonException e)
        {
            MoveAside(e.Message);
            return new PracticeLog();
        }
    }

    private void MoveAside(string reason)
    {
        try
        {
            var target = BrokenFile.MoveAside(FilePath);
            MovedAside = target;
            EngineLog.LogError($"practice log: {FilePath} could not be read ({reason}); kept as {target}, starting a new log");
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            EngineLog.LogError($"practice log: {FilePath} could not be read ({reason}) nor moved aside ({e.Message})");
        }
    }

    /// <summary>The lock file beside the log, held while a save reads and replaces it; none when it cannot be had in time.</summary>
    private FileStream? TakeLock()
    {
        var deadline = DateTime.UtcNow + _lockWait;
        while (true)
        {
            try
            {
                return new FileStream(FilePath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }
            catch (Exception e) when (FileUtils.IsFileError(e))
            {
                EngineLog.LogWarning($"practice log: no lock beside {FilePath} ({e.Message}); saving without it");
                return null;
            }
        }
    }
}
