using System.Diagnostics;
using System.Globalization;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// The render's progress as one line on a terminal's stderr, rewritten in place at most once an
/// interval and erased at the end, so only the command's own lines remain.
/// </summary>
internal sealed class RenderProgress
{
    private readonly TextWriter _stderr;
    private readonly long _total;
    private readonly int _rate;
    private readonly TimeSpan _interval;
    private long _last = Stopwatch.GetTimestamp();
    private int _width;

    public RenderProgress(TextWriter stderr, long total, int rate, TimeSpan interval)
    {
        _stderr = stderr;
        _total = total;
        _rate = rate;
        _interval = interval;
    }

    /// <summary>Shows <paramref name="written"/> of the total samples when the interval has passed since the last line.</summary>
    public void Report(long written)
    {
        var now = Stopwatch.GetTimestamp();
        if (Stopwatch.GetElapsedTime(_last, now) < _interval || written >= _total)
        {
            return;
        }
        _last = now;
        var line = CliApp.Prefix + CliText.Say("正在生成 {0:0}%（{1} / {2}）", 100.0 * written / _total, Clock(written), Clock(_total));
        _stderr.Write("\r" + line.PadRight(_width));
        _width = line.Length;
        _stderr.Flush();
    }

    /// <summary>Erases the line, if one was shown.</summary>
    public void End()
    {
        if (_width == 0)
        {
            return;
        }
        _stderr.Write("\r" + new string(' ', _width) + "\r");
        _stderr.Flush();
        _width = 0;
    }

    private string Clock(long samples) => TimeSpan.FromSeconds(Math.Floor((double)samples / _rate)).ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture);
}
