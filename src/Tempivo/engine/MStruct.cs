using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.Engine;

/// <summary>
/// Base of every playable item: a speed, the length of one cycle (one beat), the time elapsed
/// in the current cycle and began/completed notifications. Items advance by frame time.
/// </summary>
public class MStruct
{
    public delegate void ActionPlayCompleted(float delta);

    public ActionPlayCompleted? playCompleted;
    public ActionPlayCompleted? playBegan;

    /// <summary>Seconds elapsed in the current cycle.</summary>
    public float deltaTime;

    /// <summary>Seconds per cycle: 60 / speed, or 0 until a positive speed is set.</summary>
    public float cycleTime;

    /// <summary>Beats per minute.</summary>
    public float playSpeed = 40;

    public bool isRunning;

    /// <summary>Where this item's marks go and its clock; handed down by the player and by the item's parent when it starts this one.</summary>
    public MarkContext? context;

    private static readonly MetroSound[] _allSounds =
    [
        MetroSound.Sound1, MetroSound.Sound2, MetroSound.Sound3, MetroSound.Sound4, MetroSound.Sound5, MetroSound.Sound6,
        MetroSound.Sound7, MetroSound.Sound8, MetroSound.Sound9, MetroSound.Sound10, MetroSound.Sound11, MetroSound.VoiceCN,
    ];

#pragma warning disable IDE1006 // established lower-case property names of the engine
    public int speed
    {
        get => (int)playSpeed;
        set
        {
            cycleTime = value > 0 ? (float)(60.0 / value) : 0f;
            playSpeed = value;
        }
    }

    /// <summary>The fraction of the current beat that has elapsed.</summary>
    public virtual float percent => cycleTime > 0 ? deltaTime / cycleTime : 0f;
#pragma warning restore IDE1006

    public virtual List<MetroSound> GetSounds() => [];

    public virtual void Play(float delta)
    {
        deltaTime = delta;
        isRunning = true;
        playBegan?.Invoke(delta);
    }

    public virtual void Stop(float delta)
    {
        deltaTime = 0;
        isRunning = false;
        playCompleted?.Invoke(delta);
    }

    public virtual bool Update(float delta) => isRunning;

    public virtual string ToDesc() => "";

    public bool IsPlaying() => isRunning;

    public void SetPlayBegan(ActionPlayCompleted? cb) => playBegan = cb;

    public void SetPlayCompleted(ActionPlayCompleted? cb) => playCompleted = cb;

    /// <summary>Every sound a mark can name, in enumeration order (12 entries).</summary>
    public static List<MetroSound> GetAllSounds() => [.. _allSounds];

    public static bool IsVoice(MetroSound sound) => sound == MetroSound.VoiceCN;

    /// <summary>The 17 clip names: "Sound1".."Sound11", then "cn01".."cn06".</summary>
    public static List<string> GetAllClipNames()
    {
        var names = new List<string>(17);
        foreach (var sound in GetAllSounds())
        {
            if (IsVoice(sound))
            {
                for (var i = 1; i <= 6; i++)
                {
                    names.Add("cn" + i.ToString("d2", System.Globalization.CultureInfo.InvariantCulture));
                }
            }
            else
            {
                names.Add(sound.ToString());
            }
        }
        return names;
    }

    /// <summary>{"max":20,"items":[the 17 clip names]}: what the native sound engine must load.</summary>
    public static string SoundListPayload()
    {
        var items = new JsonArray();
        foreach (var name in GetAllClipNames())
        {
            items.Add(name);
        }
        return MetroJson.Write(new JsonObject { ["max"] = 20, ["items"] = items });
    }

    /// <summary>Tells the native sound engine which clips exist.</summary>
    public static void SendNativeSoundInfo() => PlatformUtils.CommC2PInt("load_all_sounds", 0, SoundListPayload());

    public static float[] NewZeroData(int len) => new float[Math.Max(0, len)];

    /// <summary>Mixes <paramref name="src"/> into <paramref name="dest"/> from <paramref name="offset"/>, hard-clipped to -1..1.</summary>
    public static void AddRawData(ref float[] dest, float[] src, int offset) => AudioMix.Add(dest, src, offset);
}
