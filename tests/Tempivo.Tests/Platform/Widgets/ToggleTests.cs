/*
 * Builds small scenes of toggles and toggle groups on a headless host and checks how clicks, keys
 * and direct property writes change them. xUnit creates a new instance of the class for each test,
 * so host, scene root and event log start fresh. Toggles from MakeToggle append "name:on" or
 * "name:off" to the shared log, which lets a test check both that a change was notified and in
 * which order. A step of the host comes before the first input, and key presses go to whatever
 * holds the focus at that moment.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Platform.Widgets;

public sealed class ToggleTests
{
    private readonly HeadlessHost _app = new();
    private readonly SceneObject _root = new("root");
    private readonly List<string> _events = [];

    public ToggleTests()
    {
        _root.rectTransform.FillParent();
    }

    private Toggle MakeToggle(string name, int slot, ToggleGroup? group = null)
    {
        var obj = new SceneObject(name, _root);
        // Slots are 50 apart and a toggle is 40 high: slot 0 runs from 10 to 50 and slot 1 starts
        // at 60, so a click lands on one toggle only.
        obj.rectTransform.Place(Vector2.Zero, new Vector2(10, 10 + (slot * 50)), new Vector2(200, 40));
        var background = obj.AddComponent<Image>();
        var check = new SceneObject("Checkmark", obj);
        check.rectTransform.Place(Vector2.Zero, new Vector2(5, 5), new Vector2(30, 30));
        var toggle = obj.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        toggle.graphic = check.AddComponent<Image>();
        toggle.group = group;
        // Added after the group is set, so a change caused by joining the group would not reach
        // the log.
        toggle.onValueChanged.AddListener(on => _events.Add($"{name}:{(on ? "on" : "off")}"));
        return toggle;
    }

    private ToggleGroup MakeGroup(bool allowSwitchOff = false)
    {
        var group = new SceneObject("group", _root).AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        return group;
    }

    [Fact]
    public void Click_enter_and_space_flip_a_toggle_and_its_check_mark_follows()
    {
        var toggle = MakeToggle("t", 0);
        _app.Step();
        var check = toggle.graphic!.gameObject;
        Assert.False(check.activeSelf);

        _app.Click(toggle.gameObject);
        Assert.True(toggle.isOn);
        Assert.True(check.activeSelf);
        // The key calls name no target; they rely on the click having left the focus on the
        // toggle.
        _app.Key(InputKey.Enter);
        _app.Key(InputKey.Space);
        Assert.Equal(["t:on", "t:off", "t:on"], _events);

        // Writing the value it already has raises no event, and the silent setter still hides the
        // check mark, so the log stays at three entries.
        toggle.isOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.activeSelf);
        Assert.Equal(3, _events.Count);

        toggle.interactable = false;
        _app.Click(toggle.gameObject);
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void A_check_mark_on_the_toggle_object_itself_is_disabled_rather_than_its_object()
    {
        var obj = new SceneObject("self", _root);
        var mark = obj.AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        toggle.graphic = mark;
        // Here the mark shares its object with the toggle; deactivating that object would take the
        // toggle away too, so only the image component is switched.
        Assert.False(mark.enabled);
        toggle.isOn = true;
        Assert.True(mark.enabled && obj.activeSelf);
    }

    [Fact]
    public void A_group_keeps_one_toggle_on_and_turning_one_on_turns_the_others_off()
    {
        var group = MakeGroup();
        var a = MakeToggle("a", 0, group);
        var b = MakeToggle("b", 1, group);
        var c = MakeToggle("c", 2, group);
        _app.Step();
        // Nothing was clicked yet: a group that forbids switching off turns its first toggle on
        // during the step, which is the "a:on" that opens the log.
        Assert.True(a.isOn);

        _app.Click(b.gameObject);
        // The old choice is notified as off before the new one is notified as on.
        Assert.Equal(["a:on", "a:off", "b:on"], _events);
        Assert.Equal([b], group.ActiveToggles());

        // Neither a click nor a direct write can switch off the last toggle that is on, and the
        // refused change raises no event.
        _app.Click(b.gameObject);
        b.isOn = false;
        Assert.True(b.isOn);
        Assert.Equal(3, _events.Count);

        // This call empties the group even though allowSwitchOff is false, and it does notify.
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
        Assert.Equal("b:off", _events[^1]);

        group.allowSwitchOff = true;
        _app.Click(c.gameObject);
        _app.Click(c.gameObject);
        Assert.False(group.AnyTogglesOn());
        Assert.Null(group.GetFirstActiveToggle());
    }

    [Fact]
    public void Joining_a_group_while_on_turns_the_others_off_and_a_destroyed_toggle_leaves_it()
    {
        var group = MakeGroup(allowSwitchOff: true);
        var a = MakeToggle("a", 0, group);
        a.isOn = true;
        var b = MakeToggle("b", 1);
        b.isOn = true;
        b.group = group;
        Assert.False(a.isOn);
        Assert.Equal([b], group.ActiveToggles());

        SceneObject.DestroyImmediate(b.gameObject);
        // The list holds members whether on or off: a was switched off when b joined, yet it is
        // still there.
        Assert.Equal([a], group.toggles);
    }

    [Fact]
    public void Arrow_keys_move_the_choice_and_the_focus_through_the_group_skipping_disabled_toggles()
    {
        var group = MakeGroup();
        var a = MakeToggle("a", 0, group);
        var b = MakeToggle("b", 1, group);
        var c = MakeToggle("c", 2, group);
        var loose = MakeToggle("loose", 3);
        _app.Step();
        _app.Key(InputKey.Tab);
        Assert.Same(a, _app.Host.Focus.Focused);

        var seen = new List<string>();
        // Right and Down go forward, Left and Up go back, and both ends wrap: c goes on to a, and
        // a goes back to c.
        foreach (var key in new[] { InputKey.Right, InputKey.Down, InputKey.Right, InputKey.Left, InputKey.Up })
        {
            _app.Key(key);
            seen.Add($"{group.GetFirstActiveToggle()?.name}/{_app.Host.Focus.Focused?.name}");
        }
        Assert.Equal(["b/b", "c/c", "a/a", "c/c", "b/b"], seen);

        b.interactable = false;
        _app.Host.Focus.Select(a);
        _app.Key(InputKey.Right);
        Assert.True(c.isOn);
        Assert.Same(c, _app.Host.Focus.Focused);

        // Without a group there is no choice to move, so the arrow changes neither the value nor
        // the focus.
        _app.Host.Focus.Select(loose);
        _app.Key(InputKey.Right);
        Assert.False(loose.isOn);
        Assert.Same(loose, _app.Host.Focus.Focused);
    }
}
