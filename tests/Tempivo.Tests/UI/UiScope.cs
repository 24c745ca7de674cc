/*
 * Prepares the static state that UI tests share and resets it afterwards. The state scope is a
 * field, so it exists before the constructor body hands Services.Current to the headless host. The
 * constructor then empties the panel stack and the waiting link and registers the templates for
 * tips, masks and panels. Open builds the canvas and must run before Scene is used, since Scene is
 * null until then.
 */
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Tests.Core.State;
using Tempivo.UI;

namespace Tempivo.Tests.UI;

/// <summary>
/// A headless frame loop on the fresh state's own service container, a scene with its three
/// layers, and simple templates.
/// </summary>
public sealed class UiScope : IDisposable
{
    private readonly StateScope _state = new();

    public UiScope()
    {
        BasePanel.stackPanels.Clear();
        UniversalScreen.SCHEME_INFO = "";
        App = new HeadlessHost(services: Services.Current);
        Templates.Register("Floats/FloatTips", () => Build<BaseFloat>("FloatTips", f => f.textTips = new SceneObject("Text", f.gameObject).AddComponent<Text>()));
        Templates.Register("Floats/MaskTips", () => Build<BaseMask>("MaskTips", m => m.textTips = new SceneObject("Text", m.gameObject).AddComponent<Text>()));
        Templates.Register("Panels/RecordingPanel", () => Build<RecordingPanel>("RecordingPanel", _ => { }));
        Templates.Register("Panels/OtherPanel", () => Build<BasePanel>("OtherPanel", _ => { }));
    }

    public HeadlessHost App { get; }

    public TestScene Scene { get; private set; } = null!;

    /// <summary>Builds a scene whose screen is a <typeparamref name="TScreen"/>, runs its start.</summary>
    public TScreen Open<TScreen>()
        where TScreen : BaseScreen, new()
    {
        var canvas = new SceneObject("Canvas");
        canvas.rectTransform.FillParent();
        var layers = new[] { "ScreenLayer", "PanelLayer", "FloatLayer" }.Select(n =>
        {
            var layer = new SceneObject(n, canvas);
            layer.rectTransform.FillParent();
            return layer;
        }).ToArray();
        var screenObj = new SceneObject(typeof(TScreen).Name, layers[0]);
        var screen = screenObj.AddComponent<TScreen>();
        // The scene is added and given its layers before the first Step, so code that runs in that
        // frame, such as a screen opening a panel for a waiting link, finds them set.
        Scene = canvas.AddComponent<TestScene>();
        (Scene.screenLayer, Scene.panelLayer, Scene.floatLayer) = (layers[0], layers[1], layers[2]);
        App.Step();
        return screen;
    }

    /// <summary>
    /// The setup receives a component that is already attached, so it can hang children such as a
    /// text below its object.
    /// </summary>
    public static SceneObject Build<T>(string name, Action<T> setup)
        where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        setup(obj.AddComponent<T>());
        return obj;
    }

    public void Dispose()
    {
        BasePanel.stackPanels.Clear();
        UniversalScreen.SCHEME_INFO = "";
        // Some tests register this template and another relies on its absence, so it must not
        // outlive the scope.
        Templates.Unregister("Panels/" + UniversalScreen.ImportPanel);
        _state.Dispose();
    }
}
