using Tempivo.Platform;

namespace Tempivo.Tests.Platform;

/// <summary>
/// Records the engine log lines its own test writes while it is alive; lines of other tests
/// running beside it are left out. A line from a thread no test started (a native audio thread,
/// or a test whose flow carries no mark) is kept, unless the capture takes its own flow's lines
/// only: for code that logs on the caller's thread, which then cannot see another test's lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(EngineLogLevel Level, string Text)> _lines = [];
    private readonly object _flow = TestFlow.Id;
    private readonly bool _ownFlowOnly;

    public LogCapture(bool ownFlowOnly = false)
    {
        _ownFlowOnly = ownFlowOnly;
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
        var flow = TestFlow.Peek;
        if (flow == null ? _ownFlowOnly : !ReferenceEquals(flow, _flow))
        {
            return;
        }
        lock (_lines)
        {
            _lines.Add((level, text));
        }
    }
}
