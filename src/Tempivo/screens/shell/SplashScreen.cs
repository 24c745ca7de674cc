using System.Diagnostics;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// The first screen: asks for the privacy consent until it is given, then requests the remote
/// configuration while the sound clips load, and goes on once both have ended (at least 1 s, the
/// preload given up after 5 s).
/// </summary>
public sealed class SplashScreen : BaseScreen
{
    public const string ConfigApi = "config";
    public const string ConsentPanel = "PrivacyPanelEx";
    public const float MinSeconds = 1.0f;
    public const float PreLoadLimit = 5.0f;

    /// <summary>How long one frame may spend reading clips before it draws.</summary>
    private const double PreLoadBudgetMs = 8;

    public Image? imagePreLoad;
    public Text? textPreLoad;
    public float deltaTime;
    public bool isConfig;
    public bool isPreLoad;
    public bool isGoing;

    /// <summary>The scene loaded once the splash is done.</summary>
    public string nextScene = ShellScenes.LaunchScene;

    /// <summary>The configuration request has been started (or skipped without a network).</summary>
    public bool isConfigStarted;

    private bool _shown;
    private List<string>? _clips;
    private int _clipIndex;

    protected override void Start()
    {
        base.Start();
        PreLoadSounds();
        if (Global.GetData<bool>(Option.VAR_AGREE_PRIVACY)?.Get() == true)
        {
            StartConfig();
        }
        else
        {
            // The request carries the install id: nothing leaves before the user agrees.
            ShowAgreementAndPrivacy(StartConfig);
        }
    }

    /// <summary>Requests the configuration when a network is reachable, else counts it as ended.</summary>
    public void StartConfig()
    {
        if (isConfigStarted)
        {
            return;
        }
        isConfigStarted = true;
        if (Platform.Host.AppHost.Current.Shell.IsNetworkReachable)
        {
            RequestConfig();
        }
        else
        {
            isConfig = true;
        }
    }

    public void RequestConfig()
    {
        var json = new JsonObject
        {
            ["guid"] = Global.GetData<GString>(Option.VAR_GUID)?.Get().str ?? "",
            ["plat"] = GApp.PLATFORM,
            ["ver_config"] = GConfig.Get("config", "ver", "0"),
            ["ver_notice"] = GConfig.Get("notice", "ver", "0"),
            ["ver_union"] = GConfig.Get("union", "ver", "0"),
        };
        if (!HttpPost(ConfigApi, json))
        {
            isConfig = true;
        }
    }

    public override void OnHttpResponse(string api, JsonNode? json, object? flag)
    {
        if (api == ConfigApi)
        {
            Global.GetMember<GConfigManager>()?.SetConfig(json);
        }
    }

    public override void OnHttpDone(string api, object? flag)
    {
        if (api == ConfigApi)
        {
            isConfig = true;
        }
    }

    /// <summary>Reads every clip of the sound bank into its cache, a few per frame, the bar showing how far.</summary>
    public void PreLoadSounds()
    {
        SetFill(0);
        SetText("正在预载音效文件");
        var bank = Global.GetMember<Metronome>();
        if (bank == null)
        {
            isPreLoad = true;
            return;
        }
        _clips = MStruct.GetAllClipNames();
        _clipIndex = 0;
    }

    protected override void Update()
    {
        base.Update();
        if (!_shown)
        {
            _shown = true;
            GDebug.LogFormat("splash shown");
        }
        deltaTime += FrameTime.DeltaTime;
        if (isConfigStarted && !isGoing)
        {
            // Counting time and waiting for the request: frames go on without input (not while the consent waits).
            Platform.Host.AppHost.CurrentOrNull?.KeepAwake();
        }
        PreLoadStep();
        var configReady = deltaTime > MinSeconds && isConfig;
        bool preLoadReady;
        if (deltaTime > PreLoadLimit)
        {
            SetText("超时");
            preLoadReady = true;
        }
        else
        {
            preLoadReady = isPreLoad;
        }
        if (configReady && preLoadReady)
        {
            if (textPreLoad != null)
            {
                textPreLoad.text = "";
            }
            NextScene();
        }
    }

    private void PreLoadStep()
    {
        if (isPreLoad || _clips == null)
        {
            return;
        }
        var bank = Global.GetMember<Metronome>();
        var watch = Stopwatch.StartNew();
        while (_clipIndex < _clips.Count && watch.Elapsed.TotalMilliseconds < PreLoadBudgetMs)
        {
            bank?.GetClip(_clips[_clipIndex]);
            _clipIndex++;
        }
        SetFill((float)_clipIndex / Math.Max(1, _clips.Count));
        if (_clipIndex >= _clips.Count)
        {
            OnSoundFinish();
        }
    }

    public void NextScene()
    {
        if (isGoing)
        {
            return;
        }
        isGoing = true;
        GDebug.LogFormat("splash done after {0} s, going to {1}", deltaTime.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), nextScene);
        GoLaunchScene();
    }

    /// <summary>The ad commands for the native host, then the next scene.</summary>
    public void GoLaunchScene()
    {
        var ads = GConfig.Get("config", "ads", "");
        if (ads.Length > 0 && !ads.Contains("|M|", StringComparison.Ordinal))
        {
            PlatformUtils.CommC2PInt("init_ads", 0, "");
        }
        PlatformUtils.CommC2PInt("create_banner", 0, GApp.BANNER_PARAMS);
        UIManager.LoadScene(nextScene);
    }

    /// <summary>Shows the consent panel; <paramref name="confirm"/> runs once the user agrees.</summary>
    public void ShowAgreementAndPrivacy(Action? confirm)
    {
        if (UIManager.ShowPanel<PrivacyPanelEx>(ConsentPanel) is { } panel)
        {
            panel.SetConfirm(confirm);
        }
    }

    public override void OnEvent(UIEvent? evt)
    {
        base.OnEvent(evt);
        switch (evt?.name)
        {
            case "on_scheme_info":
                // Opened by the launch screen when it starts.
                UniversalScreen.SCHEME_INFO = GCrypto.Base64Encode(evt.value as string ?? "");
                break;
            case "on_sound_loaded":
                if (int.TryParse(GCrypto.Base64Decode(evt.value as string ?? ""), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var percent))
                {
                    SetFill(Math.Clamp(percent, 0, 100) / 100f);
                }
                break;
            case "on_sound_finish":
                OnSoundFinish();
                break;
        }
    }

    private void OnSoundFinish()
    {
        SetFill(1);
        isPreLoad = true;
        SetText("完成");
    }

    private void SetFill(float amount)
    {
        if (imagePreLoad != null)
        {
            imagePreLoad.fillAmount = amount;
        }
    }

    private void SetText(string text)
    {
        if (textPreLoad != null)
        {
            textPreLoad.text = Global.Lang(text);
        }
    }
}
