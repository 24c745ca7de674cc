using Tempivo.Core;
using Tempivo.Platform.Audio;

namespace Tempivo.Engine;

/// <summary>
/// The sound bank: the component that holds the player's remembered settings
/// (<see cref="PlayerSettings"/>), the clips (<see cref="ClipCache"/>), the router of played marks
/// (<see cref="MarkRouter"/>) and offline rendering (<see cref="MarkRenderer"/>).
/// </summary>
public class Metronome : GComponent, IMarkOutput, IMarkRenderer
{
    public const int PRE_DEF = PlayerSettings.PRE_DEF;
    public const int SPEED_DEF = PlayerSettings.SPEED_DEF;
    public const int SPEED_MIN = 3;
    public const int SPEED_MAX = 250;

    public const string VAR_PLAYER_STYLE = PlayerSettings.VAR_PLAYER_STYLE;
    public const string VAR_PLAYER_PLAYING = PlayerSettings.VAR_PLAYER_PLAYING;
    public const string VAR_SOUND_ENGINE = PlayerSettings.VAR_SOUND_ENGINE;
    public const string VAR_MIC_DEVICE = PlayerSettings.VAR_MIC_DEVICE;
    public const string VAR_DEFAULT_PRE = PlayerSettings.VAR_DEFAULT_PRE;
    public const string VAR_DEFAULT_SPEED = PlayerSettings.VAR_DEFAULT_SPEED;
    public const string VAR_DEFAULT_BEAT = PlayerSettings.VAR_DEFAULT_BEAT;
    public const string VAR_DEFAULT_PATH = PlayerSettings.VAR_DEFAULT_PATH;

    /// <summary>The rendering rate of offline rendering before a caller sets one.</summary>
    public const int DefaultRecordRate = MarkRenderer.DefaultRate;

    /// <summary>Resource folder of the clips.</summary>
    public const string SoundFolder = ClipCache.SoundFolder;

    public static readonly string[] PLAYER_STYLES = MetroDesc.PLAYER_STYLES;

    public static readonly string[] METRO_SOUNDS = MetroDesc.METRO_SOUNDS;

    public static readonly string[] RHYTHM_STYLES = MetroDesc.RHYTHM_STYLES;

    public readonly GData<MPlayerStyle> gPlayerStyle;
    public readonly GData<bool> gPlayerPlaying;
    public readonly GData<int> gSoundEngine;
    public readonly GData<GString> Device;
    public readonly GData<int> gDefaultPre;
    public readonly GData<int> gDefaultSpeed;
    public readonly GData<GString> gDefaultBeat;
    public readonly GData<GString> gDefaultPath;

    public string sDeviceName = "";

    public Metronome()
    {
        Settings = new PlayerSettings();
        gPlayerStyle = Settings.gPlayerStyle;
        gPlayerPlaying = Settings.gPlayerPlaying;
        gSoundEngine = Settings.gSoundEngine;
        Device = Settings.Device;
        gDefaultPre = Settings.gDefaultPre;
        gDefaultSpeed = Settings.gDefaultSpeed;
        gDefaultBeat = Settings.gDefaultBeat;
        gDefaultPath = Settings.gDefaultPath;
        Clips = new ClipCache();
        Router = new MarkRouter(gSoundEngine.Get, new AudioSourceSink(Clips));
        Renderer = new MarkRenderer(Clips);
    }

    public PlayerSettings Settings { get; }

    /// <summary>The clips by name.</summary>
    public ClipCache Clips { get; }

    /// <summary>Where played marks go: the native engine or the audio source.</summary>
    public MarkRouter Router { get; }

    /// <summary>Offline rendering of marks at <see cref="RecordRate"/>.</summary>
    public MarkRenderer Renderer { get; }

    /// <summary>Every clip asked for so far; null for a missing one.</summary>
    public Dictionary<string, IAudioClip?> dicClips => Clips.Entries;

    /// <summary>
    /// Samples per second of offline rendering; <see cref="RecordOneShot"/> resamples every clip
    /// to it, so a rendered file keeps pitch and time whatever rate the clips have.
    /// </summary>
    public int RecordRate
    {
        get => Renderer.Rate;
        set => Renderer.Rate = value;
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

    public static string ToDesc(MPlayerStyle style) => MetroDesc.ToDesc(style);

    public static string ToDesc(MetroSound sound) => MetroDesc.ToDesc(sound);

    public static string ToDesc(MetroRhythmStyle style) => MetroDesc.ToDesc(style);

    /// <summary>Plays <paramref name="unit"/> due at <paramref name="dueTime"/> on the frame clock, through the chosen sink.</summary>
    public void Play(MPlayUnit unit, double dueTime) => Router.Play(unit, dueTime);

    public double EarliestDue => Router.EarliestDue;

    public double OutputDelay => Router.OutputDelay;

    public bool IsWaking => Router.IsWaking;

    /// <summary>Plays one mark now: through the host's native engine when it is selected, else on the game's audio source.</summary>
    public void PlayOneShot(MPlayUnit unit) => Router.Play(unit, double.NaN);

    public void Mix(MPlayUnit unit, Span<float> buffer, int offset) => Renderer.Mix(unit, buffer, offset);

    /// <summary>
    /// The mark's clip scaled by its volume, mixed down to mono and resampled from the clip's
    /// rate to <see cref="RecordRate"/>; null when the mark is empty or its clip is missing.
    /// </summary>
    public float[]? RecordOneShot(MPlayUnit unit) => Renderer.Render(unit);

    /// <summary>The clip "Sounds/KEY" of the built-in resources, cached; a missing one is logged once and cached as null.</summary>
    public IAudioClip? GetClip(string key) => Clips.Get(key);

    /// <summary>The clip "Sounds/KEY" read from the built-in resources, uncached; null when missing or unreadable.</summary>
    public static IAudioClip? LoadClip(string key) => ClipCache.Load(key);

    /// <summary>Tells the host's native engine to load the 17 clips.</summary>
    public void PreLoadSounds() => PlatformUtils.CommC2PInt("pre_load_sound", 0, MStruct.SoundListPayload());

    public void SetDevice(string name) => deviceName = name;

    /// <summary>The microphone to preselect: the stored one when still connected, else the first in the list.</summary>
    public string GetDefaultDevie(IReadOnlyList<string> devices) =>
        GetDefaultDevice([.. devices.Select(name => new NamedDevice(name, ""))]);

    /// <summary>
    /// The name of the microphone to preselect: the one the stored choice finds (its name, or an
    /// older stored description's first device), else the first in the list; "" with none.
    /// </summary>
    public string GetDefaultDevice(IReadOnlyList<NamedDevice> devices)
    {
        var index = DeviceChoice.Find(devices, deviceName);
        return index >= 0 ? devices[index].Name : devices.Count > 0 ? devices[0].Name : deviceName;
    }

    /// <summary>Gives a program opened from a rhythm the remembered pre-count, speed and signature.</summary>
    public void LoadRhythmArgs(ref MetroProgram program) => Settings.LoadRhythmArgs(ref program);

    /// <summary>A signature from its JSON text; an empty or unreadable text gives 4/4.</summary>
    public static MetroBeat ReadBeat(string text) => PlayerSettings.ReadBeat(text);
}
