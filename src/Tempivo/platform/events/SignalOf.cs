namespace Tempivo.Platform.Events;

/// <summary>A list of listeners taking one value (a toggle's state, a slider's value).</summary>
public sealed class Signal<T>
{
    private readonly List<Action<T>> _listeners = [];

    public int Count => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToList())
        {
            listener(value);
        }
    }
}
