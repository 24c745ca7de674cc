using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Player;

namespace Tempivo.Tests.Player;

/// <summary>
/// The visualisations' timing input: with an output that sounds its marks a known delay after
/// their due time, the phase and the callbacks the graphs get are those of the beat heard now.
/// </summary>
public sealed class HeardBeatTests
{
    private const double Frame = 0.01;
    private const double Start = 3.0;

    private readonly DelayedOutput _output = new();
    private readonly MPlayer _player;
    private readonly MetroProgram _program = new();
    private readonly GraphSwitcher _switcher;
    private readonly LoggingGraph _graph;
    private double _time = Start;

    public HeardBeatTests()
    {
        _player = new MPlayer(_output);
        _graph = new SceneObject("Graph").AddComponent<LoggingGraph>();
        _switcher = new GraphSwitcher([null, _graph], _program);
        _switcher.Show(MPlayerStyle.Sway);
        _program.SetProccessVarsChange((p, pre, bars, beat, _) => _switcher.ProccessVarsChanged(p, pre, bars, beat));
        _program.SetProccessChange(_switcher.ProccessChanged);
        _program.SetPlayBegan(_switcher.Began);
        _program.SetPlayCompleted(_switcher.Completed);
        FrameTime.Time = _time;
        FrameTime.DeltaSeconds = Frame;
    }

    /// <summary>120 bpm: a beat every 0.5 s, no pre-count, 4/4, <paramref name="bars"/> bars (0: endless).</summary>
    private void Load(int bars = 0) =>
        _program.listItems = [new MetroProccess { speed = 120, pre = 0, bars = bars, loop = 1, beat = new MetroBeat(4, 4) }];

    /// <summary>One frame as the player screen runs it: the player advances, then the graph reads the phase.</summary>
    private float Step()
    {
        _time += Frame;
        FrameTime.Time = _time;
        FrameTime.DeltaSeconds = Frame;
        FrameTime.FrameCount++;
        _player.Update();
        return _switcher.Heard.Phase;
    }

    /// <summary>Steps until the frame clock reaches <paramref name="time"/> seconds after the play's start.</summary>
    private float RunTo(double time)
    {
        var phase = 0f;
        while (_time - Start < time - 1e-9)
        {
            phase = Step();
        }
        return phase;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.055)]
    [InlineData(0.2)]
    public void The_phase_is_that_of_the_beat_sounding_a_delay_after_its_marks(double delay)
    {
        _output.OutputDelay = delay;
        Load();
        _player.PlayAndResume(_program);

        for (var frame = 1; frame <= 300; frame++)
        {
            var phase = Step();
            var heard = (frame * Frame) - delay;
            if (heard < 0)
            {
                Assert.False(_switcher.Heard.Running, $"frame {frame}: heard before its first mark sounds");
                Assert.Equal(0f, phase);
                continue;
            }
            var expected = heard / 0.5 % 1;
            // At a boundary (expected 0) the beat just ended may still read 1.
            var error = Math.Min(Math.Abs(phase - expected), Math.Abs(phase - expected - 1));
            Assert.True(error < 1e-4, $"frame {frame}, delay {delay}: phase {phase}, the beat heard is at {expected}");
        }
    }

    [Fact]
    public void Each_beat_reaches_the_graph_when_its_click_is_heard_not_when_it_is_scheduled()
    {
        _output.OutputDelay = 0.055;
        Load();
        _player.PlayAndResume(_program);
        Assert.Empty(_graph.Calls);

        // The first beat is scheduled at once and heard 55 ms later.
        RunTo(0.05);
        Assert.Empty(_graph.Calls);
        RunTo(0.06);
        Assert.Equal(["began", "beat 1", "proccess"], _graph.Calls);

        // Beat 2 is crossed at 0.5 s and heard at 0.555 s.
        RunTo(0.55);
        Assert.Equal(3, _graph.Calls.Count);
        Assert.Equal(1, _switcher.Heard.Pending);
        RunTo(0.56);
        Assert.Equal("beat 2", _graph.Calls[^1]);
        Assert.Equal(0, _switcher.Heard.Pending);
    }

    [Fact]
    public void A_pause_holds_the_heard_phase_and_the_beats_not_yet_heard()
    {
        _output.OutputDelay = 0.1;
        Load();
        _player.PlayAndResume(_program);
        var before = RunTo(0.55);
        Assert.Equal(0.9f, before, 3);
        Assert.Equal(1, _switcher.Heard.Pending);

        _player.Pause();
        RunTo(2.0);
        Assert.Equal(before, _switcher.Heard.Phase, 3);
        Assert.Equal("beat 1", _graph.Calls[^2]);
        Assert.Equal(1, _switcher.Heard.Pending);

        _player.Resume();
        var after = RunTo(2.1);
        Assert.Equal("beat 2", _graph.Calls[^1]);
        Assert.Equal(0.1f, after, 3);
    }

    [Fact]
    public void A_program_that_ends_is_heard_ending_after_its_last_click_a_stop_ends_it_at_once()
    {
        _output.OutputDelay = 0.1;
        Load(bars: 1);
        _player.PlayAndResume(_program);

        // Four beats: the program ends at 2 s and is heard ending at 2.1 s.
        RunTo(2.05);
        Assert.False(_program.isRunning);
        Assert.True(_switcher.Heard.Running);
        Assert.DoesNotContain("completed", _graph.Calls);
        RunTo(2.11);
        Assert.Equal("completed", _graph.Calls[^1]);
        Assert.False(_switcher.Heard.Running);
        Assert.Equal(0f, _switcher.Heard.Phase);

        // Played again and stopped: the stop is shown at once, the beat not yet heard never is.
        _graph.Calls.Clear();
        _player.PlayAndResume(_program);
        RunTo(2.11 + 0.52);
        _player.PlayAndStop(_program);
        Assert.Equal(["began", "beat 1", "proccess", "completed"], _graph.Calls);
        Assert.Equal(0, _switcher.Heard.Pending);
        Assert.Equal(0f, _switcher.Heard.Phase);
    }

    [Fact]
    public void A_play_started_before_the_last_end_was_heard_first_hands_the_graph_that_end()
    {
        _output.OutputDelay = 0.1;
        Load(bars: 1);
        _player.PlayAndResume(_program);
        RunTo(2.05);
        Assert.False(_program.isRunning);
        Assert.Equal(1, _switcher.Heard.Pending);

        _graph.Calls.Clear();
        _player.PlayAndResume(_program);
        Assert.Equal(["completed"], _graph.Calls);
        Assert.False(_switcher.Heard.Running);
        RunTo(2.16);
        Assert.Equal(["completed", "began", "beat 1", "proccess"], _graph.Calls);
        Assert.True(_switcher.Heard.Running);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.055)]
    [InlineData(0.7)] // longer than a beat: still the beat heard, some beats back
    public void A_progress_reads_the_phase_of_the_beat_heard_and_nothing_once_stopped(double delay)
    {
        _output.OutputDelay = delay;
        Load();
        _player.PlayAndResume(_program);
        var proccess = _program.singleProccess!;

        for (var frame = 1; frame <= 200; frame++)
        {
            Step();
            var heard = (frame * Frame) - delay;
            var phase = HeardBeat.PhaseOf(proccess);
            if (heard < -1e-9)
            {
                Assert.Equal(0f, phase);
                continue;
            }
            var expected = heard / 0.5 % 1;
            var error = Math.Min(Math.Abs(phase - expected), Math.Abs(phase - expected - 1));
            Assert.True(error < 1e-4, $"frame {frame}, delay {delay}: progress {phase}, the beat heard is at {expected}");
        }

        _player.Stop();
        Assert.Equal(0f, HeardBeat.PhaseOf(proccess));
    }

    private sealed class DelayedOutput : IMarkOutput
    {
        public double OutputDelay { get; set; }

        public void Play(MPlayUnit unit, double dueTime)
        {
        }
    }

    private sealed class LoggingGraph : Graph
    {
        public List<string> Calls { get; } = [];

        public override void OnProgramBegan(float delta) => Calls.Add("began");

        public override void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat) => Calls.Add("beat " + beat);

        public override void OnProccessChange(MetroProccess proccess)
        {
            base.OnProccessChange(proccess);
            Calls.Add("proccess");
        }

        public override void OnProgramCompleted(float delta) => Calls.Add("completed");
    }
}
