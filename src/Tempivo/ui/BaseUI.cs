using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Web;
using Tempivo.Platform.Widgets;

namespace Tempivo.UI;

/// <summary>
/// Base of every UI behaviour: receives UI events, binds to the data variables it shows, and is
/// the callback target of web requests.
/// </summary>
public class BaseUI : Behaviour
{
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

    /// <summary>Posts a signed request to the web service; the reply comes back through the network callbacks. False when no network was reachable.</summary>
    public bool HttpPost(string api, JsonObject json, object? flag = null) => UISystem.HttpPost(this, api, json, flag);

    /// <summary>Downloads a file; the body comes back through the download callbacks. False when no network was reachable.</summary>
    public bool HttpDownload(string url, bool cache, object? flag = null) => UISystem.HttpDownload(this, url, cache, flag);

    public virtual void OnEvent(UIEvent? evt)
    {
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

    /// <summary>
    /// Binds <paramref name="handler"/> to the variable's changes for the life of this behaviour:
    /// it runs while the behaviour is active and enabled (a failure is logged, like any callback's),
    /// and is unbound when the behaviour is destroyed. When asked it first runs once with the current
    /// value as old and new, whatever the behaviour's state.
    /// </summary>
    public DataBinding BindData<T>(GData<T> data, Action<ValueChange<T>> handler, bool runOnceImmediately = false)
    {
        var binding = data.BindValueChanged(change =>
        {
            if (isActiveAndEnabled)
            {
                Guard(() => handler(change));
            }
        });
        DisposeOnDestroy(binding);
        if (runOnceImmediately)
        {
            handler(new ValueChange<T>(data.Get(), data.Get()));
        }
        return binding;
    }

    /// <summary>
    /// Listens to the data variable of that key (looked up once): the handler runs at once with
    /// the current value as old and new and first = true, then on each change with first = false
    /// (see <see cref="BindData{T}"/>). Without such a variable it runs once with the default and
    /// hears nothing more.
    /// </summary>
    public void AddDataListener<T>(string name, Action<T, T, bool> handler)
    {
        var data = Global.GetData<T>(name);
        if (data == null)
        {
            GDebug.LogWarning("AddDataListener: no data variable {0} of type {1}", name, typeof(T).Name);
            handler(default!, default!, true);
            return;
        }
        BindData(data, change => handler(change.OldValue, change.NewValue, false));
        handler(data.Get(), data.Get(), true);
    }

    public void AddButtonListener(Button button, Action callback) => button.onClick.AddListener(callback);
}
