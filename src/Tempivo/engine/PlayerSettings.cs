using Tempivo.Core;

namespace Tempivo.Engine;

/// <summary>The player's remembered settings (the VAR_* data variables) and how a rhythm takes them.</summary>
public sealed class PlayerSettings
{
    public const int PRE_DEF = 3;
    public const int SPEED_DEF = 60;

    public const string VAR_PLAYER_STYLE = "VAR_PLAYER_STYLE";
    public const string VAR_PLAYER_PLAYING = "VAR_PLAYER_PLAYING";
    public const string VAR_SOUND_ENGINE = "VAR_SOUND_ENGINE";
    public const string VAR_MIC_DEVICE = "VAR_MIC_DEVICE";
    public const string VAR_DEFAULT_PRE = "VAR_DEFAULT_PRE";
    public const string VAR_DEFAULT_SPEED = "VAR_DEFAULT_SPEED";
    public const string VAR_DEFAULT_BEAT = "VAR_DEFAULT_BEAT";
    public const string VAR_DEFAULT_PATH = "VAR_DEFAULT_PATH";

    public readonly GData<MPlayerStyle> gPlayerStyle;
    public readonly GData<bool> gPlayerPlaying;
    public readonly GData<int> gSoundEngine;
    public readonly GData<GString> Device;
    public readonly GData<int> gDefaultPre;
    public readonly GData<int> gDefaultSpeed;
    public readonly GData<GString> gDefaultBeat;
    public readonly GData<GString> gDefaultPath;

    public PlayerSettings()
    {
        gPlayerStyle = Global.NewData(VAR_PLAYER_STYLE, MPlayerStyle.Sway, Global.LoadEnum, null, false);
        gPlayerPlaying = Global.NewData(VAR_PLAYER_PLAYING, false, Global.LoadBool, null, false);
        gSoundEngine = Global.NewData(VAR_SOUND_ENGINE, 2, Global.LoadInt, null, false);
        Device = Global.NewData(VAR_MIC_DEVICE, GString.Default, Global.LoadGString, null, false);
        gDefaultPre = Global.NewData(VAR_DEFAULT_PRE, PRE_DEF, Global.LoadInt, null, false);
        gDefaultSpeed = Global.NewData(VAR_DEFAULT_SPEED, SPEED_DEF, Global.LoadInt, null, false);
        gDefaultBeat = Global.NewData(VAR_DEFAULT_BEAT, GString.Default, Global.LoadGString, null, false);
        gDefaultPath = Global.NewData(VAR_DEFAULT_PATH, GString.Default, Global.LoadGString, null, false);
    }

    /// <summary>Gives a program opened from a rhythm the remembered pre-count, speed and signature.</summary>
    public void LoadRhythmArgs(ref MetroProgram program)
    {
        if (!program.isRhythm() || program.singleProccess is not { } proccess)
        {
            return;
        }
        proccess.pre = gDefaultPre.Get();
        proccess.speed = gDefaultSpeed.Get();
        proccess.beat = ReadBeat(gDefaultBeat.Get().str);
    }

    /// <summary>A signature from its JSON text; an empty or unreadable text gives 4/4.</summary>
    public static MetroBeat ReadBeat(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return MetroBeat.Default;
        }
        try
        {
            return new MetroBeat(MetroJson.ParseObject(text, "signature"));
        }
        catch (MetroFormatException e)
        {
            GDebug.LogWarning("LoadRhythmArgs {0}", e.Message);
            return MetroBeat.Default;
        }
    }
}
