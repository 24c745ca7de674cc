/*
 * Checks the shipped presets against the expectations in PresetCases at three levels: the text and
 * its round trip through MetroProgram, the marks sounding on each kind of beat, and the rendered
 * audio. For the audio, the expected marks (or, for programs, those BeatsOf reads from the loaded
 * processes) go through Grid, which turns them into sample positions, and AssertRenderOnGrid
 * compares those with a render of impulses and one of the built-in clips. Defaults and process
 * settings have to be in place before a render, because the grid is worked out from the same
 * values. xUnit builds a new instance for each test case, so the hooks and metronome are not
 * carried from one case to the next.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Tests.Core.State;
using Tempivo.Timing;

namespace Tempivo.Tests.Engine.Presets;

/// <summary>
/// The presets shipped in assets/Presets, read through the resources the app reads them from:
/// their text, their marks, and their renders with the built-in clips, found again by onset.
/// </summary>
public sealed class PresetTests : IDisposable
{
    private const int Rate = 48000;
    private const string RhythmFolder = "Presets/Rhythms";
    private const string ProgramFolder = "Presets/Programs";

    private readonly StateScope _state = new();
    private readonly EngineHooks _hooks = new();
    private readonly Metronome _metronome;

    public PresetTests()
    {
        // The same rate goes to Record, Grid and the onset detector, so positions in samples
        // compare without conversion.
        _metronome = new Metronome { RecordRate = Rate };
    }

    /// <summary>
    /// Releases in the reverse of the order in which the field initialisers create them.
    /// </summary>
    public void Dispose()
    {
        _hooks.Dispose();
        _state.Dispose();
    }

    public static TheoryData<RhythmPresetCase> RhythmCases => [.. PresetCases.Rhythms];

    public static TheoryData<ProgramPresetCase> ProgramCases => [.. PresetCases.Programs];

    /// <summary>
    /// Folder, name and extension make up the path form that both LoadText and LoadPreset take.
    /// </summary>
    public static TheoryData<string> AllPaths =>
    [
        .. PresetCases.Rhythms.Select(c => $"{RhythmFolder}/{c.Name}.rhy"),
        .. PresetCases.Programs.Select(c => $"{ProgramFolder}/{c.Name}.pro"),
    ];

    [Fact]
    public void The_resources_list_exactly_the_presets_described_here()
    {
        // Sequences are compared, so a file without a case, a case without a file, or a listing
        // out of ordinal order fails.
        Assert.Equal(PresetCases.Rhythms.Select(c => c.Name + ".rhy").Order(StringComparer.Ordinal), Resources.Provider.List(RhythmFolder));
        Assert.Equal(PresetCases.Programs.Select(c => c.Name + ".pro").Order(StringComparer.Ordinal), Resources.Provider.List(ProgramFolder));
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void A_preset_loads_as_the_player_loads_it_and_is_the_engine_text_plus_a_description(string path)
    {
        var text = Resources.LoadText(path);
        Assert.NotNull(text);
        var program = new MetroProgram();

        Assert.True(program.LoadPreset(path));

        var name = Path.GetFileNameWithoutExtension(path);
        Assert.Equal(name, program.fname);
        var json = MetroJson.ParseObject(text, path);
        // The description has to be the last key. It is removed below before the comparison, since
        // the engine's own text does not contain it.
        Assert.Equal("desc", json.Last().Key);
        var desc = GJson.FromBase64(json, "desc", "");
        // The description needs at least one character from U+4E00 to U+9FFF anywhere, and an
        // ASCII letter in its last line.
        Assert.Contains(desc, c => c >= '\u4e00' && c <= '\u9fff');
        Assert.Contains(desc.Split('\n')[^1], char.IsAsciiLetter);
        json.Remove("desc");
        if (program.isRhythm())
        {
            var rhythm = program.listItems.Single().rhythm;
            Assert.Equal(name, rhythm.name);
            // The parsed text is written out again rather than compared raw, so spacing in the
            // file does not matter, but a key the engine does not write back does.
            Assert.Equal(MetroJson.Write(json), rhythm.ToString());
        }
        else
        {
            Assert.Equal(".pro", program.ext);
            Assert.Equal(MetroJson.Write(json), program.ToString());
            // Ids have to run 1, 2, 3 and so on in list order.
            Assert.Equal(Enumerable.Range(1, program.listItems.Count), program.listItems.Select(p => p.id));
        }
    }

    [Theory]
    [MemberData(nameof(RhythmCases))]
    public void A_rhythm_preset_sounds_its_marks_on_each_kind_of_beat(RhythmPresetCase expected)
    {
        var rhythm = LoadRhythm(expected.Name).listItems.Single().rhythm;

        // Marks compare by value, with exact doubles. A case may still divide the beat differently
        // from the file, because 1/2 and 2/4 give the same double.
        Assert.Equal(Sorted(expected.Pre), Sounding(rhythm, MetroRhythmStyle.Pre));
        Assert.Equal(Sorted(expected.First), Sounding(rhythm, MetroRhythmStyle.Bars));
        Assert.Equal(Sorted(expected.Other), Sounding(rhythm, MetroRhythmStyle.Beat));
    }

    [Theory]
    [MemberData(nameof(RhythmCases))]
    public void A_rhythm_preset_wrapped_in_two_bars_renders_every_stroke_on_its_grid(RhythmPresetCase expected)
    {
        // As the player opens it: the remembered pre-count, speed and signature; then two bars.
        _metronome.gDefaultPre.Set(2, true);
        // These defaults must be set before LoadRhythmArgs, which copies them onto the loaded
        // process; the assertion below confirms that all three arrived.
        _metronome.gDefaultSpeed.Set(expected.Speed, true);
        _metronome.gDefaultBeat.Set(new GString(new MetroBeat(expected.Up, 4).ToString()), true);
        var program = LoadRhythm(expected.Name);
        _metronome.LoadRhythmArgs(ref program);
        var proccess = program.listItems.Single();
        Assert.Equal((2, expected.Speed, expected.Up), (proccess.pre, proccess.speed, proccess.beat.up));
        // A rhythm file loads with 0 bars, which means endless, so a render of known length needs
        // a fixed count.
        proccess.bars = 2;

        // Two pre-count beats come first, then two bars. With Up = 3, k runs from 0 to 5 and beats
        // 0 and 3 take the First marks.
        List<List<PresetMark>> beats =
        [
            .. Enumerable.Repeat(expected.Pre.ToList(), 2),
            .. Enumerable.Range(0, 2 * expected.Up).Select(k => (k % expected.Up == 0 ? expected.First : expected.Other).ToList()),
        ];
        var grid = Grid([(expected.Speed, beats)]);

        AssertRenderOnGrid(program, grid, expected.Name);
    }

    /// <summary>
    /// The first row counts down through the pre-count and expects no voice in the bar after it.
    /// The last row has seven beats but expects six clips, ending at cn06.
    /// </summary>
    [Theory]
    [InlineData("Spoken count-in", 4, 4, 1, new[] { "cn04", "cn03", "cn02", "cn01" })]
    [InlineData("Counting aloud", 0, 3, 2, new[] { "cn01", "cn02", "cn03", "cn01", "cn02", "cn03" })]
    [InlineData("Counting aloud", 0, 7, 1, new[] { "cn01", "cn02", "cn03", "cn04", "cn05", "cn06" })]
    public void The_spoken_presets_say_the_count(string name, int pre, int up, int bars, string[] spoken)
    {
        var program = LoadRhythm(name);
        var clips = new List<string>();
        var proccess = program.listItems.Single();
        (proccess.pre, proccess.bars, proccess.beat) = (pre, bars, new MetroBeat(up, 4));
        proccess.speed = 120;

        _hooks.Play(program, 0);
        // The cap of 600 frames is ten seconds, so a process that fails to stop ends the loop and
        // fails the isRunning check. The longest row is 8 beats at 120, which is 4 seconds.
        for (var frame = 0; frame < 60 * 10 && program.isRunning; frame++)
        {
            program.Update(1 / 60f);
        }

        clips.AddRange(_hooks.Fired.Where(f => f.Sound == MetroSound.VoiceCN && f.Clip.Length > 0).Select(f => f.Clip));
        Assert.False(program.isRunning);
        Assert.Equal(spoken, clips);
    }

    [Theory]
    [MemberData(nameof(ProgramCases))]
    public void A_program_preset_holds_its_processes_and_renders_its_length_with_every_stroke_on_its_grid(ProgramPresetCase expected)
    {
        var program = new MetroProgram();
        Assert.True(program.LoadPreset($"{ProgramFolder}/{expected.Name}.pro"));

        var shapes = program.listItems.Select(p => new ProcessShape(p.speed, p.beat.up, p.beat.dn, p.pre, p.bars, p.loop, p.rhythm.name));
        Assert.Equal(expected.Processes, shapes);
        Assert.Equal(expected.Beats, program.listItems.Sum(p => p.RecordedBeats()));
        // Beats times 60 over the speed gives seconds, summed per process because speeds can
        // differ: 8 beats at 120 last 4 seconds.
        Assert.Equal(expected.Seconds, program.listItems.Sum(p => p.RecordedBeats() * 60.0 / p.speed), 6);

        var grid = Grid(program.listItems.Select(p => (p.speed, BeatsOf(p).ToList())));
        var samples = AssertRenderOnGrid(program, grid, expected.Name);
        // A render has a whole number of samples, so the length may differ from the exact one by
        // up to one sample.
        Assert.Equal(expected.Seconds * Rate, samples, 1.0);
    }

    [Fact]
    public void The_odd_meter_drill_keeps_one_eighth_note_pulse_through_every_change_of_meter()
    {
        var program = new MetroProgram();
        Assert.True(program.LoadPreset($"{ProgramFolder}/Odd meters 5-4 7-8.pro"));

        var onsets = new OnsetDetector().Detect(Render(program), Rate);

        // Eighths at 200 a minute: 5 pre-count quarters give 5 onsets, then every eighth has one.
        var eighth = 60.0 / 200 * Rate;
        // An eighth is 60 / 200 * 48000 = 14400 samples, so the count-in of ten eighths ends at
        // 144000. One sample less is allowed for an onset found early.
        var afterCountIn = onsets.Where(o => o >= 5 * 2 * eighth - 1).ToList();
        Assert.Equal((8 * 10) + (8 * 7) + (4 * 10) + (4 * 7), afterCountIn.Count);
        // The count of 204 alone would not show a shifted bar, so every gap must also be within
        // one sample of 14400.
        Assert.All(afterCountIn.Zip(afterCountIn.Skip(1), (a, b) => b - a), d => Assert.InRange(d, eighth - 1, eighth + 1));
    }

    private static MetroProgram LoadRhythm(string name)
    {
        var program = new MetroProgram();
        Assert.True(program.LoadPreset($"{RhythmFolder}/{name}.rhy"));
        Assert.True(program.isRhythm());
        return program;
    }

    /// <summary>
    /// Ordering by position and then by sound makes the comparison independent of the order of
    /// sections.
    /// </summary>
    private static List<PresetMark> Sorted(IEnumerable<PresetMark> marks) => [.. marks.OrderBy(m => m.At).ThenBy(m => m.Sound)];

    /// <summary>The marks that sound when the rhythm plays a beat of the given kind, by the sections' own gate.</summary>
    private static List<PresetMark> Sounding(MetroRhythm rhythm, MetroRhythmStyle beat)
    {
        rhythm.SetStyle(beat);
        // A mark's key is its step within the section, so key 1 in a section with count 2 lies at
        // 0.5. Empty marks are left out because they make no sound.
        var marks = rhythm.listItems.Where(s => s.MyTurn())
            .SelectMany(s => s.dicItems.Where(m => !m.Value.IsEmpty()).Select(m => new PresetMark((double)m.Key / s.count, m.Value.sound)));
        // The query above is lazy and runs here. It has to finish before the style goes back to
        // None, because MyTurn depends on the style set at the top.
        var sorted = Sorted(marks);
        rhythm.SetStyle(MetroRhythmStyle.None);
        return sorted;
    }

    /// <summary>The marks of every beat the process plays, in order.</summary>
    private static IEnumerable<List<PresetMark>> BeatsOf(MetroProccess proccess)
    {
        // The pre-count is inside the loop, so each repeat has its own. With 0 or fewer bars only
        // the pre-count beats are yielded.
        for (var l = 0; l < proccess.loop; l++)
        {
            for (var j = 0; j < proccess.pre; j++)
            {
                yield return Sounding(proccess.rhythm, MetroRhythmStyle.Pre);
            }
            for (var k = 0; k < proccess.bars * proccess.beat.step; k++)
            {
                // With an upper number of 0 there is no accented beat, so every beat takes the
                // Beat style even though the remainder is 0.
                yield return Sounding(proccess.rhythm, k % proccess.beat.step == 0 && proccess.beat.up != 0 ? MetroRhythmStyle.Bars : MetroRhythmStyle.Beat);
            }
        }
    }

    /// <summary>
    /// Where every stroke should start, in samples: each process starts where the one before it
    /// ended (its length rounded to a sample), each beat at its exact place within the process.
    /// </summary>
    private static List<double> Grid(IEnumerable<(int Speed, List<List<PresetMark>> Beats)> processes)
    {
        // A set, because strokes of several sections on the same sample are heard as a single
        // onset.
        var grid = new SortedSet<double>();
        long start = 0;
        foreach (var (speed, beats) in processes)
        {
            var length = 60.0 / speed * Rate;
            for (var k = 0; k < beats.Count; k++)
            {
                foreach (var mark in beats[k])
                {
                    // Rounding from the start of the process keeps errors from adding up. At speed
                    // 70 a beat is 41142.86 samples, so beat 4 lies at 164571, while four rounded
                    // beats would give 164572.
                    grid.Add(start + Math.Round((k + mark.At) * length, MidpointRounding.AwayFromZero));
                }
            }
            start += (long)Math.Round(beats.Count * length, MidpointRounding.AwayFromZero);
        }
        return [.. grid];
    }

    private float[] Render(MetroProgram program)
    {
        var samples = program.Record(Rate, _metronome.Renderer).ToArray();
        // A null clip fails here, where the cause is plain, and not later as a missing onset.
        Assert.DoesNotContain(_metronome.dicClips, c => c.Value == null);
        return samples;
    }

    /// <summary>
    /// Every mark rendered as a one-sample impulse lands exactly on its grid point; rendered with
    /// the built-in clips, every grid point has an onset and nothing else starts, and nothing clips.
    /// A soft stroke over a ringing one is found a little late, so the onsets may lie up to a
    /// millisecond off.
    /// </summary>
    private long AssertRenderOnGrid(MetroProgram program, List<double> grid, string name)
    {
        // A named clip becomes one sample of its volume, so 50 gives 0.5. Nothing rings on, which
        // makes every non-zero sample the start of a stroke.
        _hooks.RenderOverride = unit => unit.GetClipName().Length == 0 ? null : [unit.volume / 100f];
        var impulses = program.Record(Rate, _hooks);
        Assert.Equal(grid.Select(g => (long)g), Enumerable.Range(0, impulses.Count).Where(i => impulses[i] != 0).Select(i => (long)i));

        var samples = Render(program);
        Assert.Equal(program.RecordLength(Rate), samples.Length);
        // The lower bound catches a render that is nearly silent, the upper one a peak at full
        // scale.
        Assert.InRange(samples.Max(Math.Abs), 0.1f, 0.999f);
        var onsets = new OnsetDetector().Detect(samples, Rate);
        // The comparison takes distances between neighbours plus a start, so n grid points give n
        // - 1 intervals and the grid must have at least one point.
        var intervals = grid.Zip(grid.Skip(1), (a, b) => b - a).ToList();
        var result = GridComparison.Compare(onsets, intervals, Rate, start: grid[0]);
        Assert.True(result.Complete, $"{name}: missing grid points {string.Join(", ", result.Missing.Select(k => grid[k]))}; extra onsets {string.Join(", ", result.Extra)}");
        // Rate / 1000 is 48 samples.
        Assert.True(result.LargestOffset <= Rate / 1000, $"{name}: a stroke is found {result.LargestOffset} samples off its grid point");
        return samples.Length;
    }
}
