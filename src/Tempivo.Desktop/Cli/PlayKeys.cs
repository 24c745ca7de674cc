using Tempivo.Engine;
using Tempivo.Screens.Player;
using Tempivo.Screens.Player.Tempo;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// The keys of <c>play</c> on a terminal, as the player's: Up/Down and +/- change a rhythm's tempo
/// by 1, Shift+Up/Down and PageUp/PageDown by 10, from the next beat without a stop (the session
/// prints the new tempo when it applies); T taps the tempo, timed by when the key was read; Space
/// pauses and resumes; q ends the playing as Ctrl+C does. A program keeps its processes' tempos: a
/// tempo key gets the player's refusal, once in a tap series' pause.
/// </summary>
internal sealed class PlayKeys : IDisposable
{
    private readonly MetroProgram _program;
    private readonly PlaySession _session;
    private readonly IKeySource? _keys;
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private double _refused = double.NegativeInfinity;

    /// <param name="keys">Where the keys come from; none: the keys do nothing.</param>
    public PlayKeys(MetroProgram program, PlaySession session, IKeySource? keys, TextWriter stdout, TextWriter stderr)
    {
        _program = program;
        _session = session;
        _keys = keys;
        _out = stdout;
        _err = stderr;
    }

    /// <summary>The keys of the terminal, with a line that lists them, when stdin is one (<see cref="TerminalKeys.Open"/>); else keys that do nothing.</summary>
    public static PlayKeys Open(MetroProgram program, PlaySession session, TextWriter stdout, TextWriter stderr)
    {
        var keys = TerminalKeys.Open(stdout);
        if (keys != null)
        {
            stdout.WriteLine(Help);
        }
        return new PlayKeys(program, session, keys, stdout, stderr);
    }

    /// <summary>The taps of the tap-tempo series going on.</summary>
    public TapTempo Taps { get; } = new();

    /// <summary>Whether q was pressed or the key source was ended: the playing stops.</summary>
    public bool Quit { get; private set; }

    /// <summary>The line that lists the keys, shown when they are read.</summary>
    public static string Help => CliText.Say("按键：↑/↓ 或 +/- 速度 ±1，Shift+↑/↓ 或 PageUp/PageDown ±10，T 敲击定速，空格 暂停/继续，q 退出");

    /// <summary>Acts on every key waiting, oldest first.</summary>
    public void Frame()
    {
        if (_keys == null)
        {
            return;
        }
        while (_keys.TryTake(out var key))
        {
            Handle(key);
        }
        Quit |= _keys.Ended;
    }

    public void Dispose() => (_keys as IDisposable)?.Dispose();

    public void Handle(TerminalKey key)
    {
        switch (Of(key.Info))
        {
            case PlayKey.Faster:
                Step(1, key.Time);
                break;
            case PlayKey.Slower:
                Step(-1, key.Time);
                break;
            case PlayKey.MuchFaster:
                Step(10, key.Time);
                break;
            case PlayKey.MuchSlower:
                Step(-10, key.Time);
                break;
            case PlayKey.Tap:
                Tap(key.Time);
                break;
            case PlayKey.Pause:
                TogglePause();
                break;
            case PlayKey.Quit:
                Quit = true;
                break;
        }
    }

    /// <summary>What <paramref name="key"/> does; keys held with Ctrl or Alt do nothing but Ctrl+C, which quits.</summary>
    public static PlayKey Of(ConsoleKeyInfo key)
    {
        var shift = key.Modifiers.HasFlag(ConsoleModifiers.Shift);
        if (key.KeyChar == '\u0003' || (key.Key == ConsoleKey.C && key.Modifiers.HasFlag(ConsoleModifiers.Control)))
        {
            return PlayKey.Quit;
        }
        if (key.Modifiers.HasFlag(ConsoleModifiers.Control) || key.Modifiers.HasFlag(ConsoleModifiers.Alt))
        {
            return PlayKey.None;
        }
        return key.Key switch
        {
            ConsoleKey.UpArrow => shift ? PlayKey.MuchFaster : PlayKey.Faster,
            ConsoleKey.DownArrow => shift ? PlayKey.MuchSlower : PlayKey.Slower,
            ConsoleKey.PageUp => PlayKey.MuchFaster,
            ConsoleKey.PageDown => PlayKey.MuchSlower,
            ConsoleKey.Spacebar => PlayKey.Pause,
            _ => key.KeyChar switch
            {
                '+' => PlayKey.Faster,
                '-' => PlayKey.Slower,
                't' or 'T' => PlayKey.Tap,
                ' ' => PlayKey.Pause,
                'q' or 'Q' => PlayKey.Quit,
                _ => PlayKey.None,
            },
        };
    }

    private void Step(int step, double time)
    {
        if (Rhythm(time) is { } proccess)
        {
            proccess.RequestSpeed(Math.Clamp(PlayerTempo.Shown(proccess) + step, Metronome.SPEED_MIN, Metronome.SPEED_MAX));
        }
    }

    private void Tap(double time)
    {
        if (Rhythm(time) is not { } proccess)
        {
            Taps.Reset();
            return;
        }
        if (Taps.Tap(time) is { } tempo && tempo != PlayerTempo.Shown(proccess))
        {
            proccess.RequestSpeed(tempo);
        }
    }

    private void TogglePause()
    {
        if (!_session.IsPlaying)
        {
            return;
        }
        if (_session.IsPaused)
        {
            _session.Resume();
            _out.WriteLine(CliText.Say("继续播放"));
        }
        else
        {
            _session.Pause();
            _out.WriteLine(CliText.Say("已暂停（空格继续）"));
        }
    }

    /// <summary>The rhythm's process whose tempo the keys change; a program's is refused.</summary>
    private MetroProccess? Rhythm(double time)
    {
        if (_program.isRhythm())
        {
            return _program.singleProccess;
        }
        // Keys held or tapped repeat the refusal once per pause of a tap series, not per key.
        if (time - _refused > TapTempo.ResetSeconds || time < _refused)
        {
            CliText.Problem(_err, CliText.Say(StoppedRhythmEditor.ProgramTip));
        }
        _refused = time;
        return null;
    }
}
