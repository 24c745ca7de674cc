namespace Tempivo.Platform.Events;

/// <summary>A list of listeners called in the order they were added (a button's click, say).</summary>
public sealed class Signal
{
    private readonly List<Action> _listeners = [];

    public int Count => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.ToList())
        {
            listener();
        }
    }
}
