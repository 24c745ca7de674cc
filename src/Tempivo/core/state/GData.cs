namespace Tempivo.Core;

/// <summary>
/// A named, persisted, observable value. Its key is both its name in the registry and its key in
/// the persistent store; changes are detected by comparing stored text forms and reported to the
/// subscribers of <see cref="ValueChanged"/> on the thread that made them.
/// </summary>
public class GData<T>
{
    public delegate T LoadHandler(string str, T def);

    public delegate void CheckHandler(GData<T> inst);

    private T _data;
    private readonly string _name;

    public GData(string name, T defVal, LoadHandler? callback, CheckHandler? check, bool save)
    {
        _name = name;
        _data = defVal;
        var stored = UserDefault.instance.GetString(name);
        if (stored == null)
        {
            if (save)
            {
                Save(true);
            }
        }
        else if (callback != null)
        {
            _data = callback(stored, defVal);
        }
        check?.Invoke(this);
    }

    public string Name => _name;

    /// <summary>Raised after the value's text form changed, and by <see cref="Notify"/>.</summary>
    public event Action<ValueChange<T>>? ValueChanged;

    /// <summary>
    /// Subscribes <paramref name="handler"/> to <see cref="ValueChanged"/>, first running it with the
    /// current value as old and new when asked; dispose the result to unsubscribe.
    /// </summary>
    public DataBinding BindValueChanged(Action<ValueChange<T>> handler, bool runOnceImmediately = false)
    {
        ValueChanged += handler;
        var binding = new DataBinding(() => ValueChanged -= handler);
        if (runOnceImmediately)
        {
            handler(new ValueChange<T>(_data, _data));
        }
        return binding;
    }

    public T Get() => _data;

    /// <summary>Changes the value for this run only; notifies unless silent or unchanged.</summary>
    public T Set(T data, bool silent)
    {
        var old = _data;
        _data = data;
        if (!silent && DataText.Format(old) != DataText.Format(data))
        {
            ValueChanged?.Invoke(new ValueChange<T>(old, data));
        }
        return old;
    }

    /// <summary>
    /// Changes and stores the value when its text changed; flushes the store (a deferred write, see
    /// <see cref="UserDefault.Flush"/>) when asked, changed or not. Subscribers hear of the change
    /// after it is stored.
    /// </summary>
    public T Write(T data, bool flush)
    {
        var old = _data;
        _data = data;
        var text = DataText.Format(data);
        var changed = DataText.Format(old) != text;
        if (changed)
        {
            UserDefault.instance.SetString(_name, text);
        }
        if (flush)
        {
            UserDefault.instance.Flush();
        }
        if (changed)
        {
            ValueChanged?.Invoke(new ValueChange<T>(old, data));
        }
        return old;
    }

    public void SetOnly(T data)
    {
        _data = data;
        Save(true);
    }

    public void Save(bool flush)
    {
        UserDefault.instance.SetString(_name, ToString());
        if (flush)
        {
            UserDefault.instance.Flush();
        }
    }

    /// <summary>Tells listeners to refresh: old and new value are the current one.</summary>
    public void Notify() => ValueChanged?.Invoke(new ValueChange<T>(_data, _data));

    public override string ToString() => DataText.Format(_data);
}
