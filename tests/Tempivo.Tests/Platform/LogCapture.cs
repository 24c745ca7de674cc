using Tempivo.Platform;

namespace Tempivo.Tests.Platform;

/// <summary>
/// Records the engine log lines its own test writes while it is alive; lines of other tests
/// running beside it are left out (a line from a thread no test started is kept).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(EngineLogLevel Level, string Text)> _lines = [];
    private readonly object _flow = TestFlow.Id;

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
        if (TestFlow.Peek is { } flow && !ReferenceEquals(flow, _flow))
        {
            return;
        }
        lock (_lines)
        {
            _lines.Add((level, text));
        }
    }
}
