using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>
/// A tempo asked for while a process plays takes effect at the next beat boundary: the beats
/// before it stay on the old tempo's grid, the next beat starts where the current one ends and
/// every later one lies on the new tempo's grid; counters, bars and the end stay exact.
/// </summary>
public sealed class LiveTempoTests
{
    private const int Pre = 2;
    private const int Bars = 4;
    private const int Beats = Pre + (Bars * 4);

    /// <summary>Pre-count voice; Sound1 on each beat and Sound2 halfway through it; Sound8 on each bar's first beat.</summary>
    private static MetroProccess Fixture(int speed)
    {
        var rhythm = Build.Rhythm(
            Build.Section(MetroRhythmStyle.Pre, 1, (0, MetroSound.VoiceCN)),
            Build.Section(MetroRhythmStyle.Beat, 2, (0, MetroSound.Sound1), (1, MetroSound.Sound2)),
            Build.Section(MetroRhythmStyle.Bars, 1, (0, MetroSound.Sound8)));
        return Build.Proccess(speed, Pre, Bars, 4, 1, rhythm);
    }

    /// <summary>
    /// The grid: beat k at round(k x old beat) before beat <paramref name="change"/>; from there the
    /// new tempo's beats from the boundary's exact place (no rounding carried), each rounded.
    /// </summary>
    private static long BeatAt(double k, int from, int to, long change)
    {
        var oldBeat = 60.0 / from * MarkTimeline.Rate;
        var exact = k < change ? k * oldBeat : (change * oldBeat) + ((k - change) * (60.0 / to * MarkTimeline.Rate));
        return (long)Math.Round(exact, MidpointRounding.AwayFromZero);
    }

    /// <summary>The change comes at the first boundary after the request (one the frame's time has reached is behind it).</summary>
    private static long ChangeAt(double askedAt, int from) => (long)Math.Floor((askedAt * from / 60.0) + 1e-6) + 1;

    private static (MarkTimeline Timeline, List<(int, int, int, int)> Vars, double AskedAt) Run(MetroProccess proccess, double frame, double askAt, int ask)
    {
        var timeline = new MarkTimeline();
        var vars = new List<(int, int, int, int)>();
        proccess.SetProccessVarsChange((_, pre, bars, beat, loop) => vars.Add((pre, bars, beat, loop)));
        timeline.Start(proccess);
        var askedAt = double.NaN;
        timeline.Run(proccess, 400, frame, time =>
        {
            if (double.IsNaN(askedAt) && time >= askAt)
            {
                askedAt = time;
                proccess.RequestSpeed(ask);
            }
        });
        return (timeline, vars, askedAt);
    }

    [Theory]
    [InlineData(97, 131, 1 / 60.0, 1.3)]
    [InlineData(120, 60, 0.05, 0.2)]
    [InlineData(131, 97, 1 / 144.0, 4.01)]
    [InlineData(200, 250, 0.35, 2.0)]
    [InlineData(250, 3, 1 / 60.0, 1.0)]
    [InlineData(3, 250, 0.5, 25.0)]
    public void Beats_before_the_change_keep_the_old_grid_and_after_it_take_the_new_one(int from, int to, double frame, double askAt)
    {
        var (timeline, vars, askedAt) = Run(Fixture(from), frame, askAt, to);
        var (_, plainVars, _) = Run(Fixture(from), frame, double.PositiveInfinity, to);

        var change = ChangeAt(askedAt, from);
        Assert.InRange(change, 1, Beats - 1);
        Assert.Equal(Enumerable.Range(0, Pre).Select(k => BeatAt(k, from, to, change)), timeline.SamplesOf(MetroSound.VoiceCN));
        Assert.Equal(Enumerable.Range(Pre, Beats - Pre).Select(k => BeatAt(k, from, to, change)), timeline.SamplesOf(MetroSound.Sound1));
        Assert.Equal(Enumerable.Range(Pre, Beats - Pre).Select(k => BeatAt(k + 0.5, from, to, change)), timeline.SamplesOf(MetroSound.Sound2));
        Assert.Equal(Enumerable.Range(0, Bars).Select(b => BeatAt(Pre + (b * 4), from, to, change)), timeline.SamplesOf(MetroSound.Sound8));

        // Counters, bars and loops go on as if nothing had changed; marks reach the output in timeline order.
        Assert.Equal(plainVars, vars);
        Assert.Equal(timeline.Marks.Select(m => m.Sample).Order(), timeline.Marks.Select(m => m.Sample));
    }

    [Theory]
    [InlineData(97, 131, 1 / 60.0)]
    [InlineData(120, 41, 0.3)]
    public void A_following_process_starts_where_the_changed_one_ended(int from, int to, double frame)
    {
        var first = Fixture(from);
        var second = Build.Proccess(90, 0, 1, 3, 1, Build.Rhythm(Build.Section(MetroRhythmStyle.Beat, 1, (0, MetroSound.Sound5))));
        var program = new MetroProgram { listItems = [first, second] };
        var timeline = new MarkTimeline();
        timeline.Start(program);
        var askedAt = double.NaN;
        timeline.Run(program, 60, frame, time =>
        {
            if (double.IsNaN(askedAt) && time >= 1.0)
            {
                askedAt = time;
                first.RequestSpeed(to);
            }
        });

        var change = ChangeAt(askedAt, from);
        var end = BeatAt(Beats, from, to, change);
        Assert.Equal(end, first.EndSample(MarkTimeline.Rate));
        Assert.Equal(Enumerable.Range(0, 3).Select(k => end + (long)Math.Round(k * 32000.0)), timeline.SamplesOf(MetroSound.Sound5));
        Assert.False(program.isRunning);
    }

    [Fact]
    public void The_last_request_before_a_boundary_wins_and_the_same_tempo_moves_nothing()
    {
        var proccess = Fixture(97);
        var timeline = new MarkTimeline();
        timeline.Start(proccess);
        timeline.Run(proccess, 120, 1 / 60.0, time =>
        {
            // Beat 0 ends at 0.6186 s: both requests land in it, the second one counts.
            if (Math.Abs(time - 0.5) < 1e-9)
            {
                proccess.RequestSpeed(200);
                proccess.RequestSpeed(150);
            }
            // At 150 bpm beat 2 spans 1.0186 s to 1.4186 s: the current tempo again is no change.
            if (Math.Abs(time - 1.2) < 0.5 / 60)
            {
                proccess.RequestSpeed(150);
            }
        });
        Assert.Equal(Enumerable.Range(Pre, Beats - Pre).Select(k => BeatAt(k, 97, 150, 1)), timeline.SamplesOf(MetroSound.Sound1));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(250, 250)]
    [InlineData(251, 250)]
    [InlineData(-40, 3)]
    [InlineData(int.MaxValue, 250)]
    public void A_tempo_is_held_to_3_to_250_and_set_at_once_while_stopped(int ask, int held)
    {
        var stopped = Fixture(120);
        stopped.RequestSpeed(ask);
        Assert.Equal(held, stopped.speed);
        Assert.Equal(0, stopped.RequestedSpeed);

        var playing = Fixture(120);
        new MarkTimeline().Start(playing);
        playing.RequestSpeed(ask);
        Assert.Equal(120, playing.speed);
        Assert.Equal(held == 120 ? 0 : held, playing.RequestedSpeed);
    }
}
