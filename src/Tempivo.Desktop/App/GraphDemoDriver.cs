using Tempivo.Engine;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Player;

namespace Tempivo.Desktop.App;

/// <summary>
/// Plays an endless 4/4 at 120 bpm with a pre-count of 3 the way the player screen does, and
/// feeds a graph and the progress widgets from it.
/// </summary>
internal sealed class GraphDemoDriver : Behaviour
{
    private readonly MPlayer _player = new();
    private readonly MetroProgram _program = new();
    private MetroProccess? _proccess;
    private int _beats;

    public Graph? graph;
    public ProgressUI? progress;
    public ProgressRhythmUI? rhythm;

    protected override void Start()
    {
        _proccess = new MetroProccess { speed = 120, pre = 3, bars = 0, beat = MetroBeat.Default };
        _program.listItems = [_proccess];
        _program.SetProccessVarsChange((p, pre, bars, beat, _) =>
        {
            _beats += beat != 0 ? 1 : 0;
            graph?.OnProccessVarsChange(p, pre, bars, beat);
        });
        _program.SetProccessChange(p => graph?.OnProccessChange(p));
        _program.SetPlayBegan(d => graph?.OnProgramBegan(d));
        _program.SetPlayCompleted(d => graph?.OnProgramCompleted(d));
        if (graph != null)
        {
            graph.mProccess = _proccess;
        }
        _player.PlayAndResume(_program);
    }

    protected override void Update()
    {
        _player.Update();
        if (_proccess == null)
        {
            return;
        }
        if (rhythm != null)
        {
            rhythm.percent = _proccess.percent;
        }
        if (progress != null)
        {
            // Through a four-bar phrase, beat by beat, empty during the pre-count.
            progress.percent = _beats > 0 ? (((_beats - 1) % 16) + _proccess.percent) / 16f : 0f;
        }
    }

    protected override void OnDestroy() => _player.Stop();
}
