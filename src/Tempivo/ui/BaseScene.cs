using System.Numerics;
using Tempivo.Core;
using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;

namespace Tempivo.UI;

/// <summary>
/// A scene's controller on its canvas: three layers back to front (the screen, modal panels, one
/// float or mask), the design-to-window scale, the back key (a scene-wide key handler: Escape no
/// panel took goes to the screen) and the platform events.
/// </summary>
public class BaseScene : BaseUI, IKeyHandler
{
    public SceneObject? screenLayer;
    public SceneObject? panelLayer;
    public SceneObject? floatLayer;

    /// <summary>The screen template instantiated at start, or none.</summary>
    public string? screenTemplate;

    public List<BaseScreen> extraScreens = [];
    public bool isNeverSleep;
    public float fScale = 1f;
    public BaseScreen? screenInst;
    public int newStatusBarValue;

    protected override void OnEnable() => UISystem.instance.SetScene(this);

    protected override void OnDisable()
    {
        if (UISystem.instance.GetScene() == this)
        {
            UISystem.instance.SetScene(null);
        }
    }

    protected override void Start()
    {
        AppHost.Current.Shell.SetNeverSleep(isNeverSleep);
        if (PlatformUtils.HasHost)
        {
            setStatusBarValue(GApp.FULL_SCREEN ? 1024 : 2048);
        }
        PreloadAssets();
        FixScreenScale();
        CreateScreen();
    }

    /// <summary>How long a tip from <see cref="UserNotices"/> stays up.</summary>
    public const float NoticeTime = 4f;

    /// <summary>Shows the waiting tips of <see cref="UserNotices"/> one after another, each when the float layer is free.</summary>
    protected override void Update()
    {
        var layer = floatLayer ?? gameObject;
        if (layer.children.Count > 0 || screenInst == null)
        {
            return;
        }
        var notices = UserNotices.Current;
        if (notices.WaitingTips > 0 && notices.TryTakeTip(out var text))
        {
            ShowFloat(text, UIManager.FloatTips).SetTimeOut(NoticeTime);
        }
    }

    /// <summary>Escape that no panel took is the screen's back key.</summary>
    public bool OnKey(KeyEvent e)
    {
        if (e.Key != InputKey.Escape || screenInst is not { destroyed: false } screen)
        {
            return false;
        }
        screen.Guard(screen.OnKeyBack);
        return true;
    }

    public virtual void PreloadAssets()
    {
    }

#pragma warning disable IDE1006 // the host's established method name
    /// <summary>Keeps the window flags for the host; a desktop window has no status bar to change.</summary>
    public void setStatusBarValue(int value) => newStatusBarValue = value;
#pragma warning restore IDE1006

    /// <summary>The design fits the window by height when the window is at least 2:3 wide, else by width.</summary>
    public void FixScreenScale() => fScale = AppHost.Current.Scale;

    public Vector3 GetScale(bool reversed) => reversed ? new Vector3(1 / fScale) : new Vector3(fScale);

    public Vector2 GetOffset()
    {
        if (screenInst == null)
        {
            return Vector2.Zero;
        }
        var rt = screenInst.rectTransform;
        return new Vector2(0, -(rt.offsetMin.Y + rt.offsetMax.Y) / 2);
    }

    public void CreateScreen()
    {
        if (screenLayer == null)
        {
            return;
        }
        var found = screenLayer.children.Select(c => c.GetComponent<BaseScreen>()).FirstOrDefault(s => s != null);
        if (found != null)
        {
            screenInst = found;
            found.gameObject.SetActive(true);
        }
        if (!string.IsNullOrEmpty(screenTemplate))
        {
            var screen = Templates.Instantiate(screenTemplate).GetComponent<BaseScreen>()
                ?? throw new InvalidOperationException($"template \"{screenTemplate}\" holds no screen");
            screen.Init(screenLayer);
            screenInst = screen;
        }
    }

    public BaseScreen? GetScreen() => screenInst;

    /// <summary>
    /// A platform event in its wire form, {"name": event, "data": Base64 of UTF-8}, as a host
    /// outside the process sends it: unwrapped and delivered as <see cref="OnPlatEvent(string, string)"/>.
    /// </summary>
    public void OnPlatEvent(string text)
    {
        var (name, data) = PlatformUtils.ParsePlatEvent(text);
        OnPlatEvent(name, GCrypto.Base64Decode(data));
    }

    /// <summary>A platform event becomes a UI event to the whole scene, its value the event's plain text.</summary>
    public void OnPlatEvent(string name, string text) => PushEvent(name, text);

    /// <summary>Delivers the event to the controller's subtree, then to each extra screen.</summary>
    public void PushEvent(SceneObject? owner, string name, object? value)
    {
        var evt = new UIEvent(owner, name, value);
        UISystem.Deliver(gameObject, evt);
        foreach (var screen in extraScreens.ToList())
        {
            UISystem.Deliver(screen.gameObject, evt);
        }
    }

    /// <summary>Opens the panel template "Panels/NAME" (T's class name when empty) on the panel layer.</summary>
    public T? ShowPanel<T>(string name)
        where T : BasePanel
    {
        if (string.IsNullOrEmpty(name))
        {
            name = typeof(T).Name;
        }
        var obj = Templates.Instantiate("Panels/" + name);
        var panel = obj.GetComponent<BasePanel>() ?? throw new InvalidOperationException($"template \"Panels/{name}\" holds no panel");
        panel.Init(panelLayer ?? gameObject);
        return panel as T;
    }

    public BaseFloat ShowFloat(string tips, string name)
    {
        var obj = Templates.Instantiate("Floats/" + name);
        var tip = obj.GetComponent<BaseFloat>() ?? throw new InvalidOperationException($"template \"Floats/{name}\" holds no float");
        tip.Init(floatLayer ?? gameObject);
        tip.ShowTips(tips);
        return tip;
    }

    /// <summary>Shows a mask, reusing the one the float layer holds.</summary>
    public BaseMask ShowMask(string tips, float time, string name)
    {
        var layer = floatLayer ?? gameObject;
        var mask = layer.children.Select(c => c.GetComponent<BaseMask>()).FirstOrDefault(m => m != null);
        if (mask == null)
        {
            var obj = Templates.Instantiate("Floats/" + name);
            mask = obj.GetComponent<BaseMask>() ?? throw new InvalidOperationException($"template \"Floats/{name}\" holds no mask");
            mask.Init(layer);
        }
        mask.timeOut = time;
        mask.deltaTime = 0;
        mask.ShowTips(tips);
        return mask;
    }

    public void ClearMask()
    {
        var layer = floatLayer ?? gameObject;
        foreach (var child in layer.children.Where(c => c.GetComponent<BaseMask>() != null).ToList())
        {
            SceneObject.DestroyImmediate(child);
        }
    }
}
