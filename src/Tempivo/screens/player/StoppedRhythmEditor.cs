using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// Edits of the pre-count and signature of a loaded rhythm while it is stopped, through the beat
/// panel (the tempo is <see cref="Tempo.PlayerTempo"/>'s). Each edit is remembered in the settings
/// the next rhythm opened takes. A program, or a rhythm that plays, is refused with a tip.
/// </summary>
public sealed class StoppedRhythmEditor
{
    public const string ProgramTip = "过程需要在编辑器里修改参数！";
    public const string PlayingTip = "请停止播放再修改参数。";

    private readonly MetroProgram _program;
    private readonly PlayerSettings _settings;
    private readonly Action _changed;

    /// <param name="program">The program whose rhythm is edited.</param>
    /// <param name="settings">Where each edit is remembered.</param>
    /// <param name="changed">Runs after an edit was applied (to show the new values).</param>
    public StoppedRhythmEditor(MetroProgram program, PlayerSettings settings, Action changed)
    {
        _program = program;
        _settings = settings;
        _changed = changed;
    }

    /// <summary>Whether the loaded item may be edited now; tells the user why not.</summary>
    public bool CanEdit()
    {
        if (!_program.isRhythm())
        {
            UIManager.ShowFloat(Global.Lang(ProgramTip), UIManager.FloatTips);
            return false;
        }
        if (_program.isRunning)
        {
            UIManager.ShowFloat(Global.Lang(PlayingTip), UIManager.FloatTips);
            return false;
        }
        return _program.singleProccess != null;
    }

    /// <summary>The beat panel: pre-count and signature.</summary>
    public void ShowBeatPanel()
    {
        if (!CanEdit() || _program.singleProccess is not { } proccess)
        {
            return;
        }
        UIManager.ShowPanel<BeatOptionPanel>()?.SetBeat(proccess.beat, proccess.pre, (beat, pre) =>
        {
            _settings.gDefaultBeat.Write(new GString(beat.ToString()), false);
            _settings.gDefaultPre.Write(pre, true);
            proccess.beat = beat;
            proccess.pre = pre;
            _changed();
        });
    }
}
