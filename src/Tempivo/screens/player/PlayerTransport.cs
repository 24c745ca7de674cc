using Tempivo.Core;
using Tempivo.Engine;

namespace Tempivo.Screens.Player;

/// <summary>
/// Play, pause and stop of one program on one player, with the "playing" setting (which the
/// option panels watch) kept in step.
/// </summary>
public sealed class PlayerTransport
{
    private readonly MPlayer _player;
    private readonly MetroProgram _program;
    private readonly GData<bool> _playing;

    public PlayerTransport(MPlayer player, MetroProgram program, GData<bool> playing)
    {
        _player = player;
        _program = program;
        _playing = playing;
    }

    /// <summary>Running and not paused: Space would pause.</summary>
    public bool IsPlaying => _program.isRunning && !_player.isPause;

    /// <summary>Starts the program, or resumes it after a pause; false when nothing is loaded to play.</summary>
    public bool Play()
    {
        if (_program.singleProccess == null)
        {
            return false;
        }
        _player.PlayAndResume(_program);
        _playing.Set(true, false);
        return true;
    }

    public void Pause()
    {
        _player.Pause();
        _playing.Set(false, false);
    }

    /// <summary>The stop button: ends a running program, so the next play starts it from the beginning.</summary>
    public void Stop()
    {
        if (!_program.isRunning)
        {
            return;
        }
        _player.PlayAndStop(_program);
        _playing.Set(false, false);
    }

    /// <summary>Ends a running program before it is replaced or its screen is left.</summary>
    public void Halt()
    {
        if (_program.isRunning || _player.IsWaiting)
        {
            _player.Stop();
            _playing.Set(false, false);
        }
    }

    /// <summary>The program ended by itself.</summary>
    public void Completed() => _playing.Set(false, false);

    /// <summary>Advances the program by this frame's time.</summary>
    public void Update() => _player.Update();
}
