using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// Chooses the sound engine: the host's native engine (2, sounds placed on the audio timeline,
/// preloaded when chosen, with its progress shown) or the app's own audio playback (1). A choice
/// is stored at once; the panel stays open to show the preload and closes with its button.
/// </summary>
public sealed class SoundOptionPanel : BasePanel
{
    public const int NativeEngine = 2;
    public const int EngineAudio = 1;

    public const string SoundLoaded = "on_sound_loaded";
    public const string SoundFinish = "on_sound_finish";

    /// <summary>0: the note beside the native engine; 1: the note beside the app's audio.</summary>
    public Text?[] textInfos = new Text?[2];

    public Metronome? m_Metronome = Global.GetMember<Metronome>();

    private Metronome? Bank => m_Metronome ??= Global.GetMember<Metronome>();

    protected override void Start()
    {
        base.Start();
        if (Bank is { } bank)
        {
            BindData(bank.gSoundEngine, _ => UpdateUI(), runOnceImmediately: true);
        }
        else
        {
            UpdateUI();
        }
    }

    public void UpdateUI()
    {
        var engine = Global.GetData<int>(Metronome.VAR_SOUND_ENGINE)?.Get() ?? NativeEngine;
        if (engine == NativeEngine)
        {
            SetInfo(0, Global.Lang("(当前使用)"));
            SetInfo(1, "");
        }
        else
        {
            SetInfo(0, "");
            SetInfo(1, Global.Lang(engine == EngineAudio ? "(当前使用)" : "(默认使用)"));
        }
    }

    /// <summary>Chooses the native engine (stored with flush) and has it load the sounds.</summary>
    public void OnButtonAndroidNative()
    {
        Bank?.gSoundEngine.Write(NativeEngine, true);
        Bank?.PreLoadSounds();
    }

    /// <summary>Chooses the app's own audio playback (stored with flush).</summary>
    public void OnButtonEngineAudio() => Bank?.gSoundEngine.Write(EngineAudio, true);

    public override void OnEvent(UIEvent? evt)
    {
        base.OnEvent(evt);
        switch (evt?.name)
        {
            case SoundLoaded:
                var text = evt.value as string ?? "";
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var percent))
                {
                    SetInfo(0, TextFormat.Fill(Global.Lang("(预加载 {0}%)"), [percent]));
                }
                else
                {
                    GDebug.LogWarning("SoundOptionPanel {0} without a percentage: {1}", SoundLoaded, text);
                }
                break;
            case SoundFinish:
                SetInfo(0, Global.Lang("(加载完成)"));
                break;
            default:
                break;
        }
    }

    private void SetInfo(int idx, string text)
    {
        if (idx < textInfos.Length && textInfos[idx] is { } info)
        {
            info.text = text;
        }
    }
}
