using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Input;

namespace Tempivo.Desktop.Host;

/// <summary>
/// The native side of the command bridge on the desktop: the log file, the locale, permissions
/// (held), leaving the app, share links to the clipboard, the share object store, no ads, and the native sound engine.
/// Commands it does not serve answer their default and are logged.
/// </summary>
internal sealed class DesktopHost : IPlatformHost, ISoundSinkHost
{
    public const string PersonalAdsKey = "VAR_PERSONAL_ADS";

    private readonly AppLogFile _log;
    private readonly string _locale;
    private readonly Dictionary<string, Func<int, string, int>> _intCommands;

    public DesktopHost(string dataDir, string locale)
    {
        // The tip goes to the container the host is made in, whichever thread logs.
        var notices = UserNotices.Current;
        _log = new AppLogFile(dataDir, onFailure: _ => notices.Tip(SettingsTips.DataFolderReadOnly));
        _locale = locale;
        _intCommands = new(StringComparer.Ordinal)
        {
            ["write_log"] = (_, json) => Done(() => _log.Append(json)),
            ["clear_log"] = (_, _) => Done(_log.Clear),
            ["set_log_opt"] = (_, _) => 0,
            ["check_permission"] = (_, _) => 1,
            ["request_permission"] = (_, _) => 0,
            ["exit_app"] = (_, _) => Done(Exit),
            ["play_media"] = (_, json) => Media.Play(json),
            ["stop_media"] = (_, _) => Media.Stop(),
            ["save_media"] = (_, json) => Media.Save(json),
            ["wx_share_url"] = (_, json) => Done(() => ShareToClipboard(json)),
            ["qq_share_url"] = (_, json) => Done(() => ShareToClipboard(json)),
            ["is_wx_install"] = (_, _) => 1,
            ["pre_load_sound"] = (def, json) => Sound?.LoadSounds(json) ?? Unserved("pre_load_sound", def),
            ["load_all_sounds"] = (def, json) => Sound?.LoadSounds(json) ?? Unserved("load_all_sounds", def),
            ["play_sound"] = (def, json) => Sound?.PlaySound(json) ?? def,
            ["personal_ads"] = (_, json) => SetPersonalAds(json),
            ["set_ad_type"] = NoAds,
            ["set_ad_param"] = NoAds,
            ["set_config"] = NoAds,
            ["init_ads"] = NoAds,
            ["create_banner"] = NoAds,
            ["load_and_show_interstitial"] = NoAds,
            [CloudStore.PutCommand] = (_, json) => Objects.Put(json),
        };
    }

    /// <summary>Closes the window (set by the window loop).</summary>
    public Action? ExitRequested { get; set; }

    /// <summary>Plays, stops and saves recordings; plays through the audio source's mixer.</summary>
    public MediaCommands Media { get; set; } = new(() => AudioSource.Output as AudioMixer);

    public IClipboard? Clipboard { get; set; }

    /// <summary>The share object store on the companion service.</summary>
    public ObjectStoreCommands Objects { get; } = new();

    /// <summary>The native sound engine; null without an audio output (sound commands then keep their defaults).</summary>
    public NativeSoundEngine? Sound { get; set; }

    /// <summary>The native sound engine as the sound bank's typed sink: marks reach it without the command table.</summary>
    public ISoundSink? SoundSink => Sound;

    /// <summary>Delivers a platform event (name, plain text) to the active scene on the next frame.</summary>
    public Action<string, string>? EventSink { get; set; }

    public string LogPath => _log.FilePath;

    /// <summary>Writes a line of the engine's own log (warnings and errors) into the log file.</summary>
    public void AppendToLog(string line) => _log.Append(line);

    public int CommC2PInt(string cmd, int def, string json)
    {
        if (_intCommands.TryGetValue(cmd, out var handler))
        {
            return handler(def, json);
        }
        // Widget visibility keys and not-yet-served commands keep their default.
        EngineLog.Log($"host: {cmd} answered with its default {def}");
        return def;
    }

    public string CommC2PStr(string cmd, string def, string json)
    {
        return cmd switch
        {
            "get_language" => _locale,
            "get_config" when json == "pa" => UserDefault.instance.GetString(PersonalAdsKey) ?? "1",
            CloudStore.UrlCommand => Objects.Url(json),
            _ => def,
        };
    }

    /// <summary>Sends a platform event with its plain text.</summary>
    public void SendEvent(string name, string text) => EventSink?.Invoke(name, text);

    private static int Done(Action action)
    {
        action();
        return 0;
    }

    private static int Unserved(string cmd, int def)
    {
        EngineLog.LogWarning($"host: {cmd} without an audio output");
        return def;
    }

    private int NoAds(int def, string json)
    {
        EngineLog.Log("host: no ads on the desktop");
        return 0;
    }

    private int SetPersonalAds(string json)
    {
        if (json is not ("1" or "0"))
        {
            return 0;
        }
        UserDefault.instance.SetString(PersonalAdsKey, json);
        UserDefault.instance.Flush();
        return 1;
    }

    private void Exit()
    {
        UserDefault.instance.FlushNow();
        ExitRequested?.Invoke();
    }

    private void ShareToClipboard(string json)
    {
        JsonNode? node = null;
        try
        {
            node = GJson.Parse(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            EngineLog.LogWarning("host: share payload is not JSON: " + e.Message);
        }
        var title = GJson.GetString(node, "title", "");
        var url = GJson.GetString(node, "url", "");
        if (url.Length == 0)
        {
            SendEvent("show_float", "分享链接为空");
            return;
        }
        Clipboard?.SetText(title.Length > 0 ? title + "\n" + url : url);
        SendEvent("show_float", "链接已复制到剪贴板");
    }
}
