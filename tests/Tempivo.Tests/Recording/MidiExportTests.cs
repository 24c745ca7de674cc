/*
 * Checks the MIDI export by writing programs to bytes, reading them back with NAudio and comparing
 * what the file says with figures computed another way. Helpers build a program from processes and
 * rhythms, and Export turns it into a MidiReadBack whose tempos, signatures, markers and notes the
 * tests look at. Timing is judged against two references: TrueTimes, which works from speeds and
 * beat counts alone, and ImpulseRenderer.Onsets, the sample positions at which the audio render
 * sounds at 16 kHz. Tests of refusals and warnings call MidiExport.Build directly to see its
 * exception or its result.
 */
using NAudio.Midi;
using Tempivo.Engine;
using Tempivo.Engine.Practice;
using Tempivo.Recording.Midi;
using Tempivo.Tests.Engine;
using Tempivo.Tests.Engine.Presets;

namespace Tempivo.Tests.Recording;

public class MidiExportTests
{
    private static MetroProgram Program(params MetroProccess[] processes)
    {
        var program = new MetroProgram { fname = "Song", ext = ".pro" };
        program.listItems.AddRange(processes);
        return program;
    }

    private static MetroProccess Proccess(int speed, int pre, int bars, int up, int dn, int loop, MetroRhythm rhythm)
    {
        var proccess = Build.Proccess(speed, pre, bars, up, loop, rhythm);
        // Build.Proccess takes only the beats of a bar, so the beat is replaced here to set the
        // note value too: up 6 and dn 8 make a 6/8 bar whose beat is an eighth.
        proccess.beat = new MetroBeat(up, dn);
        return proccess;
    }

    /// <summary>Sound9 on pre-count beats, Sound1 on every beat, Sound8 on a bar's first beat.</summary>
    private static MetroRhythm Clicks() => Build.Rhythm(
        Build.Section(MetroRhythmStyle.Pre, 2, (0, MetroSound.Sound9)),
        Build.Section(MetroRhythmStyle.Beat, 2, (0, MetroSound.Sound1)),
        Build.Section(MetroRhythmStyle.Bars, 2, (0, MetroSound.Sound8)));

    /// <summary>Sound9 on pre-count beats and Sound1 on each of <paramref name="count"/> subdivisions of every other beat.</summary>
    private static MetroRhythm Subdivided(int count) => Build.Rhythm(
        Build.Section(MetroRhythmStyle.Pre, 2, (0, MetroSound.Sound9)),
        Build.Section(MetroRhythmStyle.Beat, count, [.. Enumerable.Range(0, count).Select(p => (p, MetroSound.Sound1))]));

    /// <summary>
    /// Goes through bytes and a strict read, so a test sees what a reader of the file would get,
    /// not the builder's own data. A null endlessBars leaves an endless process to be refused.
    /// </summary>
    private static MidiReadBack Export(MetroProgram program, int? endlessBars = null) =>
        new(MidiExport.ToBytes(MidiExport.Build(program, endlessBars)));

    /// <summary>The true time of every click of a <see cref="Subdivided"/> program, computed from its processes alone.</summary>
    private static List<double> TrueTimes(MetroProgram program, int count)
    {
        var times = new List<double>();
        double start = 0;
        foreach (var p in program.listItems)
        {
            var beat = 60.0 / p.speed;
            // k counts beats across the pre-counts and bars of every loop, and times come from k *
            // beat rather than a running sum, so rounding errors do not pile up over thousands of
            // beats.
            var k = 0L;
            for (var l = 0; l < p.loop; l++)
            {
                for (var i = 0; i < p.pre; i++, k++)
                {
                    times.Add(start + (k * beat));
                }
                for (var i = 0; i < p.bars * p.beat.step; i++, k++)
                {
                    // A bar beat carries count clicks at j / count of its length, while a
                    // pre-count beat has one: with count 3 at 60 bpm, beat k clicks k, k + 0.333
                    // and k + 0.667 s after start.
                    times.AddRange(Enumerable.Range(0, count).Select(j => start + ((k + ((double)j / count)) * beat)));
                }
            }
            start += k * beat;
        }
        return times;
    }

    [Fact]
    public void Tracks_tempo_map_signatures_and_notes_follow_the_program_as_it_plays()
    {
        var second = Clicks();
        second.name = "节奏";
        // A quarter is 960 ticks: process 1 has 3 + 8 quarter beats, so it ends at tick 10560;
        // process 2 plays 2 + 6 eighth beats of 480 ticks twice, 3840 a loop, and ends at 18240.
        var program = Program(
            Proccess(120, 3, 2, 4, 4, 1, Clicks()),
            Proccess(90, 2, 1, 6, 8, 2, second));
        program.fname = "练习曲";
        var midi = Export(program);

        Assert.Equal((1, 2, 960), (midi.File.FileFormat, midi.File.Tracks, midi.File.DeltaTicksPerQuarterNote));
        Assert.Equal(["练习曲", "Click"], [.. Enumerable.Range(0, 2).Select(t => MidiText.Of(midi.Track(t).OfType<TextEvent>().First(e => e.MetaEventType == MetaEventType.SequenceTrackName)))]);
        Assert.Equal(["1: 120 bpm 4/4 test", "2: 90 bpm 6/8 节奏"], midi.Texts(MetaEventType.Marker));
        // An eighth note at 90 bpm: a quarter of 1333333.3 µs.
        Assert.Equal([(0L, 500000), (10560L, 1333333)], midi.Tempos);
        // Each loop's pre-count ends on a bar line: 3 of 4/4 is a bar of 3/4, 2 of 6/8 one of 2/8.
        Assert.Equal([(0L, "3/4"), (2880L, "4/4"), (10560L, "2/8"), (11520L, "6/8"), (14400L, "2/8"), (15360L, "6/8")], midi.Signatures);

        var notes = midi.Notes.Select(n => (n.AbsoluteTime, n.NoteNumber)).ToList();
        List<(long, int)> expected =
        [
            (0, 33), (960, 33), (1920, 33),
            .. Enumerable.Range(0, 8).Select(k => (2880L + (k * 960), 31)),
            (2880, 34), (6720, 34),
        ];
        foreach (var loop in new long[] { 10560, 14400 })
        {
            expected.AddRange([(loop, 33), (loop + 480, 33), (loop + 960, 34), .. Enumerable.Range(0, 6).Select(k => (loop + 960 + (k * 480), 31))]);
        }
        Assert.Equal(expected.Order(), notes.Order());
        Assert.All(midi.File.Events[1].OfType<NoteEvent>(), n => Assert.Equal(10, n.Channel));
        Assert.All(midi.Notes, n => Assert.InRange(n.NoteLength, 1, 240));
        // Both tracks end where the last beat ends, not at the last note, so the file keeps the
        // program's full length: 11 beats of 0.5 s and 16 of 60/90 s.
        Assert.Equal([18240L, 18240L], [.. Enumerable.Range(0, 2).Select(t => midi.Track(t).Single(MidiEvent.IsEndTrack).AbsoluteTime)]);
        Assert.InRange(midi.TempoMap.SecondsFromTicks(18240) - (5.5 + (16 * 60 / 90.0)), -1e-4, 1e-4);
    }

    public static TheoryData<string, int, MetroProccess[]> Programs => new()
    {
        { "slow thirds", 3, [Proccess(7, 1, 2, 4, 4, 1, Subdivided(3))] },
        { "fifths in 3/8 with loops", 5, [Proccess(133, 2, 6, 3, 8, 3, Subdivided(5))] },
        { "sevenths through tempo changes", 7, [Proccess(97, 4, 3, 4, 4, 1, Subdivided(7)), Proccess(249, 0, 4, 5, 4, 2, Subdivided(7)), Proccess(61, 3, 2, 2, 2, 1, Subdivided(7))] },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void Every_note_lies_within_a_tick_of_its_beat_and_of_the_rendered_onset(string name, int count, MetroProccess[] processes)
    {
        var program = Program(processes);
        var midi = Export(program);
        var ticks = midi.Notes.Select(n => n.AbsoluteTime).ToList();
        var truth = TrueTimes(program, count);
        var onsets = ImpulseRenderer.Onsets(program, 16000);
        Assert.True(ticks.Count == truth.Count, name);
        Assert.Equal(truth.Count, onsets.Count);
        for (var i = 0; i < ticks.Count; i++)
        {
            var seconds = midi.TempoMap.SecondsFromTicks(ticks[i]);
            var tick = midi.TickSeconds(ticks[i]);
            Assert.InRange(seconds - truth[i], -tick, tick);
            Assert.InRange(seconds - (onsets[i] / 16000.0), -tick, tick);
            Assert.Equal(midi.Seconds(ticks[i]), seconds, 6);
        }
    }

    [Fact]
    public void Practice_tools_shape_the_export_as_the_render_plays_them()
    {
        MetroProgram Make()
        {
            var program = Program(Proccess(80, 2, 12, 4, 4, 1, Clicks()));
            Assert.True(SpeedTrainer.TryParse("80:120:+10/2", out var trainer, out _));
            Assert.True(MutedBars.TryParse("3:1", out var muted, out _));
            Assert.True(AccentPattern.TryParse("2+2", out var accents, out _));
            new PracticeShaper { Trainer = trainer, Muted = muted, Accents = accents }.AttachTo(program);
            return program;
        }
        var midi = new MidiReadBack(MidiExport.ToBytes(MidiExport.Build(Make())));
        var onsets = ImpulseRenderer.Onsets(Make(), 16000);

        // The trainer's tempo map: 80, 90, 100, 110, 120 bpm, two bars each from the first bar.
        Assert.Equal([500000 * 120 / 80, 666667, 600000, 545455, 500000], midi.Tempos.Select(t => t.Item2));
        // Every fourth bar is silent; the pre-count and the other bars sound where the render has them.
        var ticks = midi.Notes.Select(n => n.AbsoluteTime).Distinct().Order().ToList();
        // ticks holds distinct positions, because a bar's first beat can have a Sound1 and a
        // Sound8 note on one tick but gives one rendered onset.
        Assert.Equal(onsets.Count, ticks.Count);
        for (var i = 0; i < ticks.Count; i++)
        {
            var tick = midi.TickSeconds(ticks[i]);
            Assert.InRange(midi.TempoMap.SecondsFromTicks(ticks[i]) - (onsets[i] / 16000.0), -tick, tick);
        }
        // Beats 1 and 3 of each sounding bar are accented: the bar's first beat's bell (34).
        var bells = midi.Notes.Where(n => n.NoteNumber == 34).Select(n => (n.AbsoluteTime - 1920) / 960).ToList();
        // The two pre-count beats take 1920 ticks, so a bell's tick less 1920, over 960, is its
        // beat number from the first bar: bar 1 gives 4 and 6. Bars 3, 7 and 11, counted from 0,
        // are muted and give none.
        Assert.Equal([.. Enumerable.Range(0, 12).Where(bar => bar % 4 != 3).SelectMany(bar => new long[] { bar * 4, (bar * 4) + 2 })], bells);
    }

    [Fact]
    public void A_tempo_no_whole_microsecond_holds_does_not_drift_over_half_an_hour()
    {
        // 249 bpm is 240963.86 µs a quarter: rounded to 240964 for 8000 beats, the last would lie 1.2 ms (5 ticks) late.
        var program = Program(Proccess(249, 0, 2000, 4, 4, 1, Subdivided(1)), Proccess(7, 0, 1, 4, 4, 1, Subdivided(1)), Proccess(249, 0, 2000, 4, 4, 1, Subdivided(1)));
        var midi = Export(program);
        var ticks = midi.Notes.Select(n => n.AbsoluteTime).ToList();
        var truth = TrueTimes(program, 1);
        Assert.Equal(truth.Count, ticks.Count);
        // Uses MidiReadBack's own sum, since NAudio's map would be slow to build for some 16,000
        // notes. The error is in ticks at the local tempo; half a tick is the most that rounding a
        // time to the nearest tick can add.
        var worst = ticks.Select((t, i) => Math.Abs(midi.Seconds(t) - truth[i]) / midi.TickSeconds(t)).Max();
        Assert.InRange(worst, 0, 0.5);
        // Only the whole microseconds either side of the exact values, 60,000,000 / 249 and
        // 60,000,000 / 7, may appear; mixing them keeps the average near the exact tempo.
        Assert.All(midi.Tempos, t => Assert.Contains(t.Micros, new[] { 240963, 240964, 8571428, 8571429 }));
        Assert.InRange(midi.Tempos.Count, 3, 200);
    }

    [Fact]
    public void Velocities_follow_the_marks_volumes_and_one_note_on_one_tick_sounds_once()
    {
        var beats = Build.Section(MetroRhythmStyle.Beat, 4, (0, MetroSound.Sound1), (1, MetroSound.Sound1), (2, MetroSound.Sound1), (3, MetroSound.Sound2));
        // dicItems is keyed by the mark's position in the beat. With four positions in a 960-tick
        // beat, position 1 lies at tick 240 and position 3 at 720.
        beats.dicItems[0].volume = 100;
        beats.dicItems[1].volume = 25;
        beats.dicItems[2].volume = 0;
        beats.dicItems[3].volume = 50;
        var doubled = Build.Section(MetroRhythmStyle.Beat, 4, (1, MetroSound.Sound1));
        doubled.dicItems[1].volume = 25;
        var accent = Build.Section(MetroRhythmStyle.Bars, 1, (0, MetroSound.Sound8));
        accent.dicItems[0].volume = 100;
        var midi = Export(Program(Proccess(60, 0, 1, 2, 4, 1, Build.Rhythm(beats, doubled, accent))));

        // Two marks of 25 add up to a gain of 0.5; volume 0 is silent; the bar's accent is only on its first beat.
        Assert.Equal(
            [(0L, 31, 127), (0L, 34, 127), (240L, 31, 90), (720L, 75, 90), (960L, 31, 127), (1200L, 31, 90), (1680L, 75, 90)],
            midi.Notes.Select(n => (n.AbsoluteTime, n.NoteNumber, n.Velocity)).Order());
    }

    /// <summary>
    /// The expected values follow 127 times the square root of the gain, with the gain capped at 1:
    /// 0.5 gives 89.8, so 90. A tiny positive gain still gives 1, since a note-on of velocity 0
    /// means note-off; zero, negative and NaN gains give 0.
    /// </summary>
    [Theory]
    [InlineData(1.0, 127)]
    [InlineData(0.5, 90)]
    [InlineData(0.25, 64)]
    [InlineData(1e-5, 1)]
    [InlineData(3.0, 127)]
    [InlineData(0.0, 0)]
    [InlineData(-1.0, 0)]
    [InlineData(double.NaN, 0)]
    public void Velocity_is_the_general_midi_curve_of_the_gain(double gain, int velocity) =>
        Assert.Equal(velocity, MidiPercussion.Velocity(gain));

    [Fact]
    public void Every_sound_has_its_own_percussion_note_and_the_voice_speaks_only_one_to_six()
    {
        var sounds = Enum.GetValues<MetroSound>().Where(s => s != MetroSound.None).ToList();
        var notes = sounds.Select(s => MidiPercussion.NoteOf(s)).ToList();
        // A sound without a note is null here and fails on Value, so a new MetroSound needs a note
        // of its own between 27 and 87.
        Assert.All(notes, n => Assert.InRange(n!.Value, 27, 87));
        Assert.Equal(notes.Count, notes.Distinct().Count());
        Assert.Null(MidiPercussion.NoteOf(MetroSound.None));

        // A pre-count of 8 counts down 8..1; the voice has clips for 6..1 only, so the first two beats are silent.
        var voice = Build.Rhythm(Build.Section(MetroRhythmStyle.Pre, 1, (0, MetroSound.VoiceCN)), Build.Section(MetroRhythmStyle.Beat, 1, (0, MetroSound.None)));
        var midi = Export(Program(Proccess(60, 8, 1, 4, 4, 1, voice)));
        // Beat 2 of the pre-count, counted from 0, is at tick 1920 and speaks 6; beat 7 at 6720
        // speaks 1. The bar after it holds only None and adds no note.
        Assert.Equal([1920L, 2880, 3840, 4800, 5760, 6720], midi.Notes.Select(n => n.AbsoluteTime));
        Assert.All(midi.Notes, n => Assert.Equal(MidiPercussion.NoteOf(MetroSound.VoiceCN), n.NoteNumber));
        Assert.Equal([(0L, "4/4")], midi.Signatures);
    }

    [Fact]
    public void A_mark_rounding_onto_the_next_beat_merges_with_its_note()
    {
        // Position 9999 of 10000 lies 0.1 tick before the next beat's first tick: two gains of 0.5 there.
        var section = Build.Section(MetroRhythmStyle.Beat, 10000, (0, MetroSound.Sound1), (9999, MetroSound.Sound1));
        var midi = Export(Program(Proccess(60, 0, 1, 2, 4, 1, Build.Rhythm(section))));
        // The mark at 959.9 ticks rounds to 960 and joins the second beat's own mark, so the gain
        // there is 1.0 and the velocity 127. The second beat's late mark lands alone on 1920, the
        // very end of the program, and keeps 90.
        Assert.Equal([(0L, 90), (960L, 127), (1920L, 90)], midi.Notes.Select(n => (n.AbsoluteTime, n.Velocity)));
    }

    [Fact]
    public void An_endless_process_is_refused_without_bars_and_written_with_them_once()
    {
        var endless = Proccess(120, 2, 0, 3, 4, 5, Clicks());
        var e = Assert.Throws<MidiExportException>(() => MidiExport.Build(Program(Proccess(60, 0, 1, 4, 4, 1, Clicks()), endless)));
        Assert.Equal((MidiRefusal.Endless, 2), (e.Reason, e.Process));
        Assert.Contains("process 2 is endless", e.Message);

        var midi = Export(Program(endless), endlessBars: 3);
        Assert.Equal([(0L, "2/4"), (1920L, "3/4")], midi.Signatures);
        // Two pre-count beats and three bars of 3 beats, written once: the loop of 5 is not
        // applied to an endless process. The bar bells, note 34, are left out of the count.
        Assert.Equal(2 + 9, midi.Notes.Count(n => n.NoteNumber is 33 or 31));
        // The bar count is applied to the export alone; the caller's process stays endless.
        Assert.Equal(0, endless.bars);
    }

    /// <summary>
    /// Each case breaks one limit: 400,000 beats of 960 ticks are 384,000,000, over the 268,435,455
    /// of a MIDI delta time; 4,000 beats of 256 marks are 1,024,000 notes; a numerator is one byte,
    /// at most 255; and 100,000,000 bpm is 0.6 µs a quarter, under the smallest whole value.
    /// </summary>
    public static TheoryData<string, MetroProccess, string> Refused => new()
    {
        { "too long", Proccess(120, 0, 100, 4, 4, 1000, Clicks()), "longer than a MIDI file spans" },
        { "too many notes", Proccess(120, 0, 100, 4, 4, 10, Subdivided(256)), "more than 1,000,000 notes" },
        { "too many beats a bar", Proccess(120, 0, 1, 300, 4, 1, Clicks()), "signature 300/4" },
        { "too fast", Proccess(100_000_000, 0, 1, 4, 4, 1, Clicks()), "faster than a MIDI tempo holds" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_a_midi_file_cannot_hold_is_refused_in_one_line(string name, MetroProccess proccess, string reason)
    {
        var e = Assert.Throws<MidiExportException>(() => MidiExport.Build(Program(proccess)));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), name + ": " + e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Signatures_and_speeds_midi_cannot_write_as_they_are_are_written_near_with_a_warning()
    {
        // Speed 0 gives its process no time at all, so the next one starts at tick 0. 7/5 has no
        // power-of-two denominator and is written as 7/4, and its 7 quarters end at 6720.
        var program = Program(
            Proccess(0, 2, 1, 4, 4, 1, Clicks()),
            Proccess(60, 0, 1, 7, 5, 1, Clicks()),
            Proccess(3, 0, 1, 2, 4, 1, Clicks()));
        var result = MidiExport.Build(program);
        Assert.Equal(3, result.Warnings.Count);
        Assert.Contains("process 1: speed 0", result.Warnings[0]);
        Assert.Contains("process 2: signature 7/5", result.Warnings[1]);
        Assert.Contains("process 3: at 3 bpm", result.Warnings[2]);

        var midi = new MidiReadBack(MidiExport.ToBytes(result));
        // 7 quarters at 60 bpm, then 3 bpm beats as half notes: 10 s a quarter (20 s would not fit 24 bits).
        Assert.Equal([(0L, "7/4"), (6720L, "2/2")], midi.Signatures);
        Assert.Equal([(0L, 1000000), (6720L, 10000000)], midi.Tempos);
        Assert.Equal(7 + 40, midi.TempoMap.SecondsFromTicks(result.Ticks), 6);
        Assert.Equal(7 + 40, result.Seconds, 6);
    }

    [Fact]
    public void A_program_with_nothing_to_play_is_an_empty_file_a_reader_takes()
    {
        var empty = Export(Program(Proccess(60, 0, 3, 4, 4, 0, Clicks())));
        Assert.Empty(empty.Notes);
        Assert.Equal([(0L, "4/4")], empty.Signatures);
    }

    public static TheoryData<string> Presets =>
    [
        .. PresetCases.Programs.Select(c => $"Presets/Programs/{c.Name}.pro"),
        .. PresetCases.Rhythms.Select(c => $"Presets/Rhythms/{c.Name}.rhy"),
    ];

    [Theory]
    [MemberData(nameof(Presets))]
    public void Every_shipped_preset_exports_with_its_notes_on_the_rendered_onsets(string path)
    {
        var program = new MetroProgram();
        Assert.True(program.LoadPreset(path));
        // A rhythm is one endless process: two bars of it, rendered the same way.
        var rendered = new MetroProgram();
        // Mirrors what the export does with endlessBars 2: processes with bars stay as they are,
        // endless ones get 2 bars and one loop.
        rendered.listItems.AddRange(program.listItems.Select(p => p.bars > 0 ? p : Endless(p, 2)));
        var midi = Export(program, endlessBars: 2);

        var onsets = ImpulseRenderer.Onsets(rendered, 16000);
        var times = midi.Notes.Select(n => n.AbsoluteTime).Distinct().ToList();
        Assert.Equal(onsets.Count, times.Count);
        for (var i = 0; i < times.Count; i++)
        {
            Assert.InRange(midi.Seconds(times[i]) - (onsets[i] / 16000.0), -midi.TickSeconds(times[i]), midi.TickSeconds(times[i]));
        }
        Assert.All(midi.File.Events[1].OfType<NoteEvent>(), n => Assert.Equal(10, n.Channel));
    }

    private static MetroProccess Endless(MetroProccess proccess, int bars)
    {
        // Works on a clone, because the same process objects are exported afterwards and must
        // still be endless then.
        var copy = proccess.Clone();
        copy.bars = bars;
        copy.loop = 1;
        return copy;
    }
}
