using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Audio;

namespace Tempivo.Engine;

/// <summary>What sounds within one beat: a named list of sections that play side by side.</summary>
public class MetroRhythm : MStruct
{
    /// <summary>
    /// The built-in default rhythm, "机械节奏": a silent pre-count, Sound1 on every beat and Sound8
    /// on the first beat of a bar, each a two-position section with one mark at position 0.
    /// </summary>
    public const string DefaultRhythmBase64 =
        "eyJ2ZXIiOjEwMTMsIm5hbWUiOiI1cHk2NXFLdzZJcUM1YVdQIiwicmh5dGhtcyI6W3siaWQiOjIsImNvdW50IjoyLCJzdHlsZSI6IlByZSIsIm1hcmtzIjp7IjAiOnsiaWR4IjowLCJzb3VuZCI6Ik5vbmUiLCJ2b2x1bWUiOjUwfX19LHsiaWQiOjMsImNvdW50IjoyLCJzdHlsZSI6IkJlYXQiLCJtYXJrcyI6eyIwIjp7ImlkeCI6MCwic291bmQiOiJTb3VuZDEiLCJ2b2x1bWUiOjUwfX19LHsiaWQiOjQsImNvdW50IjoyLCJzdHlsZSI6IkJhcnMiLCJtYXJrcyI6eyIwIjp7ImlkeCI6MCwic291bmQiOiJTb3VuZDgiLCJ2b2x1bWUiOjUwfX19XX0=";

    private static string? _defaultText;

    public string name;
    public List<MetroRhythmSection> listItems;

    // Each section's next position to play and its timeline sample, while marks are merged.
    private int[] _pending = [];
    private long[] _pendingSample = [];

    public MetroRhythm()
        : this(Global.Lang("默认"), [])
    {
    }

    private MetroRhythm(string name, List<MetroRhythmSection> sections)
    {
        this.name = name;
        listItems = sections;
    }

    public static MetroRhythm Default
    {
        get
        {
            var rhythm = new MetroRhythm();
            rhythm.FromString(_defaultText ??= GCrypto.Base64Decode(DefaultRhythmBase64));
            return rhythm;
        }
    }

#pragma warning disable IDE1006 // established lower-case property name of the engine
    public override float percent => listItems.Count > 0 ? listItems[0].percent : 0f;
#pragma warning restore IDE1006

    /// <summary>
    /// Replaces name and sections with those of a rhythm JSON text. A text that cannot be read
    /// raises a <see cref="MetroFormatException"/> and leaves the rhythm as it was.
    /// </summary>
    public void FromString(string str) => FromUtf8(MetroJsonText.Utf8(str));

    /// <summary>As <see cref="FromString"/>, from the UTF-8 text.</summary>
    public void FromUtf8(ReadOnlySpan<byte> utf8)
    {
        var json = MetroJsonText.Read(utf8, "rhythm");
        Read(json, json.Root);
    }

    /// <summary>A rhythm read from the object at <paramref name="at"/>, without first looking up the default name it would replace.</summary>
    internal static MetroRhythm ReadNew(MetroJsonText json, int at)
    {
        // Read sets both (or the rhythm is dropped on a read error).
        var rhythm = new MetroRhythm("", null!);
        rhythm.Read(json, at);
        return rhythm;
    }

    /// <summary>Reads the rhythm object at <paramref name="at"/>; more than <see cref="MetroLimits.MaxSections"/> sections is a read error.</summary>
    internal void Read(MetroJsonText json, int at)
    {
        Span<int> members = stackalloc int[2];
        json.FindMembers(at, ["rhythms", "name"], members);
        var sections = new List<MetroRhythmSection>();
        foreach (var item in json.Items(json.Require(members[0], JsonTokenType.StartArray, "rhythms", "rhythm")))
        {
            sections.Add(new MetroRhythmSection(json, item));
        }
        name = json.Base64Text(members[1], "name");
        listItems = sections;
    }

    public JsonObject ToJson()
    {
        var sections = new JsonArray();
        foreach (var section in listItems)
        {
            sections.Add(section.ToJson());
        }
        return new JsonObject { ["ver"] = GApp.VER_CODE, ["name"] = GCrypto.Base64Encode(name), ["rhythms"] = sections };
    }

    public override string ToString() => MetroJson.Write(ToJson());

    public void SetStyle(MetroRhythmStyle s)
    {
        foreach (var section in listItems)
        {
            section.parentStyle = s;
        }
    }

    /// <summary>Silences (or sounds again) every section's marks from the beat now beginning; the beats go on.</summary>
    public void SetMuted(bool muted)
    {
        foreach (var section in listItems)
        {
            section.muted = muted;
        }
    }

    /// <summary>Gives each section its counting number by style: pre-count, bar number or beat number.</summary>
    public void SetStep(int pre, int bars, int step)
    {
        foreach (var section in listItems)
        {
            section.step = section.style switch
            {
                MetroRhythmStyle.Pre => pre,
                MetroRhythmStyle.Beat or MetroRhythmStyle.BeatS => step,
                MetroRhythmStyle.Bars => bars,
                _ => 0,
            };
        }
    }

    public override void Play(double delta)
    {
        base.Play(delta);
        foreach (var section in listItems)
        {
            section.speed = speed;
            section.context = context;
            section.originSample = originSample;
            section.Play(delta);
        }
    }

    public override void Stop(double delta)
    {
        base.Stop(delta);
        SetStyle(MetroRhythmStyle.None);
        SetMuted(false);
        foreach (var section in listItems)
        {
            section.Stop(delta);
        }
    }

    public override void Regrid(int newSpeed, long atSample, double atPhase, long atCycle)
    {
        base.Regrid(newSpeed, atSample, atPhase, atCycle);
        foreach (var section in listItems)
        {
            section.Regrid(newSpeed, atSample, atPhase, atCycle);
        }
    }

    /// <summary>Advances every section by <paramref name="delta"/>, wrapping on its own beat when played alone.</summary>
    public override bool Update(double delta)
    {
        if (!isRunning)
        {
            return false;
        }
        var end = deltaTime + Elapsed(delta);
        while (cycleTime > 0 && end >= cycleTime - Reach)
        {
            FinishBeat();
            end -= cycleTime;
            NextBeat();
        }
        AdvanceTo(end);
        return true;
    }

    /// <summary>Moves every section to <paramref name="time"/> within the beat, their crossed positions played in timeline order.</summary>
    public void AdvanceTo(double time)
    {
        PlayThrough(time, wholeBeat: false);
        deltaTime = time;
        foreach (var section in listItems)
        {
            section.deltaTime = time;
        }
    }

    /// <summary>Plays what is left of this beat in every section, in timeline order.</summary>
    public void FinishBeat() => PlayThrough(0, wholeBeat: true);

    /// <summary>Begins the next beat in every section: position 0 plays under the current style.</summary>
    public void NextBeat()
    {
        cycles++;
        deltaTime = 0;
        foreach (var section in listItems)
        {
            section.NextBeat();
        }
    }

    /// <summary>
    /// Plays the sections' pending positions up to a time (or the end of the beat) one at a time,
    /// the earliest on the timeline first (the first section on a tie), so every sink receives the
    /// marks in the order they sound.
    /// </summary>
    private void PlayThrough(double time, bool wholeBeat)
    {
        var rate = context?.GridRate ?? AudioMixer.OutputRate;
        var count = listItems.Count;
        if (_pending.Length < count)
        {
            _pending = new int[count];
            _pendingSample = new long[count];
        }
        for (var i = 0; i < count; i++)
        {
            Pend(i, time, wholeBeat, rate);
        }
        while (true)
        {
            var first = -1;
            for (var i = 0; i < count; i++)
            {
                if (_pending[i] >= 0 && (first < 0 || _pendingSample[i] < _pendingSample[first]))
                {
                    first = i;
                }
            }
            if (first < 0)
            {
                return;
            }
            listItems[first].PlayPending(_pending[first]);
            Pend(first, time, wholeBeat, rate);
        }
    }

    private void Pend(int i, double time, bool wholeBeat, int rate)
    {
        var section = listItems[i];
        var pos = section.PendingPosition(wholeBeat ? section.count - 1 : section.LastCrossed(time));
        _pending[i] = pos;
        _pendingSample[i] = pos >= 0 ? section.SampleOf(pos, rate) : 0;
    }

    /// <summary>Puts an edited section in: replaces the one with its id, else adds it with a new id.</summary>
    public void Notify(MetroRhythmSection item, int pos) => IdentifiedList.Notify(listItems, item, pos, x => x.id, (x, id) => x.id = id);

    public int GenId() => IdentifiedList.GenId(listItems, x => x.id);

    public bool IsEmpty() => listItems.Count == 0;

    public override List<MetroSound> GetSounds() => listItems.SelectMany(s => s.GetSounds()).Distinct().ToList();

    /// <summary>One beat of the given kind rendered on its own: ceil(cycleTime x rate) samples.</summary>
    public float[] Record(int rate, RecordedBeat beat, IMarkRenderer renderer)
    {
        var window = BeatWindow.Single((float)cycleTime, rate);
        var buffer = NewZeroData(window.Length);
        RecordInto(buffer, window, beat, renderer);
        return buffer;
    }

    /// <summary>
    /// Mixes every section that sounds on a beat of this kind into <paramref name="buffer"/>, which
    /// holds the beat's samples from <paramref name="from"/> on (0: the whole beat).
    /// </summary>
    public void RecordInto(Span<float> buffer, BeatWindow window, RecordedBeat beat, IMarkRenderer renderer, int from = 0)
    {
        foreach (var section in listItems)
        {
            if (!SoundsOnRecordedBeat(section.style, beat.Style, beat.IsBar))
            {
                continue;
            }
            section.step = beat.StepFor(section.style);
            section.speed = speed;
            section.RecordInto(buffer, window, renderer, from);
        }
    }

    internal static bool SoundsOnRecordedBeat(MetroRhythmStyle section, MetroRhythmStyle beat, bool isBar)
    {
        if (beat != MetroRhythmStyle.Beat)
        {
            return section == beat;
        }
        return section switch
        {
            MetroRhythmStyle.Beat => true,
            MetroRhythmStyle.Bars => isBar,
            MetroRhythmStyle.BeatS => !isBar,
            _ => false,
        };
    }
}
