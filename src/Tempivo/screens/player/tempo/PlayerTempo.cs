using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Tempo;

/// <summary>
/// The tempo of the player's rhythm, by keypad, steps (keys and wheel) and tap tempo, stopped or
/// while it plays: a playing rhythm takes the new tempo from its next beat, without a stop
/// (<see cref="MetroProccess.RequestSpeed"/>). Each new tempo is held to the speed range and
/// remembered as the tempo the next rhythm opened takes. A program keeps its processes' tempos
/// and is refused with a tip.
/// </summary>
public sealed class PlayerTempo
{
    private readonly MetroProgram _program;
    private readonly PlayerSettings _settings;
    private readonly Action _changed;

    /// <param name="program">The program whose rhythm's tempo changes.</param>
    /// <param name="settings">Where each tempo is remembered.</param>
    /// <param name="changed">Runs after a tempo was applied (to show the new values).</param>
    public PlayerTempo(MetroProgram program, PlayerSettings settings, Action changed)
    {
        _program = program;
        _settings = settings;
        _changed = changed;
    }

    /// <summary>The taps of the tap-tempo series going on.</summary>
    public TapTempo Taps { get; } = new();

    /// <summary>The rhythm's tempo now (the one asked for last while it plays); null with no rhythm.</summary>
    public int? Current => _program.isRhythm() && _program.singleProccess is { } p ? Shown(p) : null;

    /// <summary>The tempo to show for <paramref name="proccess"/>: one waiting for the next beat, else its own.</summary>
    public static int Shown(MetroProccess proccess) => proccess.RequestedSpeed > 0 ? proccess.RequestedSpeed : proccess.speed;

    /// <summary>Whether the tempo may change now; tells the user why not.</summary>
    public bool CanChange()
    {
        if (!_program.isRhythm())
        {
            UIManager.ShowFloat(Global.Lang(StoppedRhythmEditor.ProgramTip), UIManager.FloatTips);
            return false;
        }
        return _program.singleProccess != null;
    }

    /// <summary>The keypad, starting from the tempo now.</summary>
    public void ShowPad()
    {
        if (!CanChange() || Current is not { } current)
        {
            return;
        }
        var pad = UIManager.ShowPanel<NumKeyPad>();
        pad?.SetTitle("设置速度");
        pad?.SetItem(current, Metronome.SPEED_MIN, Metronome.SPEED_MAX, Set);
    }

    /// <summary>The tempo by <paramref name="step"/>, held to the speed range.</summary>
    public void Step(int step)
    {
        if (!CanChange() || Current is not { } current)
        {
            return;
        }
        Set(Math.Clamp(current + step, Metronome.SPEED_MIN, Metronome.SPEED_MAX));
    }

    /// <summary>A tap at <paramref name="time"/> (the input event's time); from the second tap of a series on, its tempo applies.</summary>
    public int? Tap(double time)
    {
        if (!CanChange())
        {
            Taps.Reset();
            return null;
        }
        if (Taps.Tap(time) is not { } tempo)
        {
            return null;
        }
        if (tempo != Current)
        {
            Set(tempo);
        }
        return tempo;
    }

    /// <summary>
    /// After a stop: a tempo asked for while playing whose beat never came is set now, so the
    /// next play starts at the tempo shown and remembered (a process forgets a request when it
    /// plays again).
    /// </summary>
    public void Settle()
    {
        foreach (var proccess in _program.listItems)
        {
            if (!proccess.isRunning && proccess.RequestedSpeed > 0)
            {
                proccess.RequestSpeed(proccess.RequestedSpeed);
            }
        }
    }

    /// <summary>Applies a tempo of the speed range to the rhythm and remembers it.</summary>
    public void Set(int bpm)
    {
        if (!_program.isRhythm() || _program.singleProccess is not { } proccess)
        {
            return;
        }
        var val = Math.Clamp(bpm, Metronome.SPEED_MIN, Metronome.SPEED_MAX);
        _settings.gDefaultSpeed.Write(val, true);
        proccess.RequestSpeed(val);
        _changed();
    }
}
