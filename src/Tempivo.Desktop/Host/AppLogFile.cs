using System.Globalization;
using Tempivo.Platform;

namespace Tempivo.Desktop.Host;

/// <summary>The app's log file, "log/app.log" in the data directory, kept below a size bound by rolling to "app.log.1".</summary>
internal sealed class AppLogFile(string dataDir, long maxBytes = 1 << 20)
{
    private readonly object _lock = new();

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
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("tempivo: cannot write the log: " + e.Message);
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
