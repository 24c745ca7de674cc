using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Tasks;
using Tempivo.UI;

namespace Tempivo.Recording;

/// <summary>
/// One kind of recording: writes a fixed WAV file in the data directory, and has the host play,
/// stop or save a dated copy of it. The kinds decide what starting and ending do.
/// </summary>
public class MRecordUnit
{
    /// <summary>The UI event a kind sends when its recording is done.</summary>
    public const string RecordDoneEvent = "on_record_done";

    public const string PermissionStorage = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string StorageNotice = "修改存储权限使用说明：\n用于保存音频文件功能。";

    /// <summary>The maker's folder in the public music folder.</summary>
    public const string MakerFolder = "Vostralin";

    public const string TipNoFile = "找不到音频文件...";
    public const string TipPlayNoFile = "找不到音频文件~";
    public const string TipNoPlayer = "未找到音频播放器~";
    public const string TipPlaying = "开始播放音频文件.";
    public const string TipUnknown = "发生未知错误:{0}";
    public const string TipNothingPlaying = "没有正在播放的音频...";
    public const string TipStopped = "已停止播放音频文件.";
    public const string TipRecordFirst = "请先使用录制功能~";
    public const string TipSavedTo = "已保存至<Music/Vostralin/{0}>";
    public const string TipSaved = "音频文件保存完成!";
    public const string TipSaveFailed = "保存文件失败...";

#pragma warning disable IDE1006 // the recorder's established field names
    public BaseUI ui;
    public string fname = "";
    public string prefix = "";
    public IAudioClip? clip;
#pragma warning restore IDE1006

    public MRecordUnit(BaseUI u)
    {
        ui = u;
    }

    /// <summary>The local time the saved copy's name is stamped with.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The data directory + "/recordings/" + <see cref="fname"/> + ".wav".</summary>
    public string GetWavPath() => FileUtils.GetWritablePath(string.Format(CultureInfo.InvariantCulture, "recordings/{0}.wav", fname));

    public virtual void Start(MStruct? s)
    {
    }

    public virtual void End()
    {
    }

    public virtual void Exit()
    {
    }

    /// <summary>True when the WAV file exists; otherwise a tip says it is missing.</summary>
    public virtual bool CanPlay()
    {
        if (File.Exists(GetWavPath()))
        {
            return true;
        }
        ShowTip(TipNoFile);
        return false;
    }

    /// <summary>Hands the file to the host's media player.</summary>
    public virtual void Play()
    {
        var path = GetWavPath();
        if (!File.Exists(path))
        {
            ShowTip(TipPlayNoFile);
            return;
        }
        var json = GJson.Write(new JsonObject { ["path"] = path, ["provider"] = GApp.APP_ID + ".fileprovider", ["filter"] = "audio/*" });
        switch (PlatformUtils.CommC2PInt("play_media", 0, json))
        {
            case -2:
                ShowTip(TipNoPlayer);
                break;
            case -1:
                ShowTip(TipNoFile);
                break;
            case 1:
                if (GApp.PLATFORM == "iOS")
                {
                    ShowTip(TipPlaying);
                }
                break;
            case var other:
                ShowUnknown(other);
                break;
        }
    }

    /// <summary>Asks the host to stop media playback.</summary>
    public virtual void Stop()
    {
        switch (PlatformUtils.CommC2PInt("stop_media", 0, ""))
        {
            case -1:
                ShowTip(TipNothingPlaying);
                break;
            case 1:
                ShowTip(TipStopped);
                break;
            case var other:
                ShowUnknown(other);
                break;
        }
    }

    /// <summary>Asks for the storage permission, then has the host save a dated copy, whatever the answer.</summary>
    public virtual void Save()
    {
        var panel = UIManager.ShowPanel(IPermissionPanel.TemplateName) as IPermissionPanel
            ?? throw new InvalidOperationException($"panel \"{IPermissionPanel.TemplateName}\" is not a permission panel");
        panel.SetText(Global.Lang(StorageNotice));
        panel.SetItem(PermissionStorage, _ => SaveCopy());
    }

    /// <summary>The saved copy's name: <see cref="prefix"/>, the local time as "yy年MM月dd日HH点mm分ss秒", ".wav".</summary>
    public string SaveName() => string.Format(CultureInfo.InvariantCulture, "{0}{1:yy年MM月dd日HH点mm分ss秒}.wav", prefix, Clock.GetLocalNow().DateTime);

    /// <summary>Base: waits for the end of one frame.</summary>
    public virtual IEnumerator RecordProccess(BaseUI ui, MStruct? s)
    {
        yield return new WaitForEndOfFrame();
    }

    protected static void ShowTip(string text) => UIManager.ShowFloat(text, UIManager.FloatTips);

    private static void ShowUnknown(int code) => ShowTip(GDebug.Format(Global.Lang(TipUnknown), code));

    private void SaveCopy()
    {
        var path = GetWavPath();
        if (!File.Exists(path))
        {
            ShowTip(TipRecordFirst);
            return;
        }
        var json = GJson.Write(new JsonObject
        {
            ["path"] = path,
            ["main"] = MakerFolder,
            ["sub"] = GApp.APP_NAME,
            ["fname"] = SaveName(),
            ["pub"] = "Music",
        });
        switch (PlatformUtils.CommC2PInt("save_media", 0, json))
        {
            case 0:
                break;
            case 1:
                ShowTip(PlatformUtils.HasHost ? GDebug.Format(Global.Lang(TipSavedTo), GApp.APP_NAME) : TipSaved);
                break;
            case -2:
                ShowTip(TipSaveFailed);
                break;
            case -1:
                ShowTip(TipNoFile);
                break;
            case var other:
                ShowUnknown(other);
                break;
        }
    }
}
