/*
 * Drives the keyboard control of play without a terminal or real time. A test starts a session
 * through StartRhythm or Start, queues presses in the shared FakeKeys, and advances frames with
 * Run or RunUntilBeats; PlayKeys takes the keys and acts on the PlaySession, whose lines land in
 * _out and refusals in _err. Beat timing is read from the due times that EngineHooks collects.
 * Session and Keys exist only after one of the start helpers has run.
 */
using Tempivo.Core;
using Tempivo.Desktop.Cli;
using Tempivo.Engine;
using Tempivo.Platform.Host;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Engine;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Cli;

/// <summary>The keys of <c>play</c> on a terminal, fed from a fake key source to a session on the headless frame loop.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class PlayKeysTests : IDisposable
{
    /// <summary>
    /// Frames per second of the headless loop, used to turn seconds into frame counts: Fps * 2
    /// frames are two seconds.
    /// </summary>
    private const int Fps = 60;

    private readonly StateScope _state = new();
    private readonly EngineHooks _hooks = new();
    private readonly CliScope _scope = new();
    private readonly HeadlessHost _headless;
    private readonly StringWriter _out = new() { NewLine = "\n" };
    private readonly StringWriter _err = new() { NewLine = "\n" };
    private readonly FakeKeys _keys = new();
    private MetroProgram _program = new();
    private PlaySession? _session;
    private PlayKeys? _playKeys;

    public PlayKeysTests()
    {
        _headless = new HeadlessHost();
        // Expected lines are Chinese in nearly every test; a test that wants English has to
        // override this before it starts its session.
        LangManager.LocaleOverride = "zh_CN";
    }

    public void Dispose()
    {
        _scope.Dispose();
        _hooks.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// Null until Begin has run, so a test that forgets to start a session fails here with a null
    /// reference.
    /// </summary>
    private PlaySession Session => _session!;

    private PlayKeys Keys => _playKeys!;

    /// <summary>
    /// Splits everything written so far on every call, so indexes count from the start of the
    /// session, with the heading at 0.
    /// </summary>
    private string[] Lines => _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Shift turns an arrow into the large step, but not '+': on many keyboards '+' needs Shift, so
    /// OemPlus with Shift must stay Faster. The action is passed by name and parsed back into
    /// PlayKey.
    /// </summary>
    [Theory]
    [InlineData(ConsoleKey.UpArrow, '\0', false, nameof(PlayKey.Faster))]
    [InlineData(ConsoleKey.UpArrow, '\0', true, nameof(PlayKey.MuchFaster))]
    [InlineData(ConsoleKey.DownArrow, '\0', false, nameof(PlayKey.Slower))]
    [InlineData(ConsoleKey.DownArrow, '\0', true, nameof(PlayKey.MuchSlower))]
    [InlineData(ConsoleKey.PageUp, '\0', false, nameof(PlayKey.MuchFaster))]
    [InlineData(ConsoleKey.PageDown, '\0', false, nameof(PlayKey.MuchSlower))]
    [InlineData(ConsoleKey.Add, '+', false, nameof(PlayKey.Faster))]
    [InlineData(ConsoleKey.OemPlus, '+', true, nameof(PlayKey.Faster))]
    [InlineData(ConsoleKey.Subtract, '-', false, nameof(PlayKey.Slower))]
    [InlineData(ConsoleKey.OemMinus, '-', false, nameof(PlayKey.Slower))]
    [InlineData(ConsoleKey.T, 't', false, nameof(PlayKey.Tap))]
    [InlineData(ConsoleKey.T, 'T', true, nameof(PlayKey.Tap))]
    [InlineData(ConsoleKey.Spacebar, ' ', false, nameof(PlayKey.Pause))]
    [InlineData(ConsoleKey.Q, 'q', false, nameof(PlayKey.Quit))]
    [InlineData(ConsoleKey.Q, 'Q', true, nameof(PlayKey.Quit))]
    [InlineData(ConsoleKey.Escape, '\u001b', false, nameof(PlayKey.None))]
    [InlineData(ConsoleKey.Enter, '\r', false, nameof(PlayKey.None))]
    [InlineData(ConsoleKey.X, 'x', false, nameof(PlayKey.None))]
    public void Each_key_has_its_action(ConsoleKey key, char ch, bool shift, string action) =>
        Assert.Equal(Enum.Parse<PlayKey>(action), PlayKeys.Of(FakeKeys.Key(key, ch, shift)));

    [Fact]
    public void Ctrl_and_Alt_keys_do_nothing_but_Ctrl_C_which_quits()
    {
        Assert.Equal(PlayKey.None, PlayKeys.Of(FakeKeys.Key(ConsoleKey.T, '\u0014', control: true)));
        Assert.Equal(PlayKey.None, PlayKeys.Of(FakeKeys.Key(ConsoleKey.UpArrow, alt: true)));
        Assert.Equal(PlayKey.None, PlayKeys.Of(FakeKeys.Key(ConsoleKey.Q, 'q', alt: true)));
        // Ctrl+C arrives here as an ordinary key press, so PlayKeys has to turn it into Quit
        // itself.
        Assert.Equal(PlayKey.Quit, PlayKeys.Of(FakeKeys.Key(ConsoleKey.C, '\u0003', control: true)));
    }

    [Fact]
    public void Tempo_keys_add_up_within_a_beat_and_apply_from_the_next_one_with_one_line()
    {
        StartRhythm(120);
        // Ten frames are a sixth of a second, well inside the first beat of 0.5 s, so the presses
        // come while beat 1 sounds.
        Run(10);

        _keys.Press(FakeKeys.Up);
        _keys.Press(FakeKeys.Up);
        _keys.Press(FakeKeys.PageUp);
        Run(1);

        var proccess = _program.singleProccess!;
        // Two small steps and one large one add up: 120 + 1 + 1 + 10 = 132. Until the next beat
        // this is only a request, and speed still reads 120.
        Assert.Equal((120, 132), (proccess.speed, proccess.RequestedSpeed));
        RunUntilBeats(3);
        Assert.Equal(132, proccess.speed);
        Assert.Equal(["== 1/1 Click：每分钟 120 拍，4/4，预备 0", "拍子:1", "速度：每分钟 132 拍", "拍子:2", "拍子:3"], Lines);
        // No stop: beat 2 starts where beat 1 ends, and beat 3 lies on the new tempo's grid (to the sample).
        var due = _hooks.DueTimes;
        // Beat 1 keeps its old length of 60 / 120 = 0.5 s; the following beat lasts 60 / 132,
        // about 0.4545 s.
        Assert.Equal(0.5, due[1] - due[0], 4);
        Assert.Equal(60.0 / 132, due[2] - due[1], 4);
        Assert.Empty(_err.ToString());
    }

    [Theory]
    [InlineData(250, ConsoleKey.UpArrow, 250)]
    [InlineData(245, ConsoleKey.PageUp, 250)]
    [InlineData(8, ConsoleKey.PageDown, 3)]
    [InlineData(3, ConsoleKey.DownArrow, 3)]
    [InlineData(100, ConsoleKey.DownArrow, 99)]
    public void Tempo_keys_hold_the_tempo_to_the_speed_range(int speed, ConsoleKey key, int expected)
    {
        StartRhythm(speed);
        Run(1);

        _keys.Press(FakeKeys.Key(key));
        RunUntilBeats(2);

        // The range is 3 to 250: 245 + 10 stops at 250 and 8 - 10 stops at 3.
        Assert.Equal(expected, _program.singleProccess!.speed);
        // A press that leaves the tempo where it was, such as Up at 250, must not print a tempo
        // line.
        Assert.Equal(expected == speed ? 0 : 1, Lines.Count(l => l.StartsWith("速度：", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(new[] { 10.0, 10.4, 10.8, 11.2 }, 150)]
    [InlineData(new[] { 10.0, 10.51, 10.99, 11.5 }, 120)]
    // A pause over two seconds starts a new series: only the last two taps count.
    [InlineData(new[] { 10.0, 10.2, 12.5, 13.25 }, 80)]
    // Nine taps: the tempo of the last eight.
    [InlineData(new[] { 0.0, 1.0, 1.5, 2.0, 2.5, 3.0, 3.5, 4.0, 4.5 }, 120)]
    public void Taps_are_timed_by_when_each_key_was_read_not_by_the_frame_that_takes_them(double[] times, int expected)
    {
        // The start tempo of 60 differs from every expected result, so an ignored series of taps
        // cannot pass.
        StartRhythm(60);
        Run(1);

        // All the taps reach the loop in one frame.
        foreach (var time in times)
        {
            _keys.Press(FakeKeys.T, time);
        }
        Run(1);

        // The tempo comes from the span of the series: 10.0 to 11.2 holds 3 gaps of 0.4 s, giving
        // 150. In the third case 10.2 to 12.5 is a 2.3 s pause, so only the 0.75 s gap counts,
        // giving 80. The last eight of nine taps span 3.5 s over 7 gaps, giving 120; all nine
        // would give about 107.
        Assert.Equal(expected, _program.singleProccess!.RequestedSpeed);
        Assert.Equal(expected, Keys.Taps.Tempo);
        RunUntilBeats(2);
        Assert.Contains($"速度：每分钟 {expected} 拍", Lines);
    }

    [Fact]
    public void A_single_tap_or_a_tapped_tempo_already_playing_changes_nothing()
    {
        StartRhythm(120);
        Run(1);

        _keys.Press(FakeKeys.T, 5.0);
        Run(1);
        // Zero stands for no requested tempo; one tap has no gap to measure.
        Assert.Equal(0, _program.singleProccess!.RequestedSpeed);
        // The second tap is 0.5 s after the first, which is 120 again, the tempo already playing,
        // so no tempo line may follow.
        _keys.Press(FakeKeys.T, 5.5);
        RunUntilBeats(3);

        Assert.Equal(120, _program.singleProccess!.speed);
        Assert.DoesNotContain(Lines, l => l.StartsWith("速度：", StringComparison.Ordinal));
    }

    [Fact]
    public void A_program_keeps_its_tempos_and_says_why_once_per_run_of_presses()
    {
        // Switches to English before the session starts, since the refusal text and the "tempo:"
        // prefix checked below are English.
        LangManager.LocaleOverride = "en";
        Start(CliTexts.Program(CliTexts.Process(pre: 0, bars: 4, up: 4, loop: 1, speed: 90), CliTexts.Process(pre: 0, bars: 1, up: 4, loop: 1, speed: 70)));
        Run(1);

        _keys.Press(FakeKeys.Up, 1.0);
        _keys.Press(FakeKeys.T, 1.2);
        _keys.Press(FakeKeys.T, 1.7);
        // The four presses from 1.0 to 2.5 lie at most 0.8 s apart and share one message; the
        // press at 5.0 comes 2.5 s later and earns the second.
        _keys.Press(FakeKeys.PageUp, 2.5);
        RunUntilBeats(2);
        _keys.Press(FakeKeys.Down, 5.0);
        RunUntilBeats(3);

        Assert.Equal((90, 0, 70), (_program.listItems[0].speed, _program.listItems[0].RequestedSpeed, _program.listItems[1].speed));
        // The taps at 1.2 and 1.7 would make 120, but in a program they are not even collected.
        Assert.Null(Keys.Taps.Tempo);
        Assert.Equal(
            ["tempivo: A program's settings are changed in the program editor.", "tempivo: A program's settings are changed in the program editor."],
            _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain(Lines, l => l.StartsWith("tempo:", StringComparison.Ordinal));
    }

    [Fact]
    public void Space_holds_the_count_and_the_clock_until_pressed_again()
    {
        StartRhythm(120);
        Run(10);

        _keys.Press(FakeKeys.Space);
        // Two seconds is four beats at 120, so a count that kept running would show in the lines
        // and the due times.
        Run(Fps * 2);
        Assert.True(Session.IsPaused);
        Assert.Equal(["== 1/1 Click：每分钟 120 拍，4/4，预备 0", "拍子:1", "已暂停（空格继续）"], Lines);
        Assert.Single(_hooks.DueTimes);

        _keys.Press(FakeKeys.Space);
        RunUntilBeats(2);

        Assert.Equal("继续播放", Lines[3]);
        Assert.Equal("拍子:2", Lines[4]);
        // The paused frames do not count as played, and beat 2 is due a beat after beat 1 plus the pause.
        Assert.InRange(Session.PausedSeconds, 2.0 - (1.5 / Fps), 2.0 + (1.5 / Fps));
        // Both due times are on the same clock, so the gap is one beat of 0.5 s plus the whole
        // pause, about 2.5 s.
        Assert.Equal(0.5 + Session.PausedSeconds, _hooks.DueTimes[1] - _hooks.DueTimes[0], 3);
    }

    [Fact]
    public void Space_before_the_start_does_nothing_and_q_or_an_ended_source_quits()
    {
        StartRhythm(120, start: false);
        _keys.Press(FakeKeys.Space);
        // Only the key handler runs, not the session, so whatever changes is the work of the key
        // alone.
        Keys.Frame();
        Assert.False(Session.IsPaused);
        Assert.Empty(_out.ToString());
        Assert.False(Keys.Quit);

        _keys.Press(FakeKeys.Q);
        Keys.Frame();
        Assert.True(Keys.Quit);

        // No key is queued, so the quit can only come from the ended source, as when input is
        // closed.
        var ended = new FakeKeys { Ended = true };
        using var other = new PlayKeys(_program, Session, ended, _out, _err);
        other.Frame();
        Assert.True(other.Quit);
    }

    [Fact]
    public void Without_the_process_s_own_terminal_nothing_reads_the_keys()
    {
        StartRhythm(120, start: false);

        // A StringWriter is not the console's own output, so no terminal is opened. PlayKeys.Open
        // still returns a usable object whose frames do nothing, which spares the caller a null
        // check.
        Assert.Null(TerminalKeys.Open(_out));
        using var keys = PlayKeys.Open(_program, Session, _out, _err);
        keys.Frame();

        Assert.False(keys.Quit);
        Assert.Empty(_out.ToString());
    }

    /// <summary>
    /// Plays one endless rhythm in 4/4 without pre-count, the case in which the tempo keys are
    /// allowed. With start false the session exists but does not play.
    /// </summary>
    private void StartRhythm(int speed, bool start = true)
    {
        var program = new MetroProgram();
        program.FromRhythm(CliTexts.Rhythm("Click", CliTexts.Section("Beat", 1)));
        program.ext = ".rhy";
        // The name is what the session heading prints, as in "== 1/1 Click".
        program.fname = "Click";
        var proccess = program.singleProccess!;
        (proccess.speed, proccess.pre, proccess.beat) = (speed, 0, new MetroBeat(4, 4));
        Begin(program, start);
    }

    private void Start(string programText)
    {
        var program = new MetroProgram();
        program.FromString(programText);
        Begin(program, true);
    }

    private void Begin(MetroProgram program, bool start)
    {
        _program = program;
        _session = new PlaySession(program, _out, _hooks);
        // The key handler and the session must share the same program and writers, because the
        // tests read the outcome of both from those fields.
        _playKeys = new PlayKeys(program, _session, _keys, _out, _err);
        // One frame passes before Start, so the session begins on a loop that is already running.
        _headless.Step();
        if (start)
        {
            _session.Start();
        }
    }

    /// <summary>Frames as the command's loop runs them: keys, then the session, then the next frame.</summary>
    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Keys.Frame();
            Session.Frame();
            _headless.Step();
        }
    }

    /// <summary>
    /// Runs until the given number of beats has fallen due since the start, not that many more. The
    /// limit of 3600 frames is one minute, enough for the second beat at the slowest tempo of 3,
    /// where a beat lasts 20 s.
    /// </summary>
    private void RunUntilBeats(int beats)
    {
        for (var i = 0; i < Fps * 60 && _hooks.DueTimes.Count < beats; i++)
        {
            Run(1);
        }
        // Fails both when the limit ran out first and when one frame brought more beats than asked
        // for.
        Assert.Equal(beats, _hooks.DueTimes.Count);
    }
}
