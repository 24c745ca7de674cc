using Tempivo.Engine;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Player;

namespace Tempivo.Tests.Player;

/// <summary>
/// Plays a program the way the player screen does: an <see cref="MPlayer"/> advanced every frame
/// (before the graph, which sits below it in the scene) and the program's callbacks forwarded to
/// the graph.
/// </summary>
public sealed class ProgramDriver : Behaviour
{
    public MPlayer Player { get; } = new();

    public MetroProgram Program { get; } = new();

    public Graph? Graph { get; set; }

    /// <summary>The callbacks as the graph received them: "pre,bars,beat".</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Loads one process; a pre-count of 3 and 4/4 at 120 bpm unless told.</summary>
    public MetroProccess Load(int speed = 120, int pre = 3, int up = 4, int bars = 0, int loop = 1)
    {
        var proccess = new MetroProccess { speed = speed, pre = pre, bars = bars, loop = loop, beat = new MetroBeat(up, 4) };
        Program.listItems = [proccess];
        Program.SetProccessVarsChange((p, pre, bars, beat, _) =>
        {
            Calls.Add($"{pre},{bars},{beat}");
            Graph?.OnProccessVarsChange(p, pre, bars, beat);
        });
        Program.SetProccessChange(p => Graph?.OnProccessChange(p));
        Program.SetPlayBegan(d => Graph?.OnProgramBegan(d));
        Program.SetPlayCompleted(d => Graph?.OnProgramCompleted(d));
        return proccess;
    }

    public void Play() => Player.PlayAndResume(Program);

    protected override void Update() => Player.Update();
}
