using System.Globalization;
using Tempivo.Platform;

namespace Tempivo.Desktop.Host;

/// <summary>
/// The app's log file, "log/app.log" in the data directory, kept below a size bound by rolling to
/// "app.log.1". When the file cannot be written, standard error is told once (and
/// <paramref name="onFailure"/> called once), then lines are dropped quietly until a write works again.
/// </summary>
internal sealed class AppLogFile(string dataDir, long maxBytes = 1 << 20, Action<string>? onFailure = null)
{
    private readonly object _lock = new();
    private bool _failing;

    public string FilePath { get; } = Path.Combine(dataDir, "log", "app.log");

    public void Append(string line)
    {
        var text = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line.ReplaceLineEndings(" ") + "\n";
        lock (_lock)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                if (File.Exists(FilePath) && new FileInfo(FilePath).Length > maxBytes)
                {
                    File.Move(FilePath, FilePath + ".1", overwrite: true);
                }
                File.AppendAllText(FilePath, text, TextCodec.Utf8NoBom);
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failing)
                {
                    _failing = true;
                    Console.Error.WriteLine("tempivo: cannot write the log " + FilePath + " (" + e.Message + "); further lines are dropped");
                    onFailure?.Invoke(e.Message);
                }
            }
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            try
            {
                if (File.Exists(FilePath))
                {
                    File.WriteAllText(FilePath, "");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("tempivo: cannot clear the log: " + e.Message);
            }
        }
    }
}
