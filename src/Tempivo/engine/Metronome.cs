using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Engine;

/// <summary>
/// The sound bank: makes marks audible through the host's native sound engine or the game's
/// audio source, renders them for offline rendering, and keeps the player's remembered settings.
/// </summary>
public class Metronome : GComponent
{
    public const int PRE_DEF = 3;
    public const int SPEED_DEF = 60;
    public const int SPEED_MIN = 3;
    public const int SPEED_MAX = 250;

    public const string VAR_PLAYER_STYLE = "VAR_PLAYER_STYLE";
    public const string VAR_PLAYER_PLAYING = "VAR_PLAYER_PLAYING";
    public const string VAR_SOUND_ENGINE = "VAR_SOUND_ENGINE";
    public const string VAR_MIC_DEVICE = "VAR_MIC_DEVICE";
    public const string VAR_DEFAULT_PRE = "VAR_DEFAULT_PRE";
    public const string VAR_DEFAULT_SPEED = "VAR_DEFAULT_SPEED";
    public const string VAR_DEFAULT_BEAT = "VAR_DEFAULT_BEAT";
    public const string VAR_DEFAULT_PATH = "VAR_DEFAULT_PATH";

    /// <summary>The rendering rate of offline rendering before a caller sets one.</summary>
    public const int DefaultRecordRate = 16000;

    /// <summary>Resource folder of the clips.</summary>
    public const string SoundFolder = "Sounds";

    public static readonly string[] PLAYER_STYLES = ["无", "钟摆", "柱状", "饼状"];

    public static readonly string[] METRO_SOUNDS =
        ["0:无", "1:筷", "2:筷", "3:筷", "4:鼓", "5:鼓", "6:电", "7:电", "8:叮", "9:哒", "10:木鱼", "11:铛", "12:数字(中)"];

    public static readonly string[] RHYTHM_STYLES = ["无", "预备", "节奏", "小节", "副节奏"];

    public readonly GData<MPlayerStyle> gPlayerStyle;
    public readonly GData<bool> gPlayerPlaying;
    public readonly GData<int> gSoundEngine;
    public readonly GData<GString> Device;
    public readonly GData<int> gDefaultPre;
    public readonly GData<int> gDefaultSpeed;
    public readonly GData<GString> gDefaultBeat;
    public readonly GData<GString> gDefaultPath;

    public readonly Dictionary<string, IAudioClip?> dicClips = [];

    public string sDeviceName = "";

    private int _recordRate = DefaultRecordRate;

    public Metronome()
    {
        gPlayerStyle = Global.NewData(VAR_PLAYER_STYLE, MPlayerStyle.Sway, Global.LoadEnum, null, false);
        gPlayerPlaying = Global.NewData(VAR_PLAYER_PLAYING, false, Global.LoadBool, null, false);
        gSoundEngine = Global.NewData(VAR_SOUND_ENGINE, 2, Global.LoadInt, null, false);
        Device = Global.NewData(VAR_MIC_DEVICE, GString.Default, Global.LoadGString, null, false);
        gDefaultPre = Global.NewData(VAR_DEFAULT_PRE, PRE_DEF, Global.LoadInt, null, false);
        gDefaultSpeed = Global.NewData(VAR_DEFAULT_SPEED, SPEED_DEF, Global.LoadInt, null, false);
        gDefaultBeat = Global.NewData(VAR_DEFAULT_BEAT, GString.Default, Global.LoadGString, null, false);
        gDefaultPath = Global.NewData(VAR_DEFAULT_PATH, GString.Default, Global.LoadGString, null, false);
        MPlayUnit.playOneShot = PlayOneShot;
        MPlayUnit.recordOneShot = RecordOneShot;
    }

    /// <summary>
    /// Samples per second of offline rendering; <see cref="RecordOneShot"/> resamples every clip
    /// to it, so a rendered file keeps pitch and time whatever rate the clips have.
    /// </summary>
    public int RecordRate
    {
        get => _recordRate;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _recordRate = value;
        }
    }

#pragma warning disable IDE1006 // the sound bank's established property name
    /// <summary>The chosen microphone: the cached name, else the stored one (then cached).</summary>
    public string deviceName
    {
        get
        {
            if (string.IsNullOrEmpty(sDeviceName))
            {
                sDeviceName = Device.Get().str;
            }
            return sDeviceName;
        }
        set
        {
            sDeviceName = value;
            Device.Write(new GString(value), true);
        }
    }
#pragma warning restore IDE1006

    public static string ToDesc(MPlayerStyle style) => Desc(PLAYER_STYLES, (int)style);

    public static string ToDesc(MetroSound sound) => Desc(METRO_SOUNDS, (int)sound);

    public static string ToDesc(MetroRhythmStyle style) => Desc(RHYTHM_STYLES, (int)style);

    /// <summary>Plays one mark now: through the host's native engine when it is selected, else on the game's audio source.</summary>
    public void PlayOneShot(MPlayUnit unit)
    {
        if (unit.IsEmpty())
        {
            return;
        }
        var name = unit.GetClipName();
        if (string.IsNullOrEmpty(name))
        {
            return;
        }
        var volume = unit.volume / 100f;
        if (PlatformUtils.HasHost && gSoundEngine.Get() == 2)
        {
            SoundTiming.DueTime = MarkClock.MarkTime;
            try
            {
                PlatformUtils.CommC2PInt("play_sound", 0, MetroJson.Write(new JsonObject { ["path"] = name, ["volume"] = volume }));
            }
            finally
            {
                SoundTiming.DueTime = double.NaN;
            }
            return;
        }
        if (GetClip(name) is { } clip)
        {
            Game.instance?.audioSource.PlayOneShot(clip, volume);
        }
    }

    /// <summary>
    /// The mark's clip scaled by its volume, mixed down to mono and resampled from the clip's
    /// rate to <see cref="RecordRate"/>; null when the mark is empty or its clip is missing.
    /// </summary>
    public float[]? RecordOneShot(MPlayUnit unit)
    {
        if (unit.IsEmpty())
        {
            return null;
        }
        var name = unit.GetClipName();
        if (string.IsNullOrEmpty(name) || GetClip(name) is not { } clip)
        {
            return null;
        }
        if (clip.frequency < 1)
        {
            return [];
        }
        var samples = ClipResampler.Resample(Mono(clip), 1, clip.frequency, _recordRate, smoothDown: true);
        var volume = unit.volume / 100f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= volume;
        }
        return samples;
    }

    /// <summary>The clip "Sounds/KEY" of the built-in resources, cached; a missing one is logged once and cached as null.</summary>
    public IAudioClip? GetClip(string key)
    {
        if (dicClips.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var clip = LoadClip(key);
        if (clip == null)
        {
            GDebug.LogWarning("GetClip Error :{0}", key);
        }
        dicClips[key] = clip;
        return clip;
    }

    /// <summary>The clip "Sounds/KEY" read from the built-in resources, uncached; null when missing or unreadable.</summary>
    public static IAudioClip? LoadClip(string key)
    {
        var bytes = Resources.Provider.LoadBytes(SoundFolder + "/" + key);
        return bytes == null ? null : WavDecoder.Decode(key, bytes);
    }

    /// <summary>Tells the host's native engine to load the 17 clips.</summary>
    public void PreLoadSounds() => PlatformUtils.CommC2PInt("pre_load_sound", 0, MStruct.SoundListPayload());

    public void SetDevice(string name) => deviceName = name;

    /// <summary>The microphone to preselect: the stored one when still connected, else the first in the list.</summary>
    public string GetDefaultDevie(IReadOnlyList<string> devices)
    {
        var name = deviceName;
        if (!string.IsNullOrEmpty(name) && devices.Count > 0 && !devices.Contains(name))
        {
            name = devices[0];
        }
        if (string.IsNullOrEmpty(name) && devices.Count > 0)
        {
            name = devices[0];
        }
        return name;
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

    private static string Desc(string[] table, int index) => index >= 0 && index < table.Length ? Global.Lang(table[index]) : "";

    /// <summary>A fresh copy of the clip's frames, channels averaged.</summary>
    private static float[] Mono(IAudioClip clip)
    {
        var channels = Math.Max(1, clip.channels);
        var data = new float[clip.samples * channels];
        clip.GetData(data, 0);
        return ChannelMap.Convert(data, channels, 1);
    }
}
