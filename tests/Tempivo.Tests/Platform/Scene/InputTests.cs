/*
 * Drives pointer and keyboard input through a HeadlessHost and checks clicks, focus and button
 * tints. Buttons made by MakeButton add their name to a list when clicked, so the list shows both
 * who was clicked and in what order. Positions are in design units: Click takes them directly,
 * while raw pointer moves go through ToWindow first. Raw input only takes effect with the next
 * Step, and a first Step runs before any input.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Platform.Scene;

public sealed class InputTests
{
    /// <summary>
    /// The window is twice as wide as the 640 unit design, so a mix-up of window and design
    /// coordinates shows up as a missed button.
    /// </summary>
    private readonly HeadlessHost _app = new(1280, 960);

    private static Button MakeButton(SceneObject parent, string name, Vector2 pos, List<string> clicks)
    {
        var obj = new SceneObject(name, parent);
        obj.rectTransform.Place(Vector2.Zero, pos, new Vector2(100, 40));
        var image = obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void A_click_reaches_the_topmost_button_under_the_pointer_in_a_centred_design()
    {
        var clicks = new List<string>();
        var root = new SceneObject("root");
        root.rectTransform.FillParent();
        MakeButton(root, "under", new(10, 10), clicks);
        var over = MakeButton(root, "over", new(50, 20), clicks);
        _app.Step();
        // The point (70, 35) lies in both buttons and goes to the later sibling, which is on top.
        // The point (20, 20) is left of the upper button's edge at 50 and reaches only the lower
        // one.
        _app.Click(new Vector2(70, 35));
        _app.Click(new Vector2(20, 20));
        Assert.Equal(["over", "under"], clicks);
        Assert.Equal(320, _app.Host.DesignOffset.X);

        // A disabled button still covers what is under it: the click is swallowed and does not
        // fall through to the lower button.
        over.interactable = false;
        _app.Click(new Vector2(70, 35));
        Assert.Equal(["over", "under"], clicks);
    }

    [Fact]
    public void Press_and_release_on_different_buttons_is_no_click_and_hidden_or_blocked_parts_take_no_pointer()
    {
        var clicks = new List<string>();
        var root = new SceneObject("root");
        root.rectTransform.FillParent();
        var a = MakeButton(root, "a", new(10, 10), clicks);
        MakeButton(root, "b", new(300, 10), clicks);
        _app.Step();
        _app.Input.MoveTo(_app.ToWindow(new(20, 20)));
        _app.Input.Press();
        _app.Step();
        // The press landed on a (x 10 to 110) and the release comes over b (x 300 to 400), so
        // neither gets a click.
        _app.Input.MoveTo(_app.ToWindow(new(310, 20)));
        _app.Input.Release();
        _app.Step();
        Assert.Empty(clicks);

        a.gameObject.SetActive(false);
        _app.Click(new Vector2(20, 20));
        var group = root.AddComponent<CanvasGroup>();
        // The group sits on the root, so button b below it stops taking the pointer as well.
        group.blocksRaycasts = false;
        _app.Click(new Vector2(310, 20));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Tab_moves_focus_inside_the_newest_scope_and_enter_presses_the_focused_or_default_button()
    {
        var clicks = new List<string>();
        var screen = new SceneObject("screen");
        screen.rectTransform.FillParent();
        MakeButton(screen, "behind", new(10, 10), clicks);
        var panel = new SceneObject("panel");
        panel.rectTransform.FillParent();
        var scope = panel.AddComponent<FocusScope>();
        var ok = MakeButton(panel, "ok", new(10, 100), clicks);
        MakeButton(panel, "cancel", new(200, 100), clicks);
        scope.defaultSelectable = ok;
        _app.Step();

        // With nothing focused, Enter presses the scope's default, ok. The two Tabs go to ok and
        // then cancel, which Space presses; Shift+Tab steps back to ok for the last Enter. The
        // button behind the panel is never reached.
        _app.Key(InputKey.Enter);
        _app.Key(InputKey.Tab);
        _app.Key(InputKey.Tab);
        _app.Key(InputKey.Space);
        _app.Key(InputKey.Tab, shift: true);
        _app.Key(InputKey.Enter);
        Assert.Equal(["ok", "cancel", "ok"], clicks);
        Assert.True(_app.Host.Focus.FromKeyboard);

        // Once the panel and its scope are gone, Tab can reach the screen's own button.
        SceneObject.DestroyImmediate(panel);
        _app.Key(InputKey.Tab);
        Assert.Equal("behind", _app.Host.Focus.Focused?.name);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_graphic()
    {
        var root = new SceneObject("root");
        root.rectTransform.FillParent();
        var button = MakeButton(root, "b", new(10, 10), []);
        var image = (Image)button.targetGraphic!;
        // Full red makes the tint easy to read: the expected red is then the colour block's own
        // value.
        image.color = new Color(1f, 0f, 0f, 1f);
        _app.Step();
        _app.Input.MoveTo(_app.ToWindow(new(20, 20)));
        _app.Step();
        Assert.True(button.isHovered);
        Assert.Equal(ColorBlock.Default.Highlighted.R, image.color.R, 3);
        _app.Input.Press();
        _app.Step();
        Assert.Equal(ColorBlock.Default.Pressed.R, image.color.R, 3);
        // The pointer leaves before the release, so neither the hover nor the press tint may
        // remain and the exact starting red must return.
        _app.Input.MoveTo(_app.ToWindow(new(600, 600)));
        _app.Input.Release();
        _app.Step();
        Assert.Equal(1f, image.color.R);
    }
}
