/*
 * Checks the path of keys and typed characters through focus, layers and scene. The constructor
 * builds one tree and steps once. The probes and the button clicks all write into the same
 * _journal, so its order is the order of delivery, while submitted field text goes to _submitted.
 * A test changes the tree or the focus, sends input through the HeadlessHost and compares the
 * journal. The open panel cuts the screen off from keys, so tests about the screen destroy or hide
 * it first.
 */
using System.Numerics;
using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Platform.Scene;

/// <summary>
/// A scene-wide handler on the root, a screen layer (a handler, a button "play", a text field) and
/// a modal panel above it (a handler, a button "ok"): who gets each key.
/// </summary>
public sealed class KeyRouterTests
{
    /// <summary>
    /// Given to a probe's takes set to make it take whatever key arrives.
    /// </summary>
    private static readonly InputKey[] _allKeys = Enum.GetValues<InputKey>();

    private readonly HeadlessHost _app = new();
    private readonly List<string> _journal = [];
    private readonly KeyProbe _scene;
    private readonly KeyProbe _screen;
    private readonly KeyProbe _panel;
    private readonly Button _play;
    private readonly Button _ok;
    private readonly InputField _field;
    private readonly List<string> _submitted = [];

    public KeyRouterTests()
    {
        var root = new SceneObject("scene");
        root.rectTransform.FillParent();
        _scene = Probe(root);
        var screen = Node("screen", root);
        screen.AddComponent<PlainKeyLayer>();
        _screen = Probe(screen);
        _play = MakeButton(screen, "play", new(10, 10));
        _field = MakeField(screen);
        var panel = Node("panel", root);
        panel.AddComponent<FocusScope>();
        _panel = Probe(panel);
        _ok = MakeButton(panel, "ok", new(10, 300));
        // One frame runs before any test sends input, so the tree has already been through the
        // host once.
        _app.Step();
    }

    /// <summary>
    /// A modal panel hides the screen from keys but not the scene: Up with an open panel gives
    /// "panel:Up scene:Up". Focus counts only where it can be reached, so Enter with "play" focused
    /// under the panel goes to the panel instead. A focused field keeps Space, D1 and Backspace to
    /// itself, with an empty journal, but lets Escape and Down pass. Tab ends up handled although
    /// no probe takes it, because moving the focus uses it.
    /// </summary>
    public static TheoryData<InputKey, string, string, bool, bool, string, bool> Cases() => new()
    {
        // key, panel (none, open, hidden), focus, screen takes, panel takes → who gets it, handled
        { InputKey.Up, "none", "none", false, false, "screen:Up scene:Up", false },
        { InputKey.Up, "none", "none", true, false, "screen:Up", true },
        { InputKey.Up, "open", "none", true, false, "panel:Up scene:Up", false },
        { InputKey.Up, "open", "none", true, true, "panel:Up", true },
        { InputKey.Up, "hidden", "none", false, true, "screen:Up scene:Up", false },
        { InputKey.Enter, "none", "play", true, false, "play", true },
        { InputKey.Space, "none", "play", true, false, "play", true },
        { InputKey.Up, "none", "play", false, false, "screen:Up scene:Up", false },
        { InputKey.Enter, "open", "play", false, false, "panel:Enter scene:Enter", false },
        { InputKey.Enter, "open", "ok", true, true, "ok", true },
        { InputKey.Enter, "hidden", "ok", false, false, "screen:Enter scene:Enter", false },
        { InputKey.Space, "none", "field", true, true, "", true },
        { InputKey.D1, "none", "field", true, true, "", true },
        { InputKey.Backspace, "none", "field", true, true, "", true },
        { InputKey.Escape, "none", "field", false, false, "screen:Escape scene:Escape", false },
        { InputKey.Down, "none", "field", true, false, "screen:Down", true },
        { InputKey.Escape, "open", "none", true, false, "panel:Escape scene:Escape", false },
        { InputKey.Tab, "open", "none", false, false, "panel:Tab scene:Tab", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_goes_to_the_focused_element_then_the_layers_from_the_top_then_the_scene_until_taken(
        InputKey key, string panel, string focus, bool screenTakes, bool panelTakes, string expected, bool handled)
    {
        // For "none" the panel stays active here and is destroyed just after, so "hidden" and
        // "none" test two different ways of being out of play.
        _panel.gameObject.SetActive(panel != "hidden");
        if (panel == "none")
        {
            SceneObject.DestroyImmediate(_panel.gameObject);
        }
        // The sets are filled only now, after the constructor's step, and an empty set lets each
        // key travel on.
        _screen.takes = screenTakes ? [.. _allKeys] : [];
        _panel.takes = panelTakes ? [.. _allKeys] : [];
        Selectable? focused = focus switch
        {
            "play" => _play,
            "ok" => _ok,
            "field" => _field,
            _ => null,
        };
        // The focus is set after the panel has been hidden or destroyed, so a case can put it on a
        // button that is no longer reachable.
        _app.Host.Focus.Select(focused, fromKeyboard: true);

        _app.Key(key);

        Assert.Equal(expected, string.Join(" ", _journal));
        Assert.Equal(handled, _app.Host.Input.IsHandled(key));
        // A handled key must not also read as pressed, or code that polls the input would act on
        // it a second time.
        Assert.Equal(!handled, _app.Host.Input.WasPressed(key));
    }

    [Fact]
    public void Tab_that_no_handler_takes_moves_the_focus_inside_the_modal_panel()
    {
        _app.Key(InputKey.Tab);
        // Nothing was focused, so Tab picks the first element inside the panel, although "play"
        // was created earlier.
        Assert.Same(_ok, _app.Host.Focus.Focused);
        SceneObject.DestroyImmediate(_panel.gameObject);
        _app.Key(InputKey.Tab);
        Assert.Same(_play, _app.Host.Focus.Focused);
    }

    [Fact]
    public void A_previewing_handler_sees_the_focused_elements_keys_first_and_may_take_them()
    {
        SceneObject.DestroyImmediate(_panel.gameObject);
        var preview = _screen.gameObject.AddComponent<PreviewProbe>();
        (preview.journal, preview.takes) = (_journal, [InputKey.Space]);
        _app.Host.Focus.Select(_play, fromKeyboard: true);

        _app.Key(InputKey.Space);
        _app.Key(InputKey.Enter);
        // Space is taken in the preview, so "play" is not clicked. Enter is seen but not taken and
        // goes on to the button, which takes it before the screen's own handler.
        Assert.Equal(["screen:preview:Space", "screen:preview:Enter", "play"], _journal);

        // Without a focused element nothing previews.
        _journal.Clear();
        _app.Host.Focus.Select(null);
        _app.Key(InputKey.Space);
        Assert.Equal(["screen:Space", "scene:Space"], _journal);
    }

    [Fact]
    public void Typed_characters_go_to_a_focused_field_whole_or_else_to_the_character_handlers_of_the_open_layers()
    {
        _panel.takesChars = true;
        _app.Type("1");
        // The panel takes the character, so it does not travel on to the scene.
        Assert.Equal(["panel:'1'"], _journal);

        SceneObject.DestroyImmediate(_panel.gameObject);
        _journal.Clear();
        _app.Type("2");
        Assert.Equal(["screen:'2'", "scene:'2'"], _journal);
        // The index is the character's place among those typed in the frame; both probes saw this
        // one, but neither took it.
        Assert.False(_app.Host.Input.IsCharHandled(0));

        _journal.Clear();
        _field.ActivateInputField();
        _app.Type("34");
        Assert.Empty(_journal);
        Assert.Equal("34", _field.text);
        // The second of the two characters is checked to show that the field took the text whole
        // and not just its start.
        Assert.True(_app.Host.Input.IsCharHandled(1));
    }

    [Fact]
    public void Text_typed_in_the_same_frame_as_enter_lands_in_the_field_before_enter_submits_it()
    {
        SceneObject.DestroyImmediate(_panel.gameObject);
        _field.ActivateInputField();
        // Input.Type and Input.Key only queue, so both arrive in the single Step below; the Type
        // method of the host used elsewhere needs no Step of its own.
        _app.Input.Type("ab");
        _app.Input.Key(InputKey.Enter);
        _app.Step();
        Assert.Equal(["ab"], _submitted);
        // Submitting gives up the focus, and the empty journal shows that the same Enter does not
        // leak on to the screen or the scene.
        Assert.Null(_app.Host.Focus.Focused);
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_key_event_carries_its_modifiers_whether_it_repeats_and_its_time()
    {
        SceneObject.DestroyImmediate(_panel.gameObject);
        var events = new List<KeyEvent>();
        // The recorder sits below the screen and takes each key, so both events end up in its
        // list.
        var recorder = new SceneObject("recorder", _screen.gameObject).AddComponent<KeyRecorder>();
        recorder.events = events;
        _app.Input.Key(InputKey.Up, shift: true, repeat: true);
        _app.Step();
        var firstFrame = _app.Host.Time;
        // A source that knows when the key came hands that time on, earlier than the frame's.
        _app.Input.Key(InputKey.Down, control: true, time: firstFrame + 0.004);
        _app.Step();
        // The first event was queued without a time and carries the time of its frame; the second
        // keeps the one it was given.
        Assert.Equal([new KeyEvent(InputKey.Up, Shift: true, Repeat: true, Time: firstFrame), new KeyEvent(InputKey.Down, Control: true, Time: firstFrame + 0.004)], events);
        // Makes sure the 4 ms lie before the second frame's own time, so the given time cannot be
        // mistaken for it.
        Assert.True(_app.Host.Time > firstFrame + 0.004);
    }

    /// <summary>
    /// Replaces the probe's own list with the shared one; without this its entries would be missing
    /// from the journal.
    /// </summary>
    private KeyProbe Probe(SceneObject obj)
    {
        var probe = obj.AddComponent<KeyProbe>();
        probe.journal = _journal;
        return probe;
    }

    private static SceneObject Node(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        obj.rectTransform.FillParent();
        return obj;
    }

    private Button MakeButton(SceneObject parent, string name, Vector2 pos)
    {
        var obj = new SceneObject(name, parent);
        obj.rectTransform.Place(Vector2.Zero, pos, new Vector2(100, 40));
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        // A click writes the bare name, "play", while a key seen by a probe reads "screen:Up", so
        // the two cannot be confused.
        button.onClick.AddListener(() => _journal.Add(name));
        return button;
    }

    /// <summary>
    /// The field shows its text through a child object, which has to be assigned as textComponent.
    /// Each submit adds the submitted text to _submitted and not to the journal.
    /// </summary>
    private InputField MakeField(SceneObject parent)
    {
        var obj = new SceneObject("field", parent);
        obj.rectTransform.Place(Vector2.Zero, new Vector2(10, 100), new Vector2(300, 40));
        obj.AddComponent<Image>();
        var shown = new SceneObject("Text", obj);
        shown.rectTransform.FillParent();
        var field = obj.AddComponent<InputField>();
        field.textComponent = shown.AddComponent<Text>();
        field.onSubmit.AddListener(_submitted.Add);
        return field;
    }
}
