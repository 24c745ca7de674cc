using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.UI;

/// <summary>
/// Base of every UI behaviour: receives UI events and data notifications, listens to data
/// variables by key, and is the callback target of web requests.
/// </summary>
public class BaseUI : Behaviour
{
    public delegate void DataHandler(object? val_old, object? val_new, bool first);

    /// <summary>Data handlers by variable key, in registration order.</summary>
    public readonly Dictionary<string, List<DataHandler>> DicDataListener = [];

    public virtual void OnDownloadError(string url, HttpResult? request, object? flag)
    {
    }

    public virtual void OnDownloadResponse(string url, byte[] data, object? flag)
    {
    }

    public virtual void OnDownloadDone(string url, object? flag)
    {
    }

    public virtual void OnHttpError(string api, HttpResult? request, object? flag)
    {
    }

    public virtual void OnHttpResponse(string api, JsonNode? json, object? flag)
    {
    }

    public virtual void OnHttpDone(string api, object? flag)
    {
    }

    public virtual void OnEvent(UIEvent? evt)
    {
    }

    /// <summary>Calls every handler of the variable, in registration order.</summary>
    public virtual void OnData(UIData? evt)
    {
        if (evt == null || !DicDataListener.TryGetValue(evt.name, out var handlers))
        {
            return;
        }
        foreach (var handler in handlers.ToList())
        {
            handler(evt.val_old, evt.val_new, false);
        }
    }

    /// <summary>Sends an event to <paramref name="target"/>'s subtree, or to the whole scene without a target.</summary>
    public void PushEvent(string name, object? value, SceneObject? target = null)
    {
        if (target != null)
        {
            UISystem.Deliver(target, new UIEvent(gameObject, name, value));
        }
        else
        {
            UISystem.instance.PushEvent(gameObject, name, value);
        }
    }

    public void OnUIEvent(object? value) => OnEvent(value as UIEvent);

    public void OnUIData(object? value) => OnData(value as UIData);

    /// <summary>Listens to a data variable; the handler runs at once with the current value as old and new, first = true.</summary>
    public void AddDataListener<T>(string name, DataHandler callback)
    {
        if (!DicDataListener.TryGetValue(name, out var list))
        {
            list = [];
            DicDataListener[name] = list;
        }
        list.Add(callback);
        var data = Global.GetData<T>(name);
        object? current = data == null ? default(T) : data.Get();
        callback(current, current, true);
    }

    public void AddButtonListener(Button button, Action callback) => button.onClick.AddListener(callback);
}
