using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.UI.Web;

namespace Tempivo.UI;

/// <summary>
/// The root of the UI: made on first use, it registers the app's components, fixes the frame
/// rate and routes UI events to the current scene controller.
/// </summary>
public sealed class UISystem : Behaviour
{
    public const string TemplateName = "GameSystem";

    private static UISystem? _instance
    {
        get => UIRoot.Current.System;
        set => UIRoot.Current.System = value;
    }

    private static AppHost? _instanceHost
    {
        get => UIRoot.Current.SystemHost;
        set => UIRoot.Current.SystemHost = value;
    }

#pragma warning disable IDE1006 // the root's established field name
    private BaseScene? _Scene;
#pragma warning restore IDE1006

    /// <summary>The single root; created (with its template) on first use in the running frame loop.</summary>
    public static UISystem instance
    {
        get
        {
            if (_instance == null || _instance.destroyed || !ReferenceEquals(_instanceHost, AppHost.CurrentOrNull))
            {
                _instance = CreateSystem();
            }
            return _instance;
        }
    }

    public static UISystem CreateSystem()
    {
        Global.AddMember<Option>();
        Global.AddMember<GConfigManager>();
        Global.AddMember<Feedback.Feedback>();
        Global.AddMember<LangManager>();
        Global.AddMember<FileManager>();
        AppHost.Current.Shell.SetTargetFrameRate(60);
        if (!Templates.Exists(TemplateName))
        {
            Templates.Register(TemplateName, BuildTemplate);
        }
        var obj = Templates.Instantiate(TemplateName);
        obj.name = TemplateName;
        var system = obj.GetComponent<UISystem>() ?? obj.AddComponent<UISystem>();
        _instance = system;
        _instanceHost = AppHost.Current;
        return system;
    }

    /// <summary>Posts a signed request for <paramref name="sender"/>; see <see cref="WebClient.Post"/>.</summary>
    public static bool HttpPost(BaseUI sender, string api, JsonObject json, object? flag) => WebClient.Post(instance, sender, api, json, flag);

    /// <summary>Downloads a file for <paramref name="sender"/>; see <see cref="WebClient.Download"/>.</summary>
    public static bool HttpDownload(BaseUI sender, string url, bool cache, object? flag) => WebClient.Download(instance, sender, url, cache, flag);

    public BaseScene? GetScene() => _Scene;

    public void SetScene(BaseScene? scene) => _Scene = scene;

    public BaseScreen? GetScreen() => _Scene?.GetScreen();

    public void PushEvent(SceneObject? owner, string name, object? value) => _Scene?.PushEvent(owner, name, value);

    /// <summary>Makes the UI's rectangle fill its parent exactly.</summary>
    public static void FixSafeScreen(Component ui) => ui.rectTransform.FillParent();

    /// <summary>
    /// Delivers a UI event to every UI behaviour of <paramref name="target"/> and its subtree, the
    /// object first, then its children depth-first; hidden objects receive nothing.
    /// </summary>
    public static void Deliver(SceneObject target, UIEvent evt)
    {
        foreach (var obj in target.Walk().ToList())
        {
            if (!obj.activeInHierarchy)
            {
                continue;
            }
            foreach (var ui in obj.GetComponents<BaseUI>().ToList())
            {
                if (ui.isActiveAndEnabled)
                {
                    ui.Guard(() => ui.OnUIEvent(evt));
                }
            }
        }
    }

    private static SceneObject BuildTemplate()
    {
        var obj = new SceneObject(TemplateName) { dontDestroyOnLoad = true };
        obj.rectTransform.FillParent();
        obj.AddComponent<UISystem>();
        obj.AddComponent<GameSystem>();
        obj.AddComponent<ResSystem>();
        return obj;
    }
}
