using Tempivo.Engine;
using Tempivo.Engine.Practice;

namespace Tempivo.Tests.Engine.Practice;

/// <summary>
/// The practice tools on the real engine: the beat clock playing and the offline render shape the
/// same beats the same way, a trainer's clicks on the grid of their bar's tempo, muted bars silent
/// with the count going on, accented beats sounding as a bar's first.
/// </summary>
public sealed class ShapedPlayTests
{
    private const int Rate = MarkTimeline.Rate;

    /// <summary>Pre-count voice; Sound1 on each beat, Sound2 halfway; Sound8 on a bar's first beat, Sound3 on the others.</summary>
    private static MetroRhythm Rhythm() => Build.Rhythm(
        Build.Section(MetroRhythmStyle.Pre, 1, (0, MetroSound.VoiceCN)),
        Build.Section(MetroRhythmStyle.Beat, 2, (0, MetroSound.Sound1), (1, MetroSound.Sound2)),
        Build.Section(MetroRhythmStyle.Bars, 1, (0, MetroSound.Sound8)),
        Build.Section(MetroRhythmStyle.BeatS, 1, (0, MetroSound.Sound3)));

    private static MetroProgram Program(params MetroProccess[] proccesses) => new() { listItems = [.. proccesses] };

    /// <summary>Plays the program to its end in frames of <paramref name="frame"/> seconds; its marks and the counters' notifications.</summary>
    private static (List<(long Sample, MetroSound Sound)> Marks, List<(int, int, int, int)> Vars) Play(MetroProgram program, double frame = 1 / 60.0)
    {
        var timeline = new MarkTimeline();
        var vars = new List<(int, int, int, int)>();
        program.SetProccessVarsChange((_, pre, bars, beat, loop) => vars.Add((pre, bars, beat, loop)));
        timeline.Start(program);
        timeline.Run(program, 3600, frame);
        Assert.False(program.isRunning);
        return ([.. timeline.Marks.Select(m => (m.Sample, m.Sound)).Order()], vars);
    }

    private static List<(long Sample, MetroSound Sound)> Rendered(MetroProgram program) => [.. ImpulseRender.Of(program, Rate).Marks.Order()];

    private static long[] Of(IEnumerable<(long Sample, MetroSound Sound)> marks, MetroSound sound) => marks.Where(m => m.Sound == sound).Select(m => m.Sample).ToArray();

    /// <summary>
    /// Where each beat exactly starts when it plays at its own tempo: the sum of the exact lengths
    /// of the beats before it (a new tempo begins exactly where the last beat ended); one more entry, the end.
    /// </summary>
    private static double[] Exact(IReadOnlyList<int> tempoOfBeat)
    {
        var starts = new double[tempoOfBeat.Count + 1];
        for (var k = 0; k < tempoOfBeat.Count; k++)
        {
            starts[k + 1] = starts[k] + (60.0 / tempoOfBeat[k] * Rate);
        }
        return starts;
    }

    private static long Round(double sample) => (long)Math.Round(sample, MidpointRounding.AwayFromZero);

    /// <summary>The beats' samples: each exact start rounded, so no rounding carries from one tempo to the next.</summary>
    private static long[] RampGrid(IReadOnlyList<int> tempoOfBeat) => [.. Exact(tempoOfBeat).Select(Round)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Without_practice_tools_play_and_render_sound_the_same_marks_in_every_signature(int up)
    {
        MetroProgram Make()
        {
            var proccess = Build.Proccess(133, 2, 3, up, 2, Rhythm());
            proccess.beat = new MetroBeat(up, 4);
            return Program(proccess);
        }
        var (marks, _) = Play(Make());
        Assert.NotEmpty(marks);
        Assert.Equal(marks, Rendered(Make()));
    }

    [Fact]
    public void A_trainer_plays_and_renders_every_click_on_the_grid_of_its_bars_tempo()
    {
        MetroProgram Make()
        {
            var proccess = Build.Proccess(100, 2, 12, 4, 1, Rhythm());
            proccess.shaper = new PracticeShaper { Trainer = new SpeedTrainer(80, 120, 10, 2, false, false) };
            return Program(proccess);
        }
        int[] barTempo = [80, 80, 90, 90, 100, 100, 110, 110, 120, 120, 120, 120];
        // The pre-count leads into bar 0 and plays at its tempo.
        var tempoOfBeat = new List<int> { 80, 80 };
        tempoOfBeat.AddRange(barTempo.SelectMany(t => Enumerable.Repeat(t, 4)));
        var grid = RampGrid(tempoOfBeat);

        var live = Make();
        var (marks, _) = Play(live);
        Assert.Equal(grid[..2], Of(marks, MetroSound.VoiceCN));
        Assert.Equal(grid[2..^1], Of(marks, MetroSound.Sound1));
        Assert.Equal(Enumerable.Range(0, 12).Select(b => grid[2 + (4 * b)]), Of(marks, MetroSound.Sound8));
        // The half-beat lies halfway through its own beat's tempo.
        var exact = Exact(tempoOfBeat);
        Assert.Equal(Enumerable.Range(2, 48).Select(k => Round(exact[k] + (30.0 / tempoOfBeat[k] * Rate))), Of(marks, MetroSound.Sound2));
        Assert.Equal(grid[^1], live.listItems[0].EndSample(Rate));
        Assert.Equal(100, live.listItems[0].speed);

        var rendered = Make();
        Assert.Equal(marks, Rendered(rendered));
        Assert.Equal(grid[^1], ImpulseRender.Of(rendered, Rate).Length);
        Assert.Equal(grid[^1], rendered.RecordLength(Rate));
    }

    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(0.37)]
    public void In_a_program_the_trainer_drives_the_first_process_and_the_next_starts_where_it_ended(double frame)
    {
        MetroProgram Make()
        {
            var program = Program(Build.Proccess(100, 0, 4, 3, 1, Rhythm()), Build.Proccess(150, 0, 2, 2, 1, Rhythm()));
            new PracticeShaper { Trainer = new SpeedTrainer(90, 60, 1, 4, true, false) }.AttachTo(program);
            return program;
        }
        var (marks, _) = Play(Make(), frame);
        // Bars 0..3 at 90, 82.5 -> 83 (rounded away), 75, 67.5 -> 68; then the second process at its own 150.
        var first = RampGrid([.. new[] { 90, 83, 75, 68 }.SelectMany(t => Enumerable.Repeat(t, 3))]);
        var second = Enumerable.Range(0, 4).Select(k => first[^1] + Round(k * 60.0 / 150 * Rate));
        Assert.Equal(first[..^1].Concat(second), Of(marks, MetroSound.Sound1));
        Assert.Equal(marks, Rendered(Make()));
    }

    [Fact]
    public void Muted_bars_are_silent_while_the_count_goes_on_and_the_end_stays_where_it_was()
    {
        MetroProgram Make(bool muted)
        {
            var proccess = Build.Proccess(97, 1, 8, 4, 2, Rhythm());
            proccess.shaper = muted ? new PracticeShaper { Muted = new MutedBars(2, 1) } : null;
            return Program(proccess);
        }
        var (plain, plainVars) = Play(Make(false));
        var shaped = Make(true);
        var (marks, vars) = Play(shaped);

        // Bars are counted through the loops: 2, 5 in the first loop, 8 (its 1st), 11, 14 in the second.
        var perBar = 4 * 60.0 * Rate / 97;
        var beat = 60.0 * Rate / 97;
        bool InMutedBar(long sample)
        {
            for (var loop = 0; loop < 2; loop++)
            {
                var loopStart = loop * 33 * beat;
                var bar = (int)Math.Floor((sample - loopStart - beat + 0.5) / perBar);
                if (sample >= loopStart + beat && bar is >= 0 and < 8 && new[] { 2, 5, 8, 11, 14 }.Contains((loop * 8) + bar))
                {
                    return true;
                }
            }
            return false;
        }
        Assert.Equal(plain.Where(m => !InMutedBar(m.Sample)), marks);
        Assert.Equal(5 * 4, plain.Count(m => m.Sound == MetroSound.Sound1) - marks.Count(m => m.Sound == MetroSound.Sound1));
        Assert.Equal(2, marks.Count(m => m.Sound == MetroSound.VoiceCN));
        Assert.Equal(plainVars, vars);
        Assert.Equal(Make(false).RecordLength(Rate), shaped.listItems[0].EndSample(Rate));
        Assert.Equal(marks, Rendered(Make(true)));
        Assert.Equal(Make(false).RecordLength(Rate), ImpulseRender.Of(Make(true), Rate).Length);
    }

    [Fact]
    public void Random_muting_silences_about_its_share_of_beats_the_same_beats_live_and_rendered()
    {
        MetroProgram Make(int seed)
        {
            var proccess = Build.Proccess(200, 4, 100, 4, 1, Rhythm());
            proccess.shaper = new PracticeShaper { Random = new RandomMute(30, seed) };
            return Program(proccess);
        }
        var (marks, _) = Play(Make(7));
        var sounded = Of(marks, MetroSound.Sound1).Length;
        Assert.InRange(400 - sounded, 100, 140);
        Assert.Equal(4, Of(marks, MetroSound.VoiceCN).Length);
        Assert.Equal(marks, Rendered(Make(7)));
        Assert.NotEqual(Of(marks, MetroSound.Sound1), Of(Rendered(Make(8)), MetroSound.Sound1));
    }

    [Fact]
    public void Accented_beats_sound_as_a_bars_first_beat_in_the_signature_the_pattern_fits()
    {
        Assert.True(AccentPattern.TryParse("2+2+3", out var accents, out _));
        MetroProgram Make()
        {
            var program = Program(Build.Proccess(180, 0, 2, 7, 1, Rhythm()), Build.Proccess(180, 0, 1, 4, 1, Rhythm()));
            program.listItems[0].beat = new MetroBeat(7, 8);
            new PracticeShaper { Accents = accents }.AttachTo(program);
            return program;
        }
        var beat = 60.0 * Rate / 180;
        long At(int k) => (long)Math.Round(k * beat, MidpointRounding.AwayFromZero);
        var (marks, _) = Play(Make());

        // 7/8: beats 1, 3, 5 of each bar accented; the 4/4 process after it keeps its plain bar accent.
        int[] accented = [0, 2, 4, 7, 9, 11, 14];
        Assert.Equal(accented.Select(At), Of(marks, MetroSound.Sound8));
        Assert.Equal(Enumerable.Range(0, 18).Where(k => !accented.Contains(k)).Select(At), Of(marks, MetroSound.Sound3));
        Assert.Equal(Enumerable.Range(0, 18).Select(At), Of(marks, MetroSound.Sound1));
        Assert.Equal(marks, Rendered(Make()));

        var fourFour = Program(Build.Proccess(120, 0, 2, 4, 1, Rhythm()));
        Assert.Equal("the accents 2+2+3 add up to 7 beats, but the bar has 4", new PracticeShaper { Accents = accents }.AccentMismatch(fourFour));
        Assert.Null(new PracticeShaper { Accents = accents }.AccentMismatch(Make()));
    }
}
