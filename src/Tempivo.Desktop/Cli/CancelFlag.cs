namespace Tempivo.Desktop.Cli;

/// <summary>Set by Ctrl+C (which then does not end the process) while it is in use.</summary>
internal sealed class CancelFlag : IDisposable
{
    private volatile bool _set;

    public CancelFlag() => Console.CancelKeyPress += OnCancel;

    public bool IsSet => _set;

    public void Dispose() => Console.CancelKeyPress -= OnCancel;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _set = true;
    }
}
