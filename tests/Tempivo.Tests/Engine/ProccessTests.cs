/*
 * Drives a single MetroProccess with EngineHooks and checks the counters it reports, the frame it
 * stops on, the clips it fires and the texts it makes. Most tests go through RunBeats, where Play
 * sounds the first beat on frame 0 and each later frame adds one beat, so frame numbers can be
 * read as beat numbers. Build.Proccess takes speed, pre-count, bars, upper number and loops in
 * that order, with an optional rhythm. Reported tuples hold frame, pre-count, bar, beat and loop.
 */
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class and ProgramTests do
/// not overlap.
/// </summary>
[Collection(MarkHooksCollection.Name)]
public class ProccessTests
{
    /// <summary>Runs a process at one beat per frame and records its notifications by frame.</summary>
    private static (List<(int Frame, int Pre, int Bars, int Beat, int Loop)> Vars, int StoppedAt) RunBeats(EngineHooks hooks, MetroProccess proccess, int frames)
    {
        var vars = new List<(int, int, int, int, int)>();
        // Stays -1 when the completion callback never comes, which the endless test relies on.
        var stoppedAt = -1;
        // Both callbacks have to be set before Play, which already reports the first beat.
        proccess.SetProccessVarsChange((p, pre, bars, beat, loop) => vars.Add((hooks.Frame, pre, bars, beat, loop)));
        proccess.SetPlayCompleted(_ => stoppedAt = hooks.Frame);
        proccess.Play(0);
        hooks.Run(proccess, proccess.cycleTime, frames);
        return (vars, stoppedAt);
    }

    [Fact]
    public void Pre_count_then_bars_of_three_then_stop_on_the_next_boundary()
    {
        using var hooks = new EngineHooks();
        var proccess = Build.Proccess(60, 3, 2, 3, 1, Build.Layered());
        var (vars, stoppedAt) = RunBeats(hooks, proccess, 12);

        // The pre-count climbs to 3 while bar and beat stay 0; after that it stays at 3 and the
        // beats run 1 to 3 in each bar.
        Assert.Equal(
            [(0, 1, 0, 0, 1), (1, 2, 0, 0, 1), (2, 3, 0, 0, 1),
             (3, 3, 1, 1, 1), (4, 3, 1, 2, 1), (5, 3, 1, 3, 1),
             (6, 3, 2, 1, 1), (7, 3, 2, 2, 1), (8, 3, 2, 3, 1)],
            vars);
        // 3 + 2 * 3 = 9 beats fill frames 0 to 8, and the stop comes on frame 9, once the last
        // beat has had its full length.
        Assert.Equal(9, stoppedAt);
        Assert.False(proccess.isRunning);
        Assert.Equal(9L, proccess.RecordedBeats());

        // The pre-count voice counts down; bar sections sound on first beats, BeatS on the others.
        Assert.Equal(
            [(0, "cn03"), (1, "cn02"), (2, "cn01"),
             (3, "Sound1"), (3, "Sound8"), (4, "Sound1"), (4, "Sound2"), (5, "Sound1"), (5, "Sound2"),
             (6, "Sound1"), (6, "Sound8"), (7, "Sound1"), (7, "Sound2"), (8, "Sound1"), (8, "Sound2")],
            hooks.Fired.Select(f => (f.Frame, f.Clip)));
    }

    [Fact]
    public void Each_loop_begins_with_its_own_pre_count()
    {
        using var hooks = new EngineHooks();
        var (vars, stoppedAt) = RunBeats(hooks, Build.Proccess(120, 1, 1, 2, 2), 10);
        // Each loop is one pre-count beat and one bar of two, so two loops fill frames 0 to 5. On
        // frame 3 the bar and beat return to 0 as the loop number rises.
        Assert.Equal(
            [(0, 1, 0, 0, 1), (1, 1, 1, 1, 1), (2, 1, 1, 2, 1), (3, 1, 0, 0, 2), (4, 1, 1, 1, 2), (5, 1, 1, 2, 2)],
            vars);
        Assert.Equal(6, stoppedAt);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Endless_process_never_counts_bars_or_stops(int bars)
    {
        using var hooks = new EngineHooks();
        var proccess = Build.Proccess(60, 0, bars, 4, 1);
        var (vars, stoppedAt) = RunBeats(hooks, proccess, 100);
        Assert.Equal(-1, stoppedAt);
        Assert.True(proccess.isRunning);
        Assert.Equal(0, proccess.bars_count);
        // One report from Play and one from each of the 100 frames.
        Assert.Equal(101, vars.Count);
        // The reported bar stays at 1 while bars_count stays at 0; only the beat moves on, and it
        // wraps after 4.
        Assert.All(vars, v => Assert.Equal(1, v.Bars));
        Assert.Equal([1, 2, 3, 4, 1], vars.Take(5).Select(v => v.Beat));
    }

    [Fact]
    public void Signature_without_upper_number_has_no_accent_and_counts_a_bar_per_beat()
    {
        using var hooks = new EngineHooks();
        var proccess = Build.Proccess(60, 0, 3, 0, 1, Build.Layered());
        var (vars, stoppedAt) = RunBeats(hooks, proccess, 5);
        // Each beat is reported as beat 1 of a new bar, so three bars last three beats.
        Assert.Equal([(0, 0, 1, 1, 1), (1, 0, 2, 1, 1), (2, 0, 3, 1, 1)], vars);
        Assert.Equal(3, stoppedAt);
        // Sound8 is what the layered rhythm plays on the first beat of a bar, so its absence shows
        // there was no accent.
        Assert.DoesNotContain(hooks.Fired, f => f.Sound == MetroSound.Sound8);
    }

    [Fact]
    public void Without_pre_count_the_first_beat_is_a_bar_start()
    {
        using var hooks = new EngineHooks();
        var proccess = Build.Proccess(60, 0, 1, 4, 1, Build.Layered());
        proccess.Play(0);
        // Nothing has called Update yet, so these sounds come from Play itself.
        Assert.Equal([MetroSound.Sound1, MetroSound.Sound8], hooks.Fired.Select(f => f.Sound));
        Assert.All(proccess.rhythm.listItems, s => Assert.Equal(MetroRhythmStyle.Bars, s.parentStyle));
    }

    [Fact]
    public void Speed_zero_plays_the_first_beat_and_then_stands_still()
    {
        using var hooks = new EngineHooks();
        var proccess = Build.Proccess(0, 2, 1, 4, 1);
        var (vars, _) = RunBeats(hooks, proccess, 0);
        // At speed 0 no amount of time reaches a next beat: five seconds add no report, and the
        // process still counts as running.
        Assert.False(proccess.Update(5f));
        Assert.Single(vars);
        Assert.True(proccess.isRunning);
    }

    [Fact]
    public void Play_restarts_from_the_first_pre_count_beat()
    {
        using var hooks = new EngineHooks();
        var proccess = Build.Proccess(60, 2, 2, 2, 2);
        // One loop is 2 + 2 * 2 = 6 beats, so this leaves the process on the last beat of loop 1,
        // with its counters moved on and no Stop before the next Play.
        RunBeats(hooks, proccess, 5);
        var (vars, _) = RunBeats(hooks, proccess, 0);
        Assert.Equal((1, 0, 0, 1), (vars[0].Pre, vars[0].Bars, vars[0].Beat, vars[0].Loop));
        // loop_count starts at 0 where the reported loop starts at 1.
        Assert.Equal((1, 0, 0, 0), (proccess.pre_count, proccess.beat_step, proccess.bars_count, proccess.loop_count));
    }

    [Fact]
    public void Stop_silences_the_rhythm()
    {
        using var hooks = new EngineHooks();
        var proccess = Build.Proccess(60, 1, 1, 4, 1, Build.Layered());
        proccess.Play(0);
        proccess.Stop(0);
        Assert.All(proccess.rhythm.listItems, s => Assert.Equal(MetroRhythmStyle.None, s.parentStyle));
        Assert.False(proccess.rhythm.isRunning);
    }

    /// <summary>
    /// Columns are pre-count, bars and loops of the process, the reported counters, then the two
    /// texts. The pre-count caption counts down, so 1 of 3 shows 3 and 3 of 3 shows 1. The loop
    /// part appears only with more than one loop, and keeps its leading space when no bar count
    /// precedes it.
    /// </summary>
    public static TheoryData<int, int, int, (int, int, int, int), string, string> Captions => new()
    {
        { 3, 6, 1, (1, 0, 0, 1), "预备:3", "计数:0/6" },
        { 3, 6, 1, (3, 0, 0, 1), "预备:1", "计数:0/6" },
        { 3, 6, 1, (3, 2, 2, 1), "拍子:2", "计数:2/6" },
        { 3, 6, 3, (3, 2, 2, 1), "拍子:2", "计数:2/6 循环:1/3" },
        { 3, 0, 2, (3, 1, 4, 1), "拍子:4", " 循环:1/2" },
        { 3, 0, 1, (3, 1, 4, 1), "拍子:4", "" },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void Notification_texts(int pre, int bars, int loop, (int Pre, int Bars, int Beat, int Loop) vars, string cap, string cnt)
    {
        var proccess = Build.Proccess(60, pre, bars, 4, loop);
        // The start values differ from all expected texts, so a text left unwritten fails.
        string outCap = "x", outCnt = "x";
        proccess.ToVarChangedDesc(ref outCap, ref outCnt, vars.Pre, vars.Bars, vars.Beat, vars.Loop);
        Assert.Equal((cap, cnt), (outCap, outCnt));
    }

    [Fact]
    public void Description_lists_the_settings_on_two_lines()
    {
        var proccess = Build.Proccess(60, 3, 6, 4, 1);
        // The id is set by hand because no program has numbered this process.
        proccess.id = 1;
        Assert.Equal("ID:1 预备:3 节拍:4/4\r\n速度:60 计数:6 循环:1", proccess.ToDesc());
    }

    [Fact]
    public void Spec_mark_is_position_zero_of_the_first_section_of_a_style()
    {
        var proccess = Build.Proccess(60, 3, 6, 4, 1, Build.Layered());
        Assert.Equal(MetroSound.Sound8, proccess.GetSpecMark(MetroRhythmStyle.Bars)?.sound);
        Assert.Null(proccess.GetSpecMark(MetroRhythmStyle.None));
    }
}
