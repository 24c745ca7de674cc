using Tempivo.Platform;

namespace Tempivo.Tests.Platform;

/// <summary>Records the engine log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(EngineLogLevel Level, string Text)> _lines = [];

    public LogCapture()
    {
        EngineLog.Written += OnWritten;
    }

    public IReadOnlyList<(EngineLogLevel Level, string Text)> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public IReadOnlyList<string> Warnings => [.. Lines.Where(l => l.Level == EngineLogLevel.Warning).Select(l => l.Text)];

    public IReadOnlyList<string> Infos => [.. Lines.Where(l => l.Level == EngineLogLevel.Info).Select(l => l.Text)];

    public void Dispose() => EngineLog.Written -= OnWritten;

    private void OnWritten(EngineLogLevel level, string text)
    {
        lock (_lines)
        {
            _lines.Add((level, text));
        }
    }
}
