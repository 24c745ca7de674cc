/*
 * Drives a GraphSwitcher by hand over four graphs that count their callbacks, checking which one
 * is active and which proccess it holds. The constructor adds the graphs in the order the style
 * values index them, so Sway is entry 1, Bar 2 and Circle 3. No player runs here: the tests load a
 * program, show a style, and call Follow or the callbacks themselves.
 */
using Tempivo.Engine;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Player;
using Tempivo.Tests.Cli;

namespace Tempivo.Tests.Player;

/// <summary>The visualisation switcher on its own, over graphs that count the callbacks they get.</summary>
public sealed class GraphSwitcherTests : IDisposable
{
    private readonly PlayerScreenScope _scope = new();
    private readonly MetroProgram _program = new();
    private readonly List<CountingGraph> _graphs = [];
    private readonly GraphSwitcher _switcher;

    public GraphSwitcherTests()
    {
        for (var i = 0; i < 4; i++)
        {
            _graphs.Add(new SceneObject("Graph" + i).AddComponent<CountingGraph>());
        }
        _switcher = new GraphSwitcher(_graphs, _program);
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_shown_graph_follows_the_program_after_a_switch_and_after_a_load()
    {
        _switcher.Show(MPlayerStyle.Sway);
        Assert.True(_program.LoadFile(_scope.WriteRhythm("Click")));
        // Loading alone does not reach a graph that is already shown; it holds no proccess until
        // Follow is called.
        Assert.Null(_graphs[1].mProccess);

        _switcher.Follow();
        Assert.Same(_program.singleProccess, _graphs[1].mProccess);

        // Switching needs no Follow: Show hands the loaded proccess to the newly shown graph and
        // deactivates the previous one.
        _switcher.Show(MPlayerStyle.Circle);
        Assert.Same(_graphs[3], _switcher.Current);
        Assert.Same(_program.singleProccess, _graphs[3].mProccess);
        Assert.Equal([false, false, false, true], _graphs.Select(g => g.gameObject.activeSelf));

        Assert.True(_program.LoadFile(_scope.WriteFile("Programs/warmup.pro", CliTexts.Warmup)));
        _switcher.Follow();
        Assert.Same(_program.singleProccess, _graphs[3].mProccess);
    }

    /// <summary>
    /// The styles -1 and 4 lie just outside indexes 0 to 3. They must leave Current null, all
    /// graphs inactive and all counts at 0, without throwing.
    /// </summary>
    [Theory]
    [InlineData(MPlayerStyle.Bar, 2)]
    [InlineData((MPlayerStyle)(-1), -1)]
    [InlineData((MPlayerStyle)4, -1)]
    public void The_callbacks_reach_the_shown_graph_only(MPlayerStyle style, int shown)
    {
        Assert.True(_program.LoadFile(_scope.WriteRhythm("Click")));
        var proccess = _program.singleProccess!;
        _switcher.Show(style);

        _switcher.Began(0);
        _switcher.ProccessVarsChanged(proccess, 0, 1, 1);
        _switcher.ProccessChanged(proccess);
        _switcher.Completed(0);

        Assert.Equal(shown < 0 ? null : _graphs[shown], _switcher.Current);
        for (var i = 0; i < _graphs.Count; i++)
        {
            // Four callbacks are sent above, so exactly 4 also means that Show added no counted
            // callback of its own.
            Assert.Equal(i == shown ? 4 : 0, _graphs[i].Calls);
            Assert.Equal(i == shown, _graphs[i].gameObject.activeSelf);
        }
    }

    private sealed class CountingGraph : Graph
    {
        public int Calls { get; private set; }

        public override void OnProgramBegan(float delta) => Calls++;

        public override void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat) => Calls++;

        public override void OnProccessChange(MetroProccess proccess)
        {
            base.OnProccessChange(proccess);
            Calls++;
        }

        public override void OnProgramCompleted(float delta) => Calls++;
    }
}
