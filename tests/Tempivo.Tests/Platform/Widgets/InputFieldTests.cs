/*
 * Drives a text input field through a headless host as a user would, with typed text, keys, clicks
 * and the clipboard, and checks its text, selection, events and drawing. The constructor builds
 * one field and records its change and end-of-edit events in two lists, which the tests compare in
 * full. Edit puts the field into a known state, and Draw renders the scene and picks out the caret
 * or the selection by its colour. Positions in the text count UTF-16 units, while the character
 * limit counts runes.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Platform.Widgets;

public sealed class InputFieldTests
{
    private readonly HeadlessHost _app = new();
    private readonly SceneObject _root = new("root");
    private readonly List<string> _changes = [];
    private readonly List<string> _ends = [];
    private readonly InputField _field;

    /// <summary>A 300 × 40 field at (0, 0) whose text (size 20: Latin letters 11 wide, Chinese 20) fills it.</summary>
    public InputFieldTests()
    {
        _root.rectTransform.FillParent();
        _field = MakeField("field", 0);
        _field.onValueChanged.AddListener(_changes.Add);
        _field.onEndEdit.AddListener(_ends.Add);
        // One frame runs first, so the field has started and been laid out before a test sends
        // input.
        _app.Step();
    }

    /// <summary>
    /// The text and the placeholder are children that fill the field, so text coordinates start at
    /// the field's own corner. The value y is the top edge, which lets a second field stand below
    /// the first.
    /// </summary>
    private InputField MakeField(string name, float y)
    {
        var obj = new SceneObject(name, _root);
        obj.rectTransform.Place(Vector2.Zero, new Vector2(0, y), new Vector2(300, 40));
        obj.AddComponent<Image>();
        var shown = new SceneObject("Text", obj);
        shown.rectTransform.FillParent();
        var text = shown.AddComponent<Text>();
        text.fontSize = 20;
        var hint = new SceneObject("Placeholder", obj);
        hint.rectTransform.FillParent();
        hint.AddComponent<Text>().text = "速度";
        var field = obj.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint.GetComponent<Text>();
        return field;
    }

    /// <summary>
    /// The selection is set after activation, so nothing that activation does to it remains. The
    /// change list is cleared last and then holds only what the test does next.
    /// </summary>
    private void Edit(string text, int anchor, int focus)
    {
        _field.text = text;
        _field.ActivateInputField();
        (_field.selectionAnchorPosition, _field.selectionFocusPosition) = (anchor, focus);
        _changes.Clear();
    }

    [Fact]
    public void Chinese_and_emoji_are_typed_at_the_caret_and_moved_over_and_deleted_whole()
    {
        _field.ActivateInputField();
        _app.Type("你好");
        _app.Type("😀");
        Assert.Equal("你好😀", _field.text);
        // Two Chinese characters take one unit each and the emoji two, so the caret stands at 4.
        // One step left passes the whole emoji, to 2.
        Assert.Equal(4, _field.caretPosition);
        Assert.Equal("你好😀", _field.textComponent!.text);

        _app.Key(InputKey.Left);
        Assert.Equal(2, _field.caretPosition);
        _app.Key(InputKey.Backspace);
        _app.Key(InputKey.Delete);
        Assert.Equal("你", _field.text);
        // This emoji is two runes, a thumb and a skin tone. Backspace removes one rune, so the
        // plain thumb remains.
        _app.Type("👍🏽");
        _app.Key(InputKey.Backspace);
        Assert.Equal("你👍", _field.text);
        Assert.Equal(["你好", "你好😀", "你😀", "你", "你👍🏽", "你👍"], _changes);

        // Position 2 falls between the two halves of the thumb's surrogate pair, so the caret
        // moves back to 1. A position past the end, such as 99 below, is cut to the length, 3.
        _field.caretPosition = 2;
        Assert.Equal(1, _field.caretPosition);
        _field.selectionFocusPosition = 99;
        Assert.Equal(3, _field.selectionFocusPosition);
    }

    [Fact]
    public void The_limit_counts_runes_for_typing_pasting_and_setting()
    {
        _field.characterLimit = 3;
        _field.ActivateInputField();
        // The result is three runes but four UTF-16 units, which shows that the limit counts
        // runes; the "c" no longer fits.
        _app.Type("ab😀c");
        Assert.Equal("ab😀", _field.text);
        _app.Type("d");
        Assert.Equal("ab😀", _field.text);

        // A selection makes room for what replaces it, and only as much as it frees.
        (_field.selectionAnchorPosition, _field.selectionFocusPosition) = (0, 1);
        _app.Clipboard.SetText("😺😺😺");
        // Replacing "a" leaves two runes under a limit of three, so only one of the three pasted
        // cats fits.
        _app.Chord(InputKey.V, control: true);
        Assert.Equal("😺b😀", _field.text);

        _field.text = "一二三四";
        Assert.Equal("一二三", _field.text);
        // Lowering the limit also cuts the text already there, and zero below means no limit.
        _field.characterLimit = 2;
        Assert.Equal("一二", _field.text);
        _field.characterLimit = 0;
        _field.text = new string('x', 500);
        Assert.Equal(500, _field.text.Length);
    }

    [Fact]
    public void Typing_replaces_the_selection_and_shift_arrows_home_and_end_extend_it()
    {
        Edit("hello world", 0, 0);
        _app.Key(InputKey.Right, shift: true);
        _app.Key(InputKey.Right, shift: true);
        Assert.Equal("he", _field.selectedText);
        _app.Type("J");
        Assert.Equal("Jllo world", _field.text);

        _app.Key(InputKey.End, shift: true);
        Assert.Equal("llo world", _field.selectedText);
        // With a selection, a plain Left only collapses it to its left edge, 1, and does not move
        // one character further.
        _app.Key(InputKey.Left);
        Assert.Equal((1, 1), (_field.selectionAnchorPosition, _field.caretPosition));
        _app.Key(InputKey.End);
        for (var i = 0; i < 5; i++)
        {
            _app.Key(InputKey.Left, shift: true);
        }
        Assert.Equal("world", _field.selectedText);
        _app.Key(InputKey.Backspace);
        Assert.Equal("Jllo ", _field.text);
        _app.Key(InputKey.Home, shift: true);
        _app.Key(InputKey.Delete);
        Assert.Equal("", _field.text);
        // Backspace in an empty field changes nothing, so no further event may appear in the list.
        _app.Key(InputKey.Backspace);
        Assert.Equal(["Jllo world", "Jllo ", ""], _changes);
    }

    [Fact]
    public void Focusing_selects_all_so_typing_replaces_it_and_a_press_puts_the_caret_under_the_pointer()
    {
        _field.text = "120";
        // Tab moves the focus to the field and selects its text, so typing "96" replaces "120"
        // instead of adding to it.
        _app.Key(InputKey.Tab);
        _app.Type("96");
        Assert.Equal("96", _field.text);

        // The boundary nearest x = 14 is after the first letter (11), not the second (22).
        _app.Click(new Vector2(14, 20));
        Assert.Equal(1, _field.caretPosition);
        _app.Type("0");
        Assert.Equal("906", _field.text);
    }

    [Fact]
    public void Control_keys_select_all_copy_cut_and_paste_with_line_breaks_dropped_on_one_line()
    {
        Edit("metronome", 0, 0);
        _app.Chord(InputKey.A, control: true);
        _app.Chord(InputKey.C, control: true);
        Assert.Equal("metronome", _app.Clipboard.GetText());
        _app.Chord(InputKey.X, control: true);
        Assert.Equal("", _field.text);

        // On one line both kinds of line break and the tab are dropped. The multi-line field below
        // turns the CR LF pair into a single LF, keeps the other break and still drops the tab.
        _app.Clipboard.SetText("a\r\nb\nc\td");
        _app.Chord(InputKey.V, control: true);
        Assert.Equal("abcd", _field.text);

        var notes = MakeField("notes", 100);
        notes.multiLine = true;
        notes.ActivateInputField();
        _app.Chord(InputKey.V, control: true);
        // In a multi-line field Enter inserts a line break and editing goes on.
        _app.Key(InputKey.Enter);
        _app.Type("e");
        Assert.Equal("a\nb\ncd\ne", notes.text);
        Assert.True(notes.isEditing);

        // Without a clipboard the shortcuts must do nothing, and must not throw.
        _app.Host.Clipboard = null;
        _app.Chord(InputKey.V, control: true);
        _app.Chord(InputKey.C, control: true);
        Assert.Equal("a\nb\ncd\ne", notes.text);
    }

    [Fact]
    public void A_read_only_field_can_be_selected_and_copied_but_not_changed()
    {
        Edit("locked", 0, 6);
        _field.readOnly = true;
        _app.Type("x");
        _app.Key(InputKey.Backspace);
        // On a read-only field, cut still copies the selection but removes nothing, which is how
        // "locked" reaches the clipboard.
        _app.Chord(InputKey.X, control: true);
        _app.Chord(InputKey.V, control: true);
        Assert.Equal("locked", _field.text);
        Assert.Equal("locked", _app.Clipboard.GetText());
        Assert.Empty(_changes);
    }

    /// <summary>
    /// The rules work character by character: a minus is kept only in first place, a point only
    /// once and only for decimals. Digits must be ASCII, so the Arabic-Indic ones vanish, and
    /// standard text loses tabs and control characters.
    /// </summary>
    public static TheoryData<InputContentType, string, string> Filtering => new()
    {
        { InputContentType.IntegerNumber, "12a-3", "123" },
        { InputContentType.IntegerNumber, "--40", "-40" },
        { InputContentType.IntegerNumber, "1.5", "15" },
        { InputContentType.DecimalNumber, "1.2.3", "1.23" },
        { InputContentType.DecimalNumber, "-.5", "-.5" },
        { InputContentType.DecimalNumber, "١٢", "" },
        { InputContentType.Standard, "a\tb\u0007c 速", "abc 速" },
    };

    [Theory]
    [MemberData(nameof(Filtering))]
    public void The_content_type_filters_typed_characters(InputContentType type, string typed, string expected)
    {
        _field.contentType = type;
        _field.ActivateInputField();
        _app.Type(typed);
        Assert.Equal(expected, _field.text);
    }

    [Fact]
    public void Number_fields_keep_the_minus_sign_first_and_clean_text_set_from_code()
    {
        _field.contentType = InputContentType.IntegerNumber;
        Edit("-5", 0, 0);
        // The caret stands before the minus, so a digit there would push the sign out of first
        // place and is refused, as is a second minus. Once the selection covers the sign, the
        // digit may replace it.
        _app.Type("3-");
        Assert.Equal("-5", _field.text);
        (_field.selectionAnchorPosition, _field.selectionFocusPosition) = (0, 1);
        _app.Type("3");
        Assert.Equal("35", _field.text);

        _field.text = "bpm 1-20";
        Assert.Equal("120", _field.text);
        _field.contentType = InputContentType.DecimalNumber;
        _field.text = "2.5";
        // Changing the type filters the present text again: "2.5" loses its point and becomes
        // "25".
        _field.contentType = InputContentType.IntegerNumber;
        Assert.Equal("25", _field.text);
    }

    [Fact]
    public void Enter_ends_editing_and_gives_up_the_focus_without_pressing_the_default_button()
    {
        var pressed = 0;
        // The scope has a default button that Enter could press, so the count of presses shows
        // that the field kept the key to itself.
        var scope = _root.AddComponent<FocusScope>();
        var ok = new SceneObject("ok", _root);
        ok.rectTransform.Place(Vector2.Zero, new Vector2(0, 200), new Vector2(100, 40));
        ok.AddComponent<Image>();
        scope.defaultSelectable = ok.AddComponent<Button>();
        ((Button)scope.defaultSelectable).onClick.AddListener(() => pressed++);

        _field.ActivateInputField();
        _app.Type("60");
        // The backend reports Space both as a key and as a typed character.
        _app.Input.Key(InputKey.Space);
        _app.Input.Type(" ");
        // Key and character arrive in the same frame. Just one space may be inserted, and the key
        // must not end the editing.
        _app.Step();
        _app.Type("bpm");
        Assert.Equal("60 bpm", _field.text);
        Assert.True(_field.isEditing);

        _app.Key(InputKey.Enter);
        Assert.Equal(["60 bpm"], _ends);
        Assert.Null(_app.Host.Focus.Focused);
        Assert.False(_field.isEditing);
        Assert.Equal(0, pressed);
        // Nothing has the focus now, so typed text must not reach the field.
        _app.Type("x");
        Assert.Equal("60 bpm", _field.text);
    }

    [Fact]
    public void Moving_the_focus_away_ends_editing()
    {
        var other = MakeField("other", 100);
        _field.ActivateInputField();
        _app.Type("a");
        _app.Key(InputKey.Tab);
        Assert.Same(other, _app.Host.Focus.Focused);
        Assert.Equal(["a"], _ends);
        // A height of 20 lies in the first field and 120 in the second, which spans 100 to 140.
        // The second "a" shows that leaving reports the end of editing even when the text did not
        // change.
        _app.Click(new Vector2(150, 20));
        _app.Click(new Vector2(150, 120));
        Assert.Equal(["a", "a"], _ends);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty()
    {
        var hint = _field.placeholder!.gameObject;
        Assert.True(hint.activeSelf);
        _field.ActivateInputField();
        _app.Type("5");
        Assert.False(hint.activeSelf);
        _app.Key(InputKey.Backspace);
        Assert.True(hint.activeSelf);
        // Setting the text silently still hides the placeholder, but adds nothing to the list of
        // changes.
        _field.SetTextWithoutNotify("7");
        Assert.False(hint.activeSelf);
        Assert.Equal(["5", ""], _changes);
    }

    /// <summary>
    /// Picks fills by exact colour, so it finds the caret or the selection only while no other fill
    /// shares that colour.
    /// </summary>
    private List<(RectF Rect, Color Color)> Draw(Color colour)
    {
        var renderer = new RecordingRenderer(_app.Host.WindowSize);
        SceneRenderer.Draw(_app.Host, renderer);
        return [.. renderer.Fills.Where(f => f.Color == colour)];
    }

    [Fact]
    public void The_caret_is_drawn_after_the_measured_text_before_it_and_blinks_every_half_second()
    {
        Edit("ab你", 2, 2);
        _app.Step();
        // Two Latin letters of 11 put the caret at x = 22; it is 2 wide and as tall as a line, 25.
        Assert.Equal([new RectF(22, 0, 2, 25)], Draw(_field.caretColor).Select(f => f.Rect));

        _app.Step(1, 0.5);
        Assert.Empty(Draw(_field.caretColor));
        // A key press brings the hidden caret back at once and restarts its blinking. It has
        // passed a Chinese character, so x is 22 + 20 = 42.
        _app.Key(InputKey.Right);
        Assert.Equal([new RectF(42, 0, 2, 25)], Draw(_field.caretColor).Select(f => f.Rect));
        _app.Step(1, 0.5);
        Assert.False(_field.caretVisible);
        _app.Step(1, 0.5);
        Assert.True(_field.caretVisible);

        // Centring starts the line at (300 - 42) / 2 = 129, so its end is at 171. The height left
        // over gives (40 - 25) / 2 = 7.5.
        _field.textComponent!.alignment = TextAnchor.MiddleCenter;
        _app.Key(InputKey.End);
        // The line is 42 wide, centred in 300; the caret stands 42 in at the end.
        Assert.Equal([new RectF(171, 7.5f, 2, 25)], Draw(_field.caretColor).Select(f => f.Rect));
    }

    [Fact]
    public void The_selection_is_highlighted_per_line_behind_the_text_and_the_caret_hides_meanwhile()
    {
        Edit("ab cd", 1, 4);
        _app.Step();
        // Positions 1 to 4 cover three characters, "b", the space and "c", so the highlight starts
        // at 11 and is 33 wide.
        Assert.Equal([new RectF(11, 0, 33, 25)], Draw(_field.selectionColor).Select(f => f.Rect));
        Assert.Empty(Draw(_field.caretColor));

        var notes = MakeField("notes", 100);
        notes.multiLine = true;
        notes.text = "one\ntwo";
        notes.ActivateInputField();
        (notes.selectionAnchorPosition, notes.selectionFocusPosition) = (1, 6);
        _app.Step();
        // The selection covers "ne" on the first line and "tw" on the second, each 22 wide. The
        // line break between them adds no width.
        Assert.Equal([new RectF(11, 100, 22, 25), new RectF(0, 125, 22, 25)], Draw(notes.selectionColor).Select(f => f.Rect));

        var caret = _root.Find("field/Caret")!;
        // Siblings are drawn in index order, so a lower index puts the highlight behind the text.
        Assert.True(caret.GetSiblingIndex() < _field.textComponent!.gameObject.GetSiblingIndex());
        _field.gameObject.SetActive(false);
        // The second field starts at y = 100 and still shows its own highlight, so only fills
        // above it are checked.
        Assert.DoesNotContain(Draw(_field.selectionColor), f => f.Rect.Y < 100);
    }

    [Fact]
    public void On_a_wrapped_line_the_caret_follows_the_words_to_the_next_line()
    {
        var notes = MakeField("notes", 100);
        notes.multiLine = true;
        // The text fills its parent, so its width is 300 plus this value, which leaves 100.
        notes.textComponent!.rectTransform.sizeDelta = new Vector2(-200, 0);
        notes.text = "tempo beat bar";
        notes.ActivateInputField();
        // Position 8 is after "tempo be": six characters on the first line and two on the second.
        notes.caretPosition = 8;
        _app.Step();
        Assert.Equal(2, notes.textComponent.Lines(100).Count);
        // In the 100-wide text rectangle (centred, from x 100) "tempo " takes 66, so "beat" starts
        // the second line and the caret after "be" stands 22 in.
        Assert.Equal([new RectF(122, 125, 2, 25)], Draw(notes.caretColor).Select(f => f.Rect));
    }
}
