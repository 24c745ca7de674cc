/*
 * Checks what a popup button does with its parameter in each style: show it as a tip, open the
 * panel of that name, load the scene of that name, or nothing. Tap builds the button, and tests
 * look at the float layer, the panel stack or a load counter.
 */
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.Tests.UI;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

public sealed class PopupButtonTests : IDisposable
{
    private readonly UiScope _ui = new();

    public PopupButtonTests() => _ui.Open<KeyScreen>();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The first step lets the component start before the click; the second lets its effect take
    /// place. The click is invoked directly, so position and size do not matter.
    /// </summary>
    private void Tap(PopupButton.Style style, string param)
    {
        var obj = new SceneObject("Button", _ui.Scene.screenLayer!);
        var button = obj.AddComponent<Button>();
        var popup = obj.AddComponent<PopupButton>();
        popup.style = style;
        popup.uiParam = param;
        _ui.App.Step();
        button.onClick.Invoke();
        _ui.App.Step();
    }

    [Fact]
    public void Float_shows_the_parameter_as_a_tip_and_panel_opens_the_named_panel()
    {
        Tap(PopupButton.Style.Float, "你好");
        Tap(PopupButton.Style.Panel, "OtherPanel");

        Assert.Equal("你好", Assert.Single(_ui.Scene.floatLayer!.children).GetComponentInChildren<Text>()!.text);
        Assert.Equal("OtherPanel", Assert.Single(BasePanel.stackPanels).gameObject.name);
    }

    [Fact]
    public void Scene_loads_the_named_scene_and_none_does_nothing()
    {
        var loaded = 0;
        _ui.App.Host.Scenes!.Register("NextScene", () => loaded++);

        // The same registered scene name is used with None first, which shows that the style and
        // not the parameter decides.
        Tap(PopupButton.Style.None, "NextScene");
        Assert.Equal(0, loaded);
        Tap(PopupButton.Style.Scene, "NextScene");
        Assert.Equal(1, loaded);
    }
}
