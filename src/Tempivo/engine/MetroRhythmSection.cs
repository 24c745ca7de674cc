using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tempivo.Engine;

/// <summary>
/// One layer of a rhythm: the beat divided into <see cref="count"/> positions, marks at some of
/// them, and a style that says on which beats the layer sounds.
/// </summary>
public class MetroRhythmSection : MStruct
{
    /// <summary>Seconds per position: cycleTime / count, set by Play.</summary>
    public double beatTime;

    // The first position of the current beat not yet played (or passed under a closed gate).
    private int _next;

    /// <summary>Identity within its rhythm; 0 when not yet placed.</summary>
    public int id;

    public int count;
    public MetroRhythmStyle style;

    /// <summary>Counting number handed to each mark before it plays.</summary>
    public int step;

    /// <summary>The beat now playing is silent: its marks are passed, not fired.</summary>
    public bool muted;

    /// <summary>The style of the beat now playing; None when idle.</summary>
    public MetroRhythmStyle parentStyle;

    /// <summary>Marks by position, in the order they were added.</summary>
    public readonly SectionMarks dicItems = new();

    public MetroRhythmSection(int c)
    {
        id = 0;
        count = c;
        style = MetroRhythmStyle.Beat;
    }

    /// <summary>"id", "count", "style" and the "marks" by position; a value that is not an object reads as the defaults.</summary>
    public MetroRhythmSection(JsonNode? json)
        : this(MetroJsonText.FromNode(json), 0)
    {
    }

    /// <summary>Reads the section at <paramref name="at"/>; more than <see cref="MetroLimits.MaxMarks"/> marks is a read error.</summary>
    internal MetroRhythmSection(MetroJsonText json, int at)
    {
        Span<int> members = stackalloc int[4];
        json.FindMembers(at, ["id", "count", "style", "marks"], members);
        id = json.Int(members[0], "id", 0);
        count = json.Int(members[1], "count", 0);
        style = json.Enum<MetroRhythmStyle>(members[2], "style", "None");
        if (json.Kind(members[3]) != JsonTokenType.StartObject)
        {
            return;
        }
        foreach (var (key, value) in json.Members(members[3]))
        {
            if (!json.NameIsInt(key, out var pos))
            {
                throw new MetroFormatException($"section {id}: mark position \"{json.Name(key)}\" is not an integer");
            }
            dicItems[pos] = new MetroRhythmMark(json, value);
        }
    }

    public static MetroRhythmSection Default => new(2);

    /// <summary>A copy of id, count, style and marks through the JSON form; the copy's id is 0.</summary>
    public MetroRhythmSection Clone()
    {
        var json = MetroJsonText.Read(MetroJsonText.Utf8(ToString()), "section");
        var copy = new MetroRhythmSection(json, json.Root);
        copy.id = 0;
        return copy;
    }

    public override void Play(double delta)
    {
        base.Play(delta);
        beatTime = cycleTime / count;
        _next = 1;
        if (MyTurn())
        {
            PlayMark(0);
        }
    }

    public override void Regrid(int newSpeed, long atSample, double atPhase, long atCycle)
    {
        base.Regrid(newSpeed, atSample, atPhase, atCycle);
        beatTime = count > 0 ? cycleTime / count : 0;
    }

    /// <summary>
    /// Advances by <paramref name="delta"/> seconds: every position crossed plays, in order, each at
    /// its own place on the timeline; on each wrap (a frame may hold several) position 0 plays.
    /// </summary>
    public override bool Update(double delta)
    {
        if (!isRunning || !(cycleTime > 0))
        {
            return false;
        }
        var end = deltaTime + MStruct.Elapsed(delta);
        while (end >= cycleTime - Reach)
        {
            PlayThrough(count - 1);
            end -= cycleTime;
            NextBeat();
        }
        AdvanceTo(end);
        return true;
    }

    /// <summary>Moves to <paramref name="time"/> within the beat, playing the positions crossed on the way.</summary>
    public void AdvanceTo(double time)
    {
        PlayThrough(LastCrossed(time));
        deltaTime = time;
    }

    /// <summary>Plays the positions of this beat not yet played, up to the last.</summary>
    public void FinishBeat() => PlayThrough(count - 1);

    /// <summary>Begins the next beat: its time restarts at 0 and position 0 plays under the current style.</summary>
    public void NextBeat()
    {
        cycles++;
        deltaTime = 0;
        _next = 1;
        if (MyTurn())
        {
            PlayMark(0);
        }
    }

    /// <summary>The last position (0 .. count - 1) a time within the beat has reached.</summary>
    public int LastCrossed(double time)
    {
        if (count <= 0)
        {
            return 0;
        }
        var index = Math.Floor((time + Reach) / beatTime);
        return double.IsFinite(index) ? (int)Math.Clamp(index, -1, count - 1) : 0;
    }

    /// <summary>
    /// The first marked position of this beat not yet played, up to <paramref name="last"/>, that
    /// sounds under the current style; -1 when there is none (the positions up to
    /// <paramref name="last"/> then count as passed).
    /// </summary>
    public int PendingPosition(int last)
    {
        if (last < _next)
        {
            return -1;
        }
        if (MyTurn() && dicItems.FirstBetween(_next, last) is var first and >= 0)
        {
            return first;
        }
        _next = last + 1;
        return -1;
    }

    /// <summary>Plays the pending position <paramref name="pos"/> (from <see cref="PendingPosition"/>).</summary>
    public void PlayPending(int pos)
    {
        _next = pos + 1;
        PlayMark(pos);
    }

    /// <summary>
    /// The timeline sample of position <paramref name="pos"/> in the current beat at
    /// <paramref name="rate"/>: the offline render's placement (beat k at round(k x beat samples),
    /// the position at its exact offset from the beat's exact start, rounded), from the item's origin.
    /// </summary>
    public long SampleOf(int pos, int rate)
    {
        var speedNow = speed;
        if (speedNow <= 0 || rate <= 0)
        {
            return originSample;
        }
        var beatSamples = 60.0 / speedNow * rate;
        var exact = originPhase + ((cycles - gridCycle) * beatSamples);
        var start = Math.Round(exact, MidpointRounding.AwayFromZero);
        return originSample + (long)start + new BeatWindow(0, exact - start, beatSamples).Offset(pos, count);
    }

    private void PlayThrough(int last)
    {
        for (var pos = PendingPosition(last); pos >= 0; pos = PendingPosition(last))
        {
            PlayPending(pos);
        }
    }

    /// <summary>Whether the section sounds under the current parent style.</summary>
    public bool MyTurn()
    {
        return parentStyle switch
        {
            MetroRhythmStyle.Pre => style == MetroRhythmStyle.Pre,
            MetroRhythmStyle.Beat => style is MetroRhythmStyle.Beat or MetroRhythmStyle.BeatS,
            MetroRhythmStyle.Bars => style is MetroRhythmStyle.Beat or MetroRhythmStyle.Bars,
            _ => false,
        };
    }

    public void PlayMark(int pos)
    {
        if (dicItems.TryGetValue(pos, out var mark))
        {
            mark.step = step;
            if (context is { } playing && !muted)
            {
                playing.FireAt(mark, SampleOf(pos, playing.GridRate));
            }
        }
    }

    public void Beat(int pos)
    {
        if (MyTurn())
        {
            PlayMark(pos);
        }
    }

    /// <summary>Sets the subdivision; shrinking drops the marks at positions that no longer exist.</summary>
    public void ChangeSectionCount(int c)
    {
        if (c < count)
        {
            foreach (var pos in dicItems.Keys.Where(p => p >= c).ToList())
            {
                dicItems.Remove(pos);
            }
        }
        count = c;
    }

    public bool IsEmpty() => dicItems.Count == 0;

    public override List<MetroSound> GetSounds() => dicItems.Values.Select(m => m.sound).Distinct().ToList();

    public JsonObject ToJson()
    {
        var json = new JsonObject { ["id"] = id, ["count"] = count, ["style"] = style.ToString() };
        if (dicItems.Count > 0)
        {
            var marks = new JsonObject();
            foreach (var (pos, mark) in dicItems)
            {
                marks[pos.ToString(System.Globalization.CultureInfo.InvariantCulture)] = mark.ToJson();
            }
            json["marks"] = marks;
        }
        return json;
    }

    public override string ToString() => MetroJson.Write(ToJson());

    /// <summary>One beat of this section rendered on its own: ceil(cycleTime x rate) samples.</summary>
    public float[] Record(int rate, IMarkRenderer renderer)
    {
        var window = BeatWindow.Single((float)cycleTime, rate);
        var buffer = NewZeroData(window.Length);
        RecordInto(buffer, window, renderer);
        return buffer;
    }

    /// <summary>
    /// Mixes this section's marks for one beat into <paramref name="buffer"/>, which holds the
    /// beat's samples from <paramref name="from"/> on; sound past the buffer is cut.
    /// </summary>
    public void RecordInto(Span<float> buffer, BeatWindow window, IMarkRenderer renderer, int from = 0)
    {
        foreach (var (pos, mark) in dicItems)
        {
            if (pos < 0 || pos >= count)
            {
                continue;
            }
            mark.step = step;
            mark.Record(renderer, buffer, window.Offset(pos, count) - from);
        }
    }
}
