using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Player;
using Tempivo.Tests.UI;
using Tempivo.UI;

namespace Tempivo.Tests.Player;

/// <summary>
/// A headless screen with a 560 × 560 region in its middle, the player's templates, and a
/// program driver on the screen that feeds the widget built into the region.
/// </summary>
public sealed class GraphScope : IDisposable
{
    /// <summary>Frames of an eighth of a second: at 120 bpm the phase moves in exact quarters.</summary>
    public const double Frame = 0.125;

    private readonly UiScope _ui = new();

    public GraphScope(float regionWidth = 560, float regionHeight = 560)
    {
        PlayerTemplates.Register();
        var screen = _ui.Open<KeyScreen>();
        Driver = screen.gameObject.AddComponent<ProgramDriver>();
        Region = UiKit.Node("GraphRegion", screen.gameObject, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(regionWidth, regionHeight)));
    }

    public HeadlessHost App => _ui.App;

    public ProgramDriver Driver { get; }

    public SceneObject Region { get; }

    /// <summary>Builds a template into the region (stretched to it) and runs its start.</summary>
    public T Build<T>(string template)
        where T : Behaviour
    {
        var obj = Templates.Instantiate(template);
        obj.SetParent(Region);
        obj.rectTransform.FillParent();
        var widget = obj.GetComponent<T>()!;
        if (widget is Graph graph)
        {
            Driver.Graph = graph;
        }
        Step();
        return widget;
    }

    public void Step(int frames = 1) => App.Step(frames, Frame);

    /// <summary>Steps until the time since play reaches <paramref name="seconds"/> (a multiple of <see cref="Frame"/>).</summary>
    public void RunFor(double seconds) => App.RunFor(seconds, Frame);

    public static SceneObject Find(Behaviour widget, string name) =>
        widget.gameObject.Walk(includeInactive: true).First(o => o.name == name);

    public void Dispose() => _ui.Dispose();
}
