/*
 * Tests the UI framework on a headless frame loop: events, data listeners and bindings, the panel
 * stack with the back key, tips, masks and host events. A typical test opens a KeyScreen through
 * UiScope, acts on scene objects or UIManager, and reads the outcome from the journals of Listener
 * and RecordingPanel, the screen's Backs count or the children of a layer. Both journals are
 * static, so the constructor empties them before each test. Where a result depends on a frame
 * passing, the test steps the host itself.
 */
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Tests.Platform;
using Tempivo.UI;

namespace Tempivo.Tests.UI;

public sealed class FrameworkTests : IDisposable
{
    private readonly UiScope _ui = new();

    public FrameworkTests()
    {
        Listener.Journal.Clear();
        RecordingPanel.Journal.Clear();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Tag and object name are the same, so a journal entry such as "a1:ping" tells which object
    /// heard the event.
    /// </summary>
    private static Listener Listen(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        var listener = obj.AddComponent<Listener>();
        listener.Tag = name;
        return listener;
    }

    [Fact]
    public void Scene_broadcast_goes_depth_first_then_to_extra_screens_and_skips_hidden_objects()
    {
        var screen = _ui.Open<KeyScreen>();
        var a = Listen(screen.gameObject, "a");
        Listen(a.gameObject, "a1");
        var hidden = Listen(screen.gameObject, "hidden");
        Listen(hidden.gameObject, "under-hidden");
        Listen(screen.gameObject, "b");
        // Hiding the parent must silence "under-hidden" as well, although that child was never
        // switched off itself.
        hidden.gameObject.SetActive(false);
        var extraRoot = new SceneObject("extra");
        var extra = extraRoot.AddComponent<KeyScreen>();
        Listen(extraRoot, "x");
        // The extra root lies outside the opened screen and is reached through this list, which is
        // why "x" comes last in the journal.
        _ui.Scene.extraScreens.Add(extra);
        var disabled = Listen(screen.gameObject, "disabled");
        // Here the object stays active and only its component is switched off; that alone must
        // keep it out of the journal.
        disabled.enabled = false;

        screen.PushEvent("ping", 1);
        Assert.Equal(["a:ping", "a1:ping", "b:ping", "x:ping"], Listener.Journal);
    }

    [Fact]
    public void A_targeted_event_reaches_only_that_subtree_and_the_sender_when_inside()
    {
        var screen = _ui.Open<KeyScreen>();
        var a = Listen(screen.gameObject, "a");
        var a1 = Listen(a.gameObject, "a1");
        Listen(screen.gameObject, "b");
        // The sender a1 lies below the target a, so it hears its own event, once. Its parent's
        // sibling b is outside the subtree and hears nothing.
        a1.PushEvent("radio", "v", a.gameObject);
        Assert.Equal(["a:radio", "a1:radio"], Listener.Journal);
    }

    [Fact]
    public void Data_listeners_run_at_once_then_on_each_change_and_nobody_hears_between_scenes()
    {
        var screen = _ui.Open<KeyScreen>();
        var data = Global.NewData("VAR_TEST_N", 5, Global.LoadInt, null, false);
        var listener = Listen(screen.gameObject, "l");
        var seen = new List<string>();
        // Adding the listener calls it at once with the current value as both old and new, and
        // with first set to true.
        listener.AddDataListener<int>("VAR_TEST_N", (o, n, first) => seen.Add($"{o}->{n} {first}"));
        data.Write(6, false);
        // Setting 6 over 6 is no change, so it adds no third entry.
        data.Set(6, false);
        // The Replace turns the second expected entry into "5->6 False", the write of 6 over 5.
        Assert.Equal(["5->5 True", "6->6 False".Replace("6->6", "5->6")], seen);

        // With the scene object inactive there is no current scene, so the write of 7 reaches
        // nobody and the count stays at 2.
        _ui.Scene.gameObject.SetActive(false);
        data.Write(7, false);
        Assert.Equal(2, seen.Count);
        Assert.Null(UISystem.instance.GetScene());
    }

    [Fact]
    public void A_binding_runs_only_while_its_behaviour_is_shown_and_is_released_when_it_is_destroyed()
    {
        var screen = _ui.Open<KeyScreen>();
        var data = Global.NewData("VAR_TEST_N", 5, Global.LoadInt, null, false);
        var listener = Listen(screen.gameObject, "l");
        var seen = new List<ValueChange<int>>();
        var binding = listener.BindData(data, seen.Add, runOnceImmediately: true);
        Assert.Equal([new ValueChange<int>(5, 5)], seen);

        // The value 6 is written while the object is inactive and 7 while the component is
        // disabled. Neither is reported, nor made up for later. The write of 8 then arrives as 7
        // to 8, so the old value is the data's own previous value and not the last one the handler
        // saw.
        listener.gameObject.SetActive(false);
        data.Write(6, false);
        listener.gameObject.SetActive(true);
        listener.enabled = false;
        data.Write(7, false);
        listener.enabled = true;
        data.Write(8, false);
        Assert.Equal([new ValueChange<int>(5, 5), new ValueChange<int>(7, 8)], seen);

        SceneObject.DestroyImmediate(listener.gameObject);
        Assert.False(binding.IsBound);
        // Neither a write nor an explicit Notify may reach the handler once its behaviour is
        // destroyed.
        data.Write(9, false);
        data.Notify();
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_behaviour_destroyed_before_it_woke_still_releases_its_bindings_and_late_ones_are_released_at_once()
    {
        var data = Global.NewData("VAR_TEST_N", 5, Global.LoadInt, null, false);
        var hidden = new SceneObject("hidden");
        // The object is hidden before the component is added, so the behaviour never wakes.
        // Releasing its bindings must not depend on that.
        hidden.SetActive(false);
        var listener = hidden.AddComponent<Listener>();
        var early = listener.BindData(data, _ => { });
        SceneObject.DestroyImmediate(hidden);
        Assert.False(early.IsBound);
        // Binding on a destroyed behaviour still returns a binding object, but one that is already
        // unbound.
        Assert.False(listener.BindData(data, _ => { }).IsBound);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_bindings_and_the_write_go_on()
    {
        using var log = new LogCapture();
        var screen = _ui.Open<KeyScreen>();
        var data = Global.NewData("VAR_TEST_N", 5, Global.LoadInt, null, false);
        var seen = new List<int>();
        Listen(screen.gameObject, "bad").AddDataListener<int>("VAR_TEST_N", (_, now, first) =>
        {
            // The first call comes while the listener is being added and has to pass, so that the
            // failure happens during the later write.
            if (!first)
            {
                throw new InvalidOperationException("handler broke");
            }
        });
        Listen(screen.gameObject, "good").AddDataListener<int>("VAR_TEST_N", (_, now, _) => seen.Add(now));
        // The handler added first throws on this write, yet the second one still gets 6 and the
        // value reaches UserDefault as the text "6".
        data.Write(6, true);
        Assert.Equal([5, 6], seen);
        Assert.Equal("6", UserDefault.instance.GetString("VAR_TEST_N"));
        Assert.Contains(log.Lines, l => l.Text.Contains("handler broke", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_of_an_unknown_variable_runs_once_with_the_default_and_is_told_nothing_more()
    {
        using var log = new LogCapture();
        var screen = _ui.Open<KeyScreen>();
        var seen = new List<string>();
        // The variable does not exist yet, so the handler gets the int default, 0 to 0, and a
        // warning names the variable. Creating it afterwards does not connect the listener: the
        // write of 4 goes unheard.
        Listen(screen.gameObject, "l").AddDataListener<int>("VAR_NOT_THERE", (o, n, first) => seen.Add($"{o}->{n} {first}"));
        Global.NewData("VAR_NOT_THERE", 3, Global.LoadInt, null, false).Write(4, false);
        Assert.Equal(["0->0 True"], seen);
        Assert.Contains(log.Warnings, w => w.Contains("VAR_NOT_THERE", StringComparison.Ordinal));
    }

    [Fact]
    public void Back_key_goes_to_the_newest_panel_or_else_to_the_screen()
    {
        var screen = _ui.Open<KeyScreen>();
        // With no panel open the key falls through to the screen.
        _ui.App.Key(InputKey.Escape);
        Assert.Equal(1, screen.Backs);

        var first = UIManager.ShowPanel<RecordingPanel>()!;
        first.gameObject.name = "first";
        var second = UIManager.ShowPanel<RecordingPanel>()!;
        second.gameObject.name = "second";
        _ui.App.Step();
        Assert.Equal(2, BasePanel.stackPanels.Count);
        // The panel shown last takes the key alone and is then destroyed and off the stack. The
        // next press therefore goes to "first", and the one after that to the screen.
        _ui.App.Key(InputKey.Escape);
        Assert.Equal(["second:back"], RecordingPanel.Journal);
        Assert.True(second.gameObject.isDestroyed);
        Assert.Single(BasePanel.stackPanels);

        _ui.App.Key(InputKey.Escape);
        _ui.App.Key(InputKey.Escape);
        Assert.Equal(["second:back", "first:back"], RecordingPanel.Journal);
        Assert.Equal(2, screen.Backs);
    }

    [Fact]
    public void A_hidden_panel_gets_no_keys_and_does_not_hold_back_the_ones_below()
    {
        var screen = _ui.Open<KeyScreen>();
        var first = UIManager.ShowPanel<RecordingPanel>()!;
        first.gameObject.name = "first";
        var second = UIManager.ShowPanel<RecordingPanel>()!;
        second.gameObject.name = "second";
        _ui.App.Step();
        // The hidden panel is passed over: the first press goes to the panel below, and the second
        // to the screen because no visible panel is left. The hidden one survives both.
        second.gameObject.SetActive(false);

        _ui.App.Key(InputKey.Escape);
        Assert.Equal(["first:back"], RecordingPanel.Journal);
        _ui.App.Key(InputKey.Escape);
        Assert.Equal(["first:back"], RecordingPanel.Journal);
        Assert.Equal(1, screen.Backs);
        Assert.False(second.gameObject.isDestroyed);
    }

    [Fact]
    public void A_destroyed_panel_on_top_of_the_stack_sends_the_back_key_to_the_screen()
    {
        var screen = _ui.Open<KeyScreen>();
        var panel = UIManager.ShowPanel<RecordingPanel>()!;
        _ui.App.Step();
        // The extra push by hand sets up a stack whose top entry is a panel that no longer exists
        // once it is destroyed on the next line.
        BasePanel.stackPanels.Push(panel);
        SceneObject.DestroyImmediate(panel.gameObject);
        _ui.App.Key(InputKey.Escape);
        Assert.Equal(1, screen.Backs);
        Assert.Empty(RecordingPanel.Journal);
    }

    [Fact]
    public void Show_panel_uses_the_class_name_and_a_missing_template_fails_to_the_caller()
    {
        _ui.Open<KeyScreen>();
        // An empty name falls back to the class name, so the RecordingPanel template is used.
        Assert.NotNull(UIManager.ShowPanel<RecordingPanel>(""));
        // The OtherPanel template builds a plain BasePanel, so asking for a RecordingPanel gives
        // null. The object is created all the same, hence two children in the layer.
        Assert.Null(UIManager.ShowPanel<RecordingPanel>("OtherPanel"));
        Assert.Equal(2, _ui.Scene.panelLayer!.children.Count);
        Assert.Throws<TemplateNotFoundException>(() => UIManager.ShowPanel("NoSuchPanel"));
    }

    [Fact]
    public void A_new_tip_replaces_the_old_one_and_each_lives_strictly_longer_than_its_time_out()
    {
        _ui.Open<KeyScreen>();
        var first = UIManager.ShowFloat("预备");
        _ui.App.Step(30);
        var second = UIManager.ShowFloat("完成");
        // The old tip goes as soon as the new one is shown, without a frame in between.
        Assert.True(first.gameObject.isDestroyed);
        Assert.Single(_ui.Scene.floatLayer!.children);
        Assert.Equal("完成", second.textTips!.text);

        // Reaching exactly 1.2 s keeps the tip; passing it removes it.
        second.deltaTime = 1.2f - 0.25f;
        _ui.App.Step(1, 0.25);
        Assert.Equal(1.2f, second.deltaTime);
        Assert.False(second.gameObject.isDestroyed);
        // This step takes the tip to 1.45 s, past its limit.
        _ui.App.Step(1, 0.25);
        Assert.True(second.gameObject.isDestroyed);
    }

    [Fact]
    public void Masks_are_reused_and_cleared()
    {
        _ui.Open<KeyScreen>();
        var mask = UIManager.ShowMask("请稍候.", 5f, "MaskTips");
        _ui.App.Step(60);
        // The same object comes back with the new text and time-out. Its running time is set to 0,
        // so the 60 frames already passed do not shorten the new 3 s.
        var again = UIManager.ShowMask("请稍候..", 3f, "MaskTips");
        Assert.Same(mask, again);
        Assert.Equal((3f, 0f, "请稍候.."), (again.timeOut, again.deltaTime, again.textTips!.text));
        UIManager.ClearMask();
        Assert.Empty(_ui.Scene.floatLayer!.children);
    }

    [Fact]
    public void Show_float_event_shows_the_decoded_text()
    {
        var screen = _ui.Open<KeyScreen>();
        // The JSON form carries its data as Base64, and the tip must show it decoded.
        _ui.Scene.OnPlatEvent("{\"name\":\"show_float\",\"data\":\"" + GCrypto.Base64Encode("已保存") + "\"}");
        Assert.Equal("已保存", _ui.Scene.floatLayer!.GetComponentInChildren<BaseFloat>()!.textTips!.text);
        Assert.Same(screen, _ui.Scene.GetScreen());
    }

    [Fact]
    public void Typed_host_events_reach_the_screens_as_plain_text()
    {
        // UiScope's constructor does not register the import panel, so a test that needs it does
        // so here; UiScope.Dispose removes it.
        Templates.Register("Panels/" + UniversalScreen.ImportPanel, () => UiScope.Build<RecordingPanel>("import", _ => { }));
        _ui.Open<KeyScreen>();

        // The form with two arguments takes plain text. The tip shows it unchanged, while the
        // import panel is handed the link as Base64, as it would be from a JSON event.
        _ui.Scene.OnPlatEvent("show_float", "链接已复制到剪贴板");
        _ui.Scene.OnPlatEvent("on_scheme_info", "link");

        Assert.Equal("链接已复制到剪贴板", _ui.Scene.floatLayer!.GetComponentInChildren<BaseFloat>()!.textTips!.text);
        Assert.Equal(GCrypto.Base64Encode("link"), Assert.Single(_ui.Scene.panelLayer!.children).GetComponent<RecordingPanel>()!.Info);
    }

    [Fact]
    public void A_waiting_link_opens_once_and_links_that_arrive_open_a_panel_each()
    {
        Templates.Register("Panels/" + UniversalScreen.ImportPanel, () => UiScope.Build<RecordingPanel>("import", _ => { }));
        // The link is set before the screen opens, so the screen finds it waiting, opens one panel
        // for it and empties the field.
        UniversalScreen.SCHEME_INFO = "bGluaw==";
        _ui.Open<KeyScreen>();
        var panels = _ui.Scene.panelLayer!.children;
        Assert.Single(panels);
        Assert.Equal("bGluaw==", panels[0].GetComponent<RecordingPanel>()!.Info);
        Assert.Equal("", UniversalScreen.SCHEME_INFO);

        // A second screen that starts later finds the field empty and opens nothing.
        var other = new SceneObject("second screen", _ui.Scene.screenLayer).AddComponent<KeyScreen>();
        _ui.App.Step();
        Assert.Single(panels);

        // Two screens are alive now and each opens a panel for the event, so the count goes from 1
        // to 3.
        _ui.Scene.OnPlatEvent("{\"name\":\"on_scheme_info\",\"data\":\"YQ==\"}");
        Assert.Equal(3, panels.Count);
        Assert.NotNull(other);
    }

    [Fact]
    public void A_link_with_no_import_panel_is_logged_and_stays_waiting()
    {
        using var log = new LogCapture();
        // No import template is registered in this test. The waiting link cannot be shown and
        // stays in the field, and the one that arrives by event is reported as a warning naming
        // both the panel and the link, not as an error.
        UniversalScreen.SCHEME_INFO = "bGluaw==";
        _ui.Open<KeyScreen>();
        _ui.Scene.OnPlatEvent("on_scheme_info", "link");
        Assert.Equal("bGluaw==", UniversalScreen.SCHEME_INFO);
        Assert.Single(log.Warnings, w => w.Contains("ShareInfoPanel", StringComparison.Ordinal) && w.Contains("\"link\"", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == EngineLogLevel.Error);
    }
}
