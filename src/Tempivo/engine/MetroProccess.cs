using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Engine.Practice;

namespace Tempivo.Engine;

/// <summary>
/// One metronome run and the beat clock: a pre-count, then bars of the signature's beats, the
/// whole repeated loop times; bars 0 or less runs until stopped.
/// </summary>
public class MetroProccess : MStruct
{
    public delegate void ActionProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat, int loop);

    public int id;
    public int pre = 3;

    /// <summary>Bars per loop; 0 or less is endless.</summary>
    public int bars = 6;

    public int loop = 1;

    /// <summary>The slowest and fastest tempo a live change holds to.</summary>
    public const int MinSpeed = 3;

    public const int MaxSpeed = 250;

    // The tempo asked for while playing, taken at the next beat boundary (0: none).
    private int _requestedSpeed;

    // The process's own tempo while a shaper's tempo plays, given back when it stops (0: none).
    private int _ownSpeed;

    /// <summary>The player's practice tools for this process, beat by beat, live and rendered alike; never written to the file.</summary>
    public IBeatShaper? shaper;

    public MetroBeat beat;
    public MetroRhythm rhythm;
    public ActionProccessVarsChange? proccessVarsChange;

#pragma warning disable IDE1006 // the persisted counter names
    public int pre_count;
    public int beat_step;
    public int bars_count;
    public int loop_count;
#pragma warning restore IDE1006

    public MetroProccess()
        : this(MetroBeat.Default, MetroRhythm.Default)
    {
    }

    private MetroProccess(MetroBeat beat, MetroRhythm rhythm)
    {
        speed = 60;
        this.beat = beat;
        this.rhythm = rhythm;
    }

    public static MetroProccess Default => new();

    /// <summary>A process with bars 0: its pre-count, then beats until stopped.</summary>
    public static MetroProccess Forever => new() { bars = 0 };

    public MetroProccess Clone()
    {
        var copy = new MetroProccess();
        copy.FromString(ToString());
        copy.id = 0;
        return copy;
    }

    /// <summary>
    /// Reads the process from its JSON text. A text that cannot be read raises a
    /// <see cref="MetroFormatException"/> and leaves the process as it was.
    /// </summary>
    public void FromString(string str)
    {
        var json = MetroJsonText.Read(MetroJsonText.Utf8(str), "process");
        Read(json, json.Root);
    }

    /// <summary>A process read from the object at <paramref name="at"/>, without first building the default rhythm it would replace.</summary>
    internal static MetroProccess ReadNew(MetroJsonText json, int at)
    {
        // Read replaces signature and rhythm (or the process is dropped on a read error), so neither is made first.
        var proccess = new MetroProccess(beat: null!, rhythm: null!);
        proccess.Read(json, at);
        return proccess;
    }

    /// <summary>Reads the process object at <paramref name="at"/>; on a read error the process is left as it was.</summary>
    internal void Read(MetroJsonText json, int at)
    {
        Span<int> members = stackalloc int[7];
        json.FindMembers(at, ["id", "pre", "speed", "bars", "loop", "beat", "rhythm"], members);
        var newId = json.Int(members[0], "id", -1);
        var newPre = json.Int(members[1], "pre", 2);
        var newSpeed = json.Int(members[2], "speed", 40);
        var newBars = json.Int(members[3], "bars", 3);
        var newLoop = json.Int(members[4], "loop", 1);
        var newBeat = new MetroBeat(json, members[5]);
        var rhythmAt = json.Require(members[6], JsonTokenType.StartObject, "rhythm", $"process {newId}");
        // The file's rhythm replaces name and sections entirely, so a fresh rhythm stands for the default.
        var newRhythm = MetroRhythm.ReadNew(json, rhythmAt);

        id = newId;
        pre = newPre;
        speed = newSpeed;
        bars = newBars;
        loop = newLoop;
        beat = newBeat;
        rhythm = newRhythm;
    }

    public JsonObject ToJson()
    {
        return new JsonObject
        {
            ["id"] = id,
            ["pre"] = pre,
            ["speed"] = speed,
            ["bars"] = bars,
            ["loop"] = loop,
            ["beat"] = beat.ToJson(),
            ["rhythm"] = rhythm.ToJson(),
        };
    }

    public override string ToString() => MetroJson.Write(ToJson());

    public void SetProccessVarsChange(ActionProccessVarsChange? cb) => proccessVarsChange = cb;

    /// <summary>The tempo waiting for the next beat boundary, or 0.</summary>
    public int RequestedSpeed => _requestedSpeed;

    /// <summary>
    /// Changes the tempo (held to <see cref="MinSpeed"/>..<see cref="MaxSpeed"/>) without a stop:
    /// while playing, from the next beat on, which starts exactly where the current one ends; the
    /// beats after it lie on the new tempo's grid. Not playing, the tempo is set at once.
    /// </summary>
    public void RequestSpeed(int bpm)
    {
        var held = Math.Clamp(bpm, MinSpeed, MaxSpeed);
        if (!isRunning)
        {
            _requestedSpeed = 0;
            speed = held;
            rhythm.speed = held;
            return;
        }
        _requestedSpeed = held == speed ? 0 : held;
    }

    public override void Play(double delta)
    {
        base.Play(delta);
        _requestedSpeed = 0;
        pre_count = 0;
        beat_step = 0;
        bars_count = 0;
        loop_count = 0;
        var shape = ShapeOf(0);
        if (shape.Speed > 0 && shape.Speed != speed)
        {
            _ownSpeed = _ownSpeed > 0 ? _ownSpeed : speed;
            speed = shape.Speed;
        }
        BeatStart();
        Mark(shape);
        rhythm.speed = speed;
        rhythm.context = context;
        rhythm.originSample = originSample;
        rhythm.Play(delta);
    }

    public override void Stop(double delta)
    {
        // The end is kept on the grid it was played on, whatever tempo the process returns to.
        var rate = context?.GridRate ?? Platform.Audio.AudioMixer.OutputRate;
        originSample = EndSample(rate);
        originPhase = 0;
        gridCycle = cycles;
        if (_ownSpeed > 0)
        {
            speed = _ownSpeed;
            _ownSpeed = 0;
        }
        base.Stop(delta);
        rhythm.Stop(delta);
    }

    /// <summary>
    /// Advances by <paramref name="delta"/> seconds. Each beat boundary crossed (a long frame may
    /// cross several) first plays the rest of the beat under its own style, then begins the next
    /// beat (or loop, or ends the process with the time left past the boundary).
    /// </summary>
    public override bool Update(double delta)
    {
        if (!isRunning || !(cycleTime > 0))
        {
            return false;
        }
        var end = deltaTime + Elapsed(delta);
        while (end >= cycleTime - Reach)
        {
            rhythm.FinishBeat();
            end -= cycleTime;
            deltaTime = end;
            cycles++;
            TakeRequestedSpeed();
            var shape = ShapeOf(cycles);
            if (shape.Speed > 0)
            {
                _ownSpeed = _ownSpeed > 0 ? _ownSpeed : speed;
                ChangeSpeed(shape.Speed);
            }
            OnBeatBoundary();
            if (!isRunning)
            {
                return true;
            }
            Mark(shape);
            rhythm.NextBeat();
        }
        deltaTime = end;
        rhythm.AdvanceTo(end);
        return true;
    }

    /// <summary>The timeline sample (at <paramref name="rate"/>) where the beats played so far end: where a following process starts.</summary>
    public long EndSample(int rate) =>
        originSample + (speed > 0 && rate > 0 ? (long)Math.Round(EndPast(rate), MidpointRounding.AwayFromZero) : 0);

    /// <summary>Where the beats played so far exactly end, in samples past <see cref="MStruct.originSample"/>.</summary>
    private double EndPast(int rate) => originPhase + (speed > 0 && rate > 0 ? (cycles - gridCycle) * BeatSamples(rate) : 0);

    /// <summary>At a beat boundary: a requested tempo's grid starts at the boundary's sample, for the process and its rhythm.</summary>
    private void TakeRequestedSpeed()
    {
        var next = _requestedSpeed;
        _requestedSpeed = 0;
        ChangeSpeed(next);
    }

    /// <summary>At a beat boundary: a new tempo's grid starts exactly where the beat ended, for the process and its rhythm.</summary>
    private void ChangeSpeed(int next)
    {
        if (next <= 0 || next == speed)
        {
            return;
        }
        var past = EndPast(context?.GridRate ?? Platform.Audio.AudioMixer.OutputRate);
        var whole = Math.Floor(past);
        var at = originSample + (long)whole;
        Regrid(next, at, past - whole, cycles);
        // The rhythm counts this boundary when its next beat begins.
        rhythm.Regrid(next, at, past - whole, cycles);
    }

    private BeatShape ShapeOf(long k) => shaper?.Shape(BeatPlan.Of(this, k)) ?? BeatShape.Plain;

    /// <summary>The beat just begun sounds as its shape says: accented as a bar's first beat, or silent.</summary>
    private void Mark(BeatShape shape)
    {
        if (shape.Accent)
        {
            rhythm.SetStyle(MetroRhythmStyle.Bars);
        }
        rhythm.SetMuted(shape.Muted);
    }

    public void BeatStart()
    {
        if (pre > 0)
        {
            BeatPre();
        }
        else
        {
            BeatStep();
        }
    }

    public void BeatPre()
    {
        rhythm.SetStyle(MetroRhythmStyle.Pre);
        var n = pre_count;
        pre_count = n + 1;
        rhythm.SetStep(pre - n, 0, 0);
        proccessVarsChange?.Invoke(this, pre_count, 0, 0, loop_count + 1);
    }

    public void BeatStep()
    {
        rhythm.SetStyle(beat.up != 0 && beat_step == 0 ? MetroRhythmStyle.Bars : MetroRhythmStyle.Beat);
        beat_step += 1;
        rhythm.SetStep(pre, bars_count + 1, beat_step);
        proccessVarsChange?.Invoke(this, pre, bars_count + 1, beat_step, loop_count + 1);
        if (beat_step >= beat.step)
        {
            beat_step = 0;
            if (bars > 0)
            {
                bars_count += 1;
            }
        }
    }

    public override List<MetroSound> GetSounds() => rhythm.GetSounds();

    /// <summary>The mark at position 0 of the first section of the given style, if any.</summary>
    public MetroRhythmMark? GetSpecMark(MetroRhythmStyle style)
    {
        var section = rhythm.listItems.FirstOrDefault(s => s.style == style);
        return section != null && section.dicItems.TryGetValue(0, out var mark) ? mark : null;
    }

    public override string ToDesc()
    {
        var format = "ID:{0} " + Global.Lang("预备") + ":{1} " + Global.Lang("节拍") + ":{2}\r\n"
            + Global.Lang("速度") + ":{3} " + Global.Lang("计数") + ":{4} " + Global.Lang("循环") + ":{5}";
        return string.Format(CultureInfo.InvariantCulture, format, id, pre, beat.ToDesc(), speed, bars, loop);
    }

    /// <summary>The caption and counter texts for one notification, e.g. "拍子:2" and "计数:2/6 循环:1/3".</summary>
    public void ToVarChangedDesc(ref string cap, ref string cnt, int pre, int bars, int beat, int loop)
    {
        cap = beat != 0
            ? Global.Lang("拍子") + string.Format(CultureInfo.InvariantCulture, ":{0}", beat)
            : Global.Lang("预备") + string.Format(CultureInfo.InvariantCulture, ":{0}", this.pre - pre + 1);
        cnt = "";
        if (this.bars > 0)
        {
            cnt = Global.Lang("计数") + string.Format(CultureInfo.InvariantCulture, ":{0}/{1}", bars, this.bars);
        }
        if (this.loop >= 2)
        {
            cnt += " " + Global.Lang("循环") + string.Format(CultureInfo.InvariantCulture, ":{0}/{1}", loop, this.loop);
        }
    }

    /// <summary>Beats this process plays before it ends; its pre-counts only when endless. Saturates at long.MaxValue.</summary>
    public long RecordedBeats()
    {
        var perLoop = (long)Math.Max(0, pre) + (bars > 0 ? (long)bars * beat.step : 0);
        return (long)Int128.Min((Int128)Math.Max(0, loop) * perLoop, long.MaxValue);
    }

    /// <summary>Samples this process renders to at <paramref name="rate"/>; saturates at long.MaxValue.</summary>
    public long RecordLength(int rate)
    {
        if (speed <= 0)
        {
            return 0;
        }
        return shaper != null ? ShapedLength(rate) : (long)Math.Round(RecordedBeats() * BeatSamples(rate), MidpointRounding.AwayFromZero);
    }

    /// <summary>The most beats a shaped process is rendered (or measured) beat by beat; a longer one measures long.MaxValue, too long to render.</summary>
    public const long MaxShapedBeats = 50_000_000;

    private long ShapedLength(int rate)
    {
        var beats = RecordedBeats();
        if (beats > MaxShapedBeats)
        {
            return long.MaxValue;
        }
        var grid = new TempoGrid(speed, rate);
        for (long k = 0; k < beats; k++)
        {
            grid.Enter(k, ShapeOf(k).Speed);
        }
        return grid.StartOf(beats);
    }

    /// <summary>Beat <paramref name="k"/> (from 0, over all loops) of the rendered process: pre-count beats count down, bar beats count up from the bar's first, bars from 1 in each loop.</summary>
    public RecordedBeat RecordedBeatAt(long k)
    {
        var pres = (long)Math.Max(0, pre);
        var perLoop = pres + (bars > 0 ? (long)bars * beat.step : 0);
        var at = perLoop > 0 ? k % perLoop : 0;
        if (at < pres)
        {
            return new RecordedBeat(MetroRhythmStyle.Pre, false, (int)(pres - at));
        }
        // Without an upper number no beat is a bar's first (no accent), yet every beat starts a bar.
        var s = (int)((at - pres) % beat.step);
        return new RecordedBeat(MetroRhythmStyle.Beat, beat.up != 0 && s == 0, s + 1, (int)((at - pres) / beat.step) + 1);
    }

    /// <summary>The whole process, all loops, rendered beat by beat (<see cref="BlockRender"/>) into one list.</summary>
    public List<float> Record(int rate, IMarkRenderer renderer)
    {
        var samples = new SampleList(RecordLength(rate));
        var render = new BlockRender(rate, renderer, samples);
        render.Add(this);
        render.Flush();
        return samples.Samples;
    }

    private double BeatSamples(int rate) => 60.0 / speed * rate;

    private void OnBeatBoundary()
    {
        if (pre_count < pre)
        {
            BeatPre();
            return;
        }
        if (pre_count == pre)
        {
            pre_count += 1;
        }
        if (bars > 0 && bars_count >= bars)
        {
            loop_count += 1;
            if (loop_count < loop)
            {
                pre_count = 0;
                beat_step = 0;
                bars_count = 0;
                BeatStart();
            }
            else
            {
                Stop(deltaTime);
            }
            return;
        }
        BeatStep();
    }
}
