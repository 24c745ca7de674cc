using System.Numerics;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Player;
using Tempivo.Screens.Player.Tempo;
using Tempivo.Tests.Cli;

namespace Tempivo.Tests.Player.Tempo;

/// <summary>The player's tempo on the real screen and engine: steps, keypad, tap tempo by key and button, the wheel, and changes while playing.</summary>
public sealed class PlayerTempoTests : IDisposable
{
    private readonly PlayerScreenScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private PlayerScreen OpenRhythm(int speed, int pre = 0)
    {
        _scope.Metronome.gDefaultPre.Write(pre, false);
        _scope.Metronome.gDefaultSpeed.Write(speed, false);
        _scope.Metronome.gDefaultBeat.Write(new GString(new MetroBeat(4, 4).ToString()), true);
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);
        // Laid out, and every part started.
        _scope.App.Step(2);
        Assert.Equal(speed, screen.m_Program.singleProccess!.speed);
        return screen;
    }

    private static string Tile(PlayerScreen screen) => screen.textSpeed!.text;

    private static string Shows(int bpm) => bpm + "<size=20>bpm</size>";

    private static SceneObject Node(PlayerScreen screen, string name) => screen.gameObject.Walk().Single(o => o.name == name);

    private TapTempoButton TapButton(PlayerScreen screen) => Node(screen, TapTempoTemplate.ButtonName).GetComponent<TapTempoButton>()!;

    /// <summary>Runs frames until the frame clock reaches <paramref name="time"/>.</summary>
    private void RunTo(double time)
    {
        while (_scope.App.Clock.Now < time)
        {
            _scope.App.Step();
        }
    }

    [Theory]
    [InlineData(100, 1, false, 101)]
    [InlineData(100, -10, false, 90)]
    [InlineData(245, 10, false, Metronome.SPEED_MAX)]
    [InlineData(Metronome.SPEED_MAX, 1, false, Metronome.SPEED_MAX)]
    [InlineData(8, -10, false, Metronome.SPEED_MIN)]
    [InlineData(Metronome.SPEED_MIN, -1, false, Metronome.SPEED_MIN)]
    [InlineData(100, 10, true, 110)]
    [InlineData(245, 10, true, Metronome.SPEED_MAX)]
    public void Up_and_down_step_the_tempo_within_its_range_stopped_or_playing_and_remember_it(int speed, int step, bool playing, int expected)
    {
        var screen = OpenRhythm(speed);
        if (playing)
        {
            _scope.App.Key(InputKey.Space);
            Assert.True(screen.m_Program.isRunning);
        }

        _scope.App.Key(step > 0 ? InputKey.Up : InputKey.Down, shift: Math.Abs(step) == 10);

        Assert.Equal(expected, screen.Tempo.Current);
        Assert.Equal(expected, _scope.Metronome.gDefaultSpeed.Get());
        Assert.Equal(Shows(expected), Tile(screen));
        Assert.Empty(_scope.Tips());
        // Stopped, the tempo is set at once; playing, at the next beat.
        Assert.Equal(playing && expected != speed ? speed : expected, screen.m_Program.singleProccess!.speed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_program_keeps_its_tempos_against_every_tempo_tool(bool playing)
    {
        var screen = _scope.Open();
        screen.OnOpenProgram(_scope.WriteFile("Programs/warmup.pro", CliTexts.Warmup), false);
        if (playing)
        {
            _scope.App.Key(InputKey.Space);
            Assert.True(screen.m_Program.isRunning);
        }
        var speeds = screen.m_Program.listItems.Select(p => p.speed).ToList();
        var remembered = _scope.Metronome.gDefaultSpeed.Get();

        _scope.App.Key(InputKey.Up);
        foreach (var t in new[] { 0.0, 0.5, 1.0 })
        {
            _scope.App.Key(InputKey.T, time: _scope.App.Clock.Now + t);
        }
        screen.OnButtonSpeed();
        _scope.App.Step();

        Assert.Equal(speeds, screen.m_Program.listItems.Select(p => p.speed).ToList());
        Assert.All(screen.m_Program.listItems, p => Assert.Equal(0, p.RequestedSpeed));
        Assert.Equal(remembered, _scope.Metronome.gDefaultSpeed.Get());
        Assert.Empty(_scope.Panels<NumKeyPad>());
        Assert.Equal(["过程需要在编辑器里修改参数！"], _scope.Tips().Distinct());
        Assert.Equal(0, screen.Tempo.Taps.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keypad_opens_at_the_tempo_and_its_result_applies_stopped_or_playing(bool playing)
    {
        var screen = OpenRhythm(100);
        if (playing)
        {
            _scope.App.Key(InputKey.Space);
        }

        screen.OnButtonSpeed();
        _scope.App.Step();
        var pad = Assert.Single(_scope.Panels<NumKeyPad>());
        Assert.Equal("100", pad.TxtSpeed!.text);
        _scope.App.Type("8");
        Assert.Equal("8", pad.TxtSpeed.text);
        _scope.App.Type("0");
        _scope.App.Key(InputKey.Enter);

        Assert.Equal(80, screen.Tempo.Current);
        Assert.Equal(80, _scope.Metronome.gDefaultSpeed.Get());
        Assert.Equal(Shows(80), Tile(screen));
        Assert.Equal(playing, screen.m_Program.isRunning);
    }

    /// <summary>
    /// Taps 0.5 s apart reach the screen up to 100 ms late, the first on time and the last late:
    /// timed by their frames they would give 113 bpm, by their events 120.
    /// </summary>
    [Fact]
    public void T_taps_the_tempo_by_the_key_events_times_and_the_button_shows_it_while_tapping()
    {
        var screen = OpenRhythm(90);
        var button = TapButton(screen);
        var title = Global.Lang(TapTempoButton.Title);
        Assert.Equal(title, button.label!.text);
        var start = _scope.App.Clock.Now + 0.1;
        double[] lags = [0, 0.03, 0.07, 0.1];
        var shown = new List<string>();
        for (var i = 0; i < lags.Length; i++)
        {
            var at = start + (i * 0.5);
            RunTo(at + lags[i]);
            _scope.App.Key(InputKey.T, time: at);
            shown.Add(button.label.text);
        }

        Assert.Equal(["•", "120", "120", "120"], shown);
        Assert.Equal(120, screen.m_Program.singleProccess!.speed);
        Assert.Equal(120, _scope.Metronome.gDefaultSpeed.Get());
        Assert.Equal(Shows(120), Tile(screen));

        // After the reset pause the button reads its title again, and the next tap begins anew.
        RunTo(start + 1.5 + TapTempo.ResetSeconds + 0.05);
        Assert.Equal(title, button.label.text);
        _scope.App.Key(InputKey.T, time: _scope.App.Clock.Now);
        Assert.Equal((1, "•"), (screen.Tempo.Taps.Count, button.label.text));
        Assert.Equal(120, screen.m_Program.singleProccess.speed);
    }

    [Fact]
    public void The_button_taps_on_the_press_at_the_pointer_events_time_and_leaves_the_keypad_shut()
    {
        var screen = OpenRhythm(90);
        var button = TapButton(screen);
        var centre = _scope.App.ToWindow(button.gameObject.rectTransform.worldRect.Center);

        _scope.App.Input.MoveTo(centre);
        var start = _scope.App.Clock.Now + 0.1;
        for (var i = 0; i < 3; i++)
        {
            var at = start + (i * 0.6);
            RunTo(at + (i == 2 ? 0.08 : 0));
            _scope.App.Input.Press(at);
            _scope.App.Step();
            _scope.App.Input.Release();
            _scope.App.Step();
        }

        Assert.Equal(3, screen.Tempo.Taps.Count);
        Assert.Equal(100, screen.m_Program.singleProccess!.speed);
        Assert.Empty(_scope.Panels<NumKeyPad>());
    }

    [Fact]
    public void The_wheel_over_the_tempo_tile_steps_the_tempo_and_elsewhere_does_nothing()
    {
        var screen = OpenRhythm(100);
        var tile = Node(screen, "Speed");
        void WheelAt(SceneObject over, float notches)
        {
            _scope.App.Input.MoveTo(_scope.App.ToWindow(over.rectTransform.worldRect.Center + new Vector2(-40, 20)));
            _scope.App.Input.Scroll(notches);
            _scope.App.Step();
        }

        WheelAt(tile, 1);
        WheelAt(tile, 1);
        Assert.Equal(102, screen.m_Program.singleProccess!.speed);
        WheelAt(tile, -5);
        Assert.Equal(97, screen.m_Program.singleProccess.speed);
        // A touchpad's fractions add up to whole notches.
        WheelAt(tile, 0.5f);
        Assert.Equal(97, screen.m_Program.singleProccess.speed);
        WheelAt(tile, 0.5f);
        Assert.Equal(98, screen.m_Program.singleProccess.speed);

        WheelAt(Node(screen, "Beat"), 3);
        Assert.Equal(98, screen.m_Program.singleProccess.speed);
        Assert.Equal(98, _scope.Metronome.gDefaultSpeed.Get());
    }

    /// <summary>
    /// 100 bpm, then Shift+Up twice mid-beat: the beats so far stay on the 0.6 s grid, the beat
    /// playing ends on it, and from the next boundary on the beats lie 0.5 s apart; the rhythm
    /// never stops and its beat and bar counts run on unbroken.
    /// </summary>
    [Theory]
    [InlineData(InputKey.Up)]
    [InlineData(InputKey.T)]
    public void A_change_while_playing_takes_effect_from_the_next_beat_without_a_stop(InputKey how)
    {
        var screen = OpenRhythm(100);
        var proccess = screen.m_Program.singleProccess!;
        var completed = 0;
        screen.m_Program.SetPlayCompleted(_ => completed++);
        var counts = new List<string>();
        void Frames(double seconds)
        {
            var end = _scope.App.Clock.Now + seconds;
            while (_scope.App.Clock.Now < end)
            {
                _scope.App.Step();
                Assert.True(screen.m_Program.isRunning);
                // The caption follows the beat as heard: each change is one beat.
                var caption = screen.textCaption!.text;
                if (caption.StartsWith(Global.Lang("拍子"), StringComparison.Ordinal) && (counts.Count == 0 || counts[^1] != caption))
                {
                    counts.Add(caption);
                }
            }
        }

        _scope.App.Key(InputKey.Space);
        Frames(3.3);
        var before = _scope.DueTimes.Count;
        if (how == InputKey.Up)
        {
            _scope.App.Key(InputKey.Up, shift: true);
            _scope.App.Key(InputKey.Up, shift: true);
        }
        else
        {
            // Taps at 120 bpm, the last just now.
            var now = _scope.App.Clock.Now;
            foreach (var t in new[] { now - 1.5, now - 1.0, now - 0.5, now })
            {
                _scope.App.Key(InputKey.T, time: t);
            }
        }
        Assert.Equal(100, proccess.speed);
        Assert.Equal(Shows(120), Tile(screen));
        Frames(4);

        var due = _scope.DueTimes;
        var intervals = due.Zip(due.Skip(1), (a, b) => b - a).ToList();
        // Interval i ends at mark i + 1: the ones ending at marks fired before the change, and the one
        // of the beat that was playing, are 0.6 s; every later one is 0.5 s.
        for (var i = 0; i < intervals.Count; i++)
        {
            Assert.Equal(i < before ? 0.6 : 0.5, intervals[i], 1e-4);
        }
        Assert.True(intervals.Count(v => Math.Abs(v - 0.5) < 1e-4) >= 6);
        Assert.Equal(120, proccess.speed);
        Assert.Equal(0, completed);
        Assert.True(_scope.Metronome.gPlayerPlaying.Get());
        // Beats 1..4 of each bar in turn, no beat lost or repeated at the change.
        var first = int.Parse(counts[0].Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal([.. counts.Select((_, i) => Global.Lang("拍子") + ":" + (((first - 1 + i) % 4) + 1))], counts);
        Assert.Equal(Shows(120), Tile(screen));
    }

    /// <summary>A change asked for in the last beat before a stop is not lost: the next play starts at the tempo shown and remembered.</summary>
    [Fact]
    public void A_change_asked_just_before_a_stop_is_the_tempo_of_the_next_play()
    {
        var screen = OpenRhythm(100);
        var proccess = screen.m_Program.singleProccess!;
        _scope.App.Key(InputKey.Space);
        _scope.App.RunFor(0.3);
        _scope.App.Key(InputKey.Up, shift: true);
        screen.OnButtonStop();
        _scope.App.Step();
        Assert.False(screen.m_Program.isRunning);
        Assert.Equal((110, 0), (proccess.speed, proccess.RequestedSpeed));
        Assert.Equal(Shows(110), Tile(screen));

        _scope.DueTimes.Clear();
        _scope.App.Key(InputKey.Space);
        _scope.App.RunFor(3);
        var due = _scope.DueTimes;
        Assert.True(due.Count >= 4);
        Assert.All(due.Zip(due.Skip(1), (a, b) => b - a), interval => Assert.Equal(60.0 / 110, interval, 1e-4));
    }
}
