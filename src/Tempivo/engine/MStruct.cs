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

    /// <summary>Seconds per cycle: 60 / speed, or 0 until a positive speed is set.</summary>
    public double cycleTime;

    /// <summary>
    /// How close to a boundary or position counts as reaching it: frame times measured on a clock
    /// carry rounding of about 1e-16 s, so a frame meant to end on a beat may end just short of it.
    /// </summary>
    public const double Reach = 1e-9;

    /// <summary>Beats per minute.</summary>
    public float playSpeed = 40;

    // What only a playing item needs, made when first set: a program read from a file holds
    // thousands of items that never play, each the smaller for it.
    private PlayState? _play;

#pragma warning disable IDE1006 // established lower-case names of the engine's items
    public ActionPlayCompleted? playCompleted
    {
        get => _play?.playCompleted;
        set
        {
            if (Keeps(value))
            {
                State.playCompleted = value;
            }
        }
    }

    public ActionPlayCompleted? playBegan
    {
        get => _play?.playBegan;
        set
        {
            if (Keeps(value))
            {
                State.playBegan = value;
            }
        }
    }

    /// <summary>Seconds elapsed in the current cycle.</summary>
    public double deltaTime
    {
        get => _play?.deltaTime ?? 0;
        set
        {
            if (Keeps(value))
            {
                State.deltaTime = value;
            }
        }
    }

    /// <summary>Cycles (beats) completed since the item started.</summary>
    public long cycles
    {
        get => _play?.cycles ?? 0;
        set
        {
            if (Keeps(value))
            {
                State.cycles = value;
            }
        }
    }

    /// <summary>
    /// Where the item's time 0 lies on its context's timeline: samples at the context's
    /// <see cref="MarkContext.GridRate"/> from the context's <see cref="MarkContext.Origin"/>.
    /// The player starts an item at 0; a program starts each process where the previous one ended.
    /// </summary>
    public long originSample
    {
        get => _play?.originSample ?? 0;
        set
        {
            if (Keeps(value))
            {
                State.originSample = value;
            }
        }
    }

    /// <summary>
    /// The cycle the current tempo's grid starts at (on <see cref="originSample"/>): beat k lies at
    /// originSample + round((k - gridCycle) x beat samples). 0 until a tempo change moves the grid.
    /// </summary>
    public long gridCycle
    {
        get => _play?.gridCycle ?? 0;
        set
        {
            if (Keeps(value))
            {
                State.gridCycle = value;
            }
        }
    }

    /// <summary>The fraction of a sample (0 up to 1) past <see cref="originSample"/> where the current grid starts: a tempo change starts its grid where the last beat exactly ended.</summary>
    public double originPhase
    {
        get => _play?.originPhase ?? 0;
        set
        {
            if (Keeps(value))
            {
                State.originPhase = value;
            }
        }
    }

    public bool isRunning
    {
        get => _play?.isRunning ?? false;
        set
        {
            if (Keeps(value))
            {
                State.isRunning = value;
            }
        }
    }

    /// <summary>Where this item's marks go and its clock; handed down by the player and by the item's parent when it starts this one.</summary>
    public MarkContext? context
    {
        get => _play?.context;
        set
        {
            if (Keeps(value))
            {
                State.context = value;
            }
        }
    }

    /// <summary>Seconds past its end the item had gone when it last stopped itself (0 when stopped from outside).</summary>
    public double stoppedPast
    {
        get => _play?.stoppedPast ?? 0;
        set
        {
            if (Keeps(value))
            {
                State.stoppedPast = value;
            }
        }
    }
#pragma warning restore IDE1006

    private PlayState State => _play ??= new PlayState();

    /// <summary>Whether a value must be kept: any once the item has played, else all but the default, which an item that never played already reads.</summary>
    private bool Keeps<T>(T value) => _play != null || !EqualityComparer<T>.Default.Equals(value, default);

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
            cycleTime = value > 0 ? 60.0 / value : 0;
            playSpeed = value;
        }
    }

    /// <summary>The fraction of the current beat that has elapsed.</summary>
    public virtual float percent => cycleTime > 0 ? (float)Math.Max(0, deltaTime / cycleTime) : 0f;
#pragma warning restore IDE1006

    public virtual List<MetroSound> GetSounds() => [];

    public virtual void Play(double delta)
    {
        deltaTime = delta;
        cycles = 0;
        gridCycle = 0;
        originPhase = 0;
        isRunning = true;
        playBegan?.Invoke((float)delta);
    }

    public virtual void Stop(double delta)
    {
        deltaTime = 0;
        stoppedPast = delta;
        isRunning = false;
        playCompleted?.Invoke((float)delta);
    }

    public virtual bool Update(double delta) => isRunning;

    /// <summary>
    /// Moves the item onto the grid of <paramref name="newSpeed"/> from cycle <paramref name="atCycle"/>
    /// on, that cycle beginning <paramref name="atPhase"/> of a sample past timeline sample
    /// <paramref name="atSample"/>; counters are kept.
    /// </summary>
    public virtual void Regrid(int newSpeed, long atSample, double atPhase, long atCycle)
    {
        speed = newSpeed;
        originSample = atSample;
        originPhase = atPhase;
        gridCycle = atCycle;
    }

    public virtual string ToDesc() => "";

    /// <summary>A frame's elapsed time as items take it: a negative, NaN or infinite time moves nothing.</summary>
    public static double Elapsed(double delta) => double.IsFinite(delta) && delta > 0 ? delta : 0;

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
