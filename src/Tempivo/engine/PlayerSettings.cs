using Tempivo.Core;

namespace Tempivo.Engine;

/// <summary>The player's remembered settings (the VAR_* data variables) and how a rhythm takes them.</summary>
public sealed class PlayerSettings
{
    public const int PRE_DEF = 3;
    public const int SPEED_DEF = 60;
    public const int PRE_MIN = 0;
    public const int PRE_MAX = 99;

    /// <summary>The sound engines: 0 and 1 the engine's audio source, 2 the host's native engine.</summary>
    public const int SOUND_ENGINE_MIN = 0;
    public const int SOUND_ENGINE_MAX = 2;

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
        // Each stored value is held to its range when read (logged once); see SettingChecks.
        gPlayerStyle = Global.NewData(VAR_PLAYER_STYLE, MPlayerStyle.Sway, Global.LoadEnum, SettingChecks.Defined(MPlayerStyle.Sway), false);
        gPlayerPlaying = Global.NewData(VAR_PLAYER_PLAYING, false, Global.LoadBool, null, false);
        gSoundEngine = Global.NewData(VAR_SOUND_ENGINE, 2, Global.LoadInt, SettingChecks.Range(SOUND_ENGINE_MIN, SOUND_ENGINE_MAX), false);
        Device = Global.NewData(VAR_MIC_DEVICE, GString.Default, Global.LoadGString, null, false);
        gDefaultPre = Global.NewData(VAR_DEFAULT_PRE, PRE_DEF, Global.LoadInt, SettingChecks.Range(PRE_MIN, PRE_MAX), false);
        gDefaultSpeed = Global.NewData(VAR_DEFAULT_SPEED, SPEED_DEF, Global.LoadInt, SettingChecks.Range(Metronome.SPEED_MIN, Metronome.SPEED_MAX), false);
        gDefaultBeat = Global.NewData(VAR_DEFAULT_BEAT, GString.Default, Global.LoadGString, CheckBeat, false);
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

    /// <summary>A remembered signature must be one of the regular ones (those the beat panel offers); any other gives 4/4.</summary>
    private static void CheckBeat(GData<GString> data)
    {
        var text = data.Get().str;
        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }
        var beat = ReadBeat(text);
        if (!MetroBeat.listBeats.Any(beat.IsSame))
        {
            SettingChecks.Clamped(data, data.Get(), new GString(MetroBeat.Default.ToString()), "the regular signatures");
        }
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
