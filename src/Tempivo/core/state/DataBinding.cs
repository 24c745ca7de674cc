namespace Tempivo.Core;

/// <summary>A subscription to a data variable's changes; disposing it (once or more) unsubscribes.</summary>
public sealed class DataBinding : IDisposable
{
    private Action? _unbind;

    public DataBinding(Action unbind) => _unbind = unbind;

    public bool IsBound => Volatile.Read(ref _unbind) != null;

    public void Dispose() => Interlocked.Exchange(ref _unbind, null)?.Invoke();
}
