using Tempivo.Engine;
using Tempivo.Platform;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// The terminal metronome's player: one program on an <see cref="MPlayer"/>, advanced once per
/// frame after the frame loop has run, printing the caption and counter texts as they change.
/// </summary>
internal sealed class PlaySession
{
    private readonly MetroProgram _program;
    private readonly TextWriter _out;
    private readonly MPlayer _player;
    private string _lastLine = "";
    private MetroProccess? _shown;
    private int _shownSpeed;

    /// <param name="marks">Where the program's marks go (the sound bank).</param>
    public PlaySession(MetroProgram program, TextWriter output, IMarkOutput? marks)
    {
        _program = program;
        _out = output;
        _player = new MPlayer(marks);
    }

    /// <summary>Whether the program is playing (false once it has ended or been stopped).</summary>
    public bool IsPlaying => _program.isRunning;

    /// <summary>
    /// Starts the program; call it within a frame. Before that frame's <see cref="Frame"/> the
    /// program starts at the previous frame's time, after it at this frame's.
    /// </summary>
    public void Start()
    {
        _program.SetProccessChange(OnProccessChange);
        _program.SetProccessVarsChange(OnProccessVarsChange);
        _player.PlayAndResume(_program);
    }

    /// <summary>Whether the program is held by <see cref="Pause"/>.</summary>
    public bool IsPaused => _player.isPause;

    /// <summary>Seconds of frames run while paused.</summary>
    public double PausedSeconds { get; private set; }

    /// <summary>Advances the program by this frame's elapsed time.</summary>
    public void Frame()
    {
        PausedSeconds += _player.isPause ? FrameTime.DeltaSeconds : 0;
        _player.Update();
    }

    public void Pause() => _player.Pause();

    public void Resume() => _player.Resume();

    public void Stop() => _player.Stop();

    /// <summary>"N/COUNT RHYTHM: SPEED bpm SIGNATURE, pre-count PRE" for a program's process.</summary>
    public static string Describe(MetroProgram program, MetroProccess proccess)
    {
        var rhythm = string.IsNullOrEmpty(proccess.rhythm.name) ? CliText.Say("节奏") : proccess.rhythm.name;
        return CliText.Say("{0}/{1} {2}：每分钟 {3} 拍，{4}，预备 {5}", program.GetCurIdx() + 1,
            program.listItems.Count, rhythm, proccess.speed, proccess.beat.ToDesc(), proccess.pre);
    }

    // A process reports its first counters as it starts, before the program announces it.
    private void OnProccessChange(MetroProccess proccess) => Show(proccess);

    private void Show(MetroProccess proccess)
    {
        if (!ReferenceEquals(_shown, proccess))
        {
            _shown = proccess;
            _shownSpeed = proccess.speed;
            _out.WriteLine("== " + Describe(_program, proccess));
        }
        else if (proccess.speed != _shownSpeed)
        {
            // A live change or the trainer's next step.
            _shownSpeed = proccess.speed;
            _out.WriteLine(CliText.Say("速度：每分钟 {0} 拍", proccess.speed));
        }
    }

    private void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat, int loop)
    {
        Show(proccess);
        var caption = "";
        var count = "";
        proccess.ToVarChangedDesc(ref caption, ref count, pre, bars, beat, loop);
        var line = count.Length > 0 ? caption + "  " + count : caption;
        if (line != _lastLine)
        {
            _lastLine = line;
            _out.WriteLine(line);
        }
    }
}
