using Tempivo.Engine;

namespace Tempivo.Screens.Player;

/// <summary>
/// The visualisations of one program: shows the one of a style (<c>VAR_PLAYER_STYLE</c>), hides
/// the others, keeps it following the program's process and passes it the program's callbacks
/// when their beat is heard (<see cref="HeardBeat"/>), together with what the screen shows
/// alongside (its caption, counter and tiles), so all of it agrees with the click.
/// </summary>
public sealed class GraphSwitcher
{
    private readonly IReadOnlyList<Graph?> _graphs;
    private readonly MetroProgram _program;

    /// <param name="graphs">One visualisation per style, in the order of <see cref="MPlayerStyle"/>.</param>
    /// <param name="program">The program they show.</param>
    public GraphSwitcher(IReadOnlyList<Graph?> graphs, MetroProgram program)
    {
        _graphs = graphs;
        _program = program;
        Heard = new HeardBeat(program);
        foreach (var graph in graphs)
        {
            if (graph != null)
            {
                graph.heard = Heard;
            }
        }
    }

    /// <summary>The program's beat as heard, which every graph animates by.</summary>
    public HeardBeat Heard { get; }

    /// <summary>The visualisation shown; none for a style without one.</summary>
    public Graph? Current { get; private set; }

    /// <summary>Shows the visualisation of <paramref name="style"/> only.</summary>
    public void Show(MPlayerStyle style)
    {
        var index = (int)style;
        Current = index >= 0 && index < _graphs.Count ? _graphs[index] : null;
        foreach (var graph in _graphs)
        {
            graph?.gameObject.SetActive(ReferenceEquals(graph, Current));
        }
        Follow();
    }

    /// <summary>Points the shown visualisation at the program's current process (after a load).</summary>
    public void Follow()
    {
        if (Current != null)
        {
            Current.mProccess = _program.singleProccess;
        }
    }

    // Each callback reaches the shown graph, and then what the screen shows alongside (its
    // texts), on the frame its beat is heard.

    public void ProccessVarsChanged(MetroProccess proccess, int pre, int bars, int beat) => ProccessVarsChanged(proccess, pre, bars, beat, null);

    public void ProccessVarsChanged(MetroProccess proccess, int pre, int bars, int beat, Action? alongside) =>
        Heard.BeatBegan(proccess, () =>
        {
            Current?.OnProccessVarsChange(proccess, pre, bars, beat);
            alongside?.Invoke();
        });

    public void ProccessChanged(MetroProccess proccess) => ProccessChanged(proccess, null);

    public void ProccessChanged(MetroProccess proccess, Action? alongside) =>
        Heard.ProccessBegan(proccess, () =>
        {
            Current?.OnProccessChange(proccess);
            alongside?.Invoke();
        });

    public void Began(float delta) => Heard.Began(() => Current?.OnProgramBegan(delta));

    /// <summary>The program's end: heard after its last beat, or at once when it was stopped (see <see cref="HeardBeat.Completed"/>).</summary>
    public void Completed(float delta) => Completed(delta, null);

    /// <inheritdoc cref="Completed(float)"/>
    public void Completed(float delta, Action? alongside) =>
        Heard.Completed(() =>
        {
            Current?.OnProgramCompleted(delta);
            alongside?.Invoke();
        });
}
