/*
 * Renders sections, rhythms, processes and programs to sample buffers through Record and checks
 * lengths, click positions and mixed levels. EngineHooks stands in for the sound data: a click is
 * two samples, its level and then half of it, so a click's start can be read straight from the
 * buffer with Onsets. Most programs come from the Build helpers, whose process arguments are used
 * here as speed, pre-count, bars, beats per bar, loops and rhythm. The expected numbers follow
 * from one rule: a beat lasts 60 / speed seconds, times the sample rate.
 */
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

public class RenderTests
{
    /// <summary>Sample indices where a click of the given level begins (the hook writes level, then level / 2).</summary>
    private static List<long> Onsets(IReadOnlyList<float> samples, float level)
    {
        var onsets = new List<long>();
        for (var i = 0; i < samples.Count; i++)
        {
            // Exact float comparison works because a lone click's level reaches the buffer
            // unchanged. Clicks that overlap add up to another value and would not be found.
            if (samples[i] == level)
            {
                onsets.Add(i);
            }
        }
        return onsets;
    }

    private static MetroProgram OneProcess(MetroProccess proccess)
    {
        var program = new MetroProgram();
        program.listItems.Add(proccess);
        return program;
    }

    /// <summary>
    /// The length is rounded up: 60 / 7 * 16000 is 137142.86, which gives 137143 samples. Speed 0
    /// gives an empty buffer instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(60, 16000, 16000)]
    [InlineData(7, 16000, 137143)]
    [InlineData(120, 48000, 24000)]
    [InlineData(0, 16000, 0)]
    public void A_beat_rendered_alone_is_ceil_of_cycle_time_times_rate(int speed, int rate, int length)
    {
        using var hooks = new EngineHooks();
        var rhythm = Build.Layered();
        rhythm.speed = speed;
        Assert.Equal(length, rhythm.Record(rate, new RecordedBeat(MetroRhythmStyle.Beat, true, 1), hooks).Length);
        var section = rhythm.listItems[1];
        section.speed = speed;
        Assert.Equal(length, section.Record(rate, hooks).Length);
    }

    /// <summary>
    /// At 60 bpm and 16000 Hz the beat has 16000 samples, so position p of 4 starts at p * 4000.
    /// </summary>
    [Fact]
    public void Section_positions_fall_at_equal_fractions_of_the_beat()
    {
        using var hooks = new EngineHooks();
        var section = Build.Section(MetroRhythmStyle.Beat, 4, (0, MetroSound.Sound1), (1, MetroSound.Sound1), (2, MetroSound.Sound1), (3, MetroSound.Sound1));
        section.speed = 60;
        Assert.Equal([0L, 4000, 8000, 12000], Onsets(section.Record(16000, hooks), 0.5f));
    }

    /// <summary>
    /// Volume 90 writes 0.9 and then 0.45. Three such clicks add up to 2.7 and 1.35, both cut to 1,
    /// and the third sample stays silent.
    /// </summary>
    [Fact]
    public void Overlapping_marks_clip_at_full_scale()
    {
        using var hooks = new EngineHooks();
        var rhythm = Build.Rhythm(
            Build.Section(MetroRhythmStyle.Beat, 1, (0, MetroSound.Sound1)),
            Build.Section(MetroRhythmStyle.Beat, 1, (0, MetroSound.Sound2)),
            Build.Section(MetroRhythmStyle.Beat, 1, (0, MetroSound.Sound3)));
        foreach (var section in rhythm.listItems)
        {
            section.dicItems[0].volume = 90;
        }
        rhythm.speed = 60;
        var beat = rhythm.Record(100, new RecordedBeat(MetroRhythmStyle.Beat, false, 1), hooks);
        Assert.Equal((1f, 1f, 0f), (beat[0], beat[1], beat[2]));
    }

    /// <summary>
    /// The volumes are chosen so that the sum shows which sections played. The pre-beat has section
    /// 0 alone (0.1), the first beat of a bar has sections 1 and 2 (0.2 + 0.4), and another beat
    /// has sections 1 and 3 (0.2 + 0.8).
    /// </summary>
    [Fact]
    public void Rendered_beats_choose_sections_by_beat_kind()
    {
        using var hooks = new EngineHooks();
        var rhythm = Build.Layered();
        rhythm.listItems[0].dicItems[0].volume = 10;
        rhythm.listItems[1].dicItems[0].volume = 20;
        rhythm.listItems[2].dicItems[0].volume = 40;
        rhythm.listItems[3].dicItems[0].volume = 80;
        rhythm.speed = 60;
        var pre = rhythm.Record(10, new RecordedBeat(MetroRhythmStyle.Pre, false, 1), hooks)[0];
        var bar = rhythm.Record(10, new RecordedBeat(MetroRhythmStyle.Beat, true, 1), hooks)[0];
        var other = rhythm.Record(10, new RecordedBeat(MetroRhythmStyle.Beat, false, 2), hooks)[0];
        Assert.Equal((0.1f, 0.6f, 1f), (pre, bar, other));
    }

    /// <summary>
    /// The pre-count belongs to the loop and is repeated with it: (2 pre + 1 bar * 3 beats) * 2
    /// loops = 10 beats of 16000 samples.
    /// </summary>
    [Fact]
    public void Process_renders_every_beat_of_every_loop()
    {
        using var hooks = new EngineHooks();
        var proccess = Build.Proccess(60, 2, 1, 3, 2, Build.Layered());
        Assert.Equal(10 * 16000, proccess.Record(16000, hooks).Count);
        Assert.Equal(10L, proccess.RecordedBeats());
    }

    /// <summary>
    /// A bar count of 0 or less means endless, and such bars add no samples. The third process
    /// still renders its two pre-beats, 2 * 16000 = 32000, so an endless process does not stop
    /// those after it.
    /// </summary>
    [Fact]
    public void Endless_processes_render_only_their_pre_count()
    {
        using var hooks = new EngineHooks();
        var program = new MetroProgram();
        program.listItems.Add(Build.Proccess(60, 0, 0, 4, 1));
        program.listItems.Add(Build.Proccess(60, 0, -1, 4, 3));
        Assert.Empty(program.Record(16000, hooks));
        program.listItems.Add(Build.Proccess(60, 2, 0, 4, 1));
        Assert.Equal(32000, program.Record(16000, hooks).Count);
    }

    /// <summary>
    /// A beat is 0.6 s, or 9600 samples, and 250 bars of 4 give 1000 beats. Comparing each onset
    /// with 9600 * k exposes an error that builds up from beat to beat. RecordLength has to agree
    /// with what Record returns.
    /// </summary>
    [Fact]
    public void Rendered_tempo_does_not_drift_at_100_bpm()
    {
        using var hooks = new EngineHooks();
        var rhythm = Build.Rhythm(Build.Section(MetroRhythmStyle.Beat, 1, (0, MetroSound.Sound1)));
        var program = OneProcess(Build.Proccess(100, 0, 250, 4, 1, rhythm));
        var samples = program.Record(16000, hooks);
        Assert.Equal(9_600_000, samples.Count);
        Assert.Equal(program.RecordLength(16000), samples.Count);
        var onsets = Onsets(samples, 0.5f);
        Assert.Equal(1000, onsets.Count);
        Assert.Equal(Enumerable.Range(0, 1000).Select(k => 9600L * k), onsets);
    }

    [Theory]
    [InlineData(7, 16000, 3)]
    [InlineData(133, 16000, 5)]
    [InlineData(97, 44100, 4)]
    public void Every_onset_lies_within_a_sample_of_its_true_time(int speed, int rate, int count)
    {
        using var hooks = new EngineHooks();
        var marks = Enumerable.Range(0, count).Select(p => (p, MetroSound.Sound1)).ToArray();
        var rhythm = Build.Rhythm(Build.Section(MetroRhythmStyle.Beat, count, marks));
        // Slow beats are long: 12 beats at 7 bpm already take about 1.6 million samples, and 400
        // would take about 55 million.
        var beats = speed < 20 ? 12 : 400;
        var program = OneProcess(Build.Proccess(speed, 0, beats, 1, 1, rhythm));
        var samples = program.Record(rate, hooks);
        var beatSamples = 60.0 / speed * rate;
        // The total is rounded once for the whole program, unlike a beat rendered alone. For 12
        // beats at 7 bpm it is 1645714, while 12 beats rounded up one by one would give 1645716.
        Assert.Equal((long)Math.Round(beats * beatSamples), samples.Count);
        var onsets = Onsets(samples, 0.5f);
        Assert.Equal(beats * count, onsets.Count);
        for (var i = 0; i < onsets.Count; i++)
        {
            // The integer division gives the beat and the remainder the position in it. With 3
            // positions, onset 7 is beat 2, position 1, so its true time is 2 + 1/3 beats.
            var exact = (i / count + (double)(i % count) / count) * beatSamples;
            Assert.InRange(onsets[i] - exact, -1.0, 1.0);
        }
    }

    /// <summary>
    /// The first process has two beats of 1000 samples and the second two of 500, so the second
    /// starts at 2000 and clicks again at 2500.
    /// </summary>
    [Fact]
    public void Processes_are_concatenated_in_order()
    {
        using var hooks = new EngineHooks();
        var program = new MetroProgram();
        program.listItems.Add(Build.Proccess(60, 0, 1, 2, 1, Build.Rhythm(Build.Section(MetroRhythmStyle.Beat, 1, (0, MetroSound.Sound1)))));
        program.listItems.Add(Build.Proccess(120, 0, 1, 2, 1, Build.Rhythm(Build.Section(MetroRhythmStyle.Beat, 1, (0, MetroSound.Sound1)))));
        var samples = program.Record(1000, hooks);
        Assert.Equal(3000, samples.Count);
        Assert.Equal([0L, 1000, 2000, 2500], Onsets(samples, 0.5f));
    }

    [Fact]
    public void Rendered_bar_sections_count_the_bars_and_sound_is_cut_at_the_beat_end()
    {
        var steps = new List<int>();
        using var hooks = new EngineHooks();
        // The sound has 700 samples but a beat at 120 bpm and 1000 Hz has only 500. If the tail
        // ran on into the next beat, sample 500 would be 0.5 instead of 0.25. The sound fills each
        // beat, so no sample is zero.
        hooks.RenderOverride = unit =>
        {
            steps.Add(unit.step);
            return Enumerable.Repeat(0.25f, 700).ToArray();
        };
        var rhythm = Build.Rhythm(Build.Section(MetroRhythmStyle.Bars, 1, (0, MetroSound.VoiceCN)));
        // 1/4: every beat opens a bar.
        var samples = OneProcess(Build.Proccess(120, 0, 3, 1, 1, rhythm)).Record(1000, hooks);
        Assert.Equal([1, 2, 3], steps);
        Assert.Equal(1500, samples.Count);
        Assert.Equal(0.25f, samples[499]);
        Assert.Equal(0.25f, samples[500]);
        Assert.Equal(0f, samples.Count(s => s == 0f));
    }
}
