using System.Text;
using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;

namespace Tempivo.Platform.Widgets;

/// <summary>
/// An editable line of text (or lines, when <see cref="multiLine"/>). While focused it takes typed
/// characters at the caret in place of the selection, Backspace and Delete (a rune or the
/// selection), Left and Right (Shift extends the selection), Home and End (of the line), and with
/// Control: A selects all, C copies, X cuts, V pastes (line breaks dropped in a single-line field,
/// the limit and content type applied). Enter ends editing, gives up the focus and reports
/// <see cref="onSubmit"/> (in a multi-line field it breaks the line); losing the focus ends editing
/// too. Space types a space. A focused field takes every key but Tab, Escape, Up, Down, Page Up and
/// Page Down, so typing reaches nothing else. Positions are UTF-16 indices on rune boundaries; the
/// limit counts runes. Focusing from the keyboard or with <see cref="ActivateInputField"/> selects
/// everything; a press puts the caret under the pointer. The value is shown by
/// <see cref="textComponent"/> (its markup and, for one line, its wrapping off); a long single line
/// is not scrolled.
/// </summary>
public class InputField : Selectable, ITextInputHandler, ISubmitHandler
{
    private const double BlinkHalfPeriod = 0.5;

    private readonly EditBuffer _buffer = new();
    private int _characterLimit;
    private InputContentType _contentType;
    private bool _multiLine;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private InputFieldCaret? _caret;
    private bool _editing;
    private double _blinkStart;

    /// <summary>Called with the text after every change.</summary>
    public Signal<string> onValueChanged { get; } = new();

    /// <summary>Called with the text when editing ends (Enter, or the focus moving away).</summary>
    public Signal<string> onEndEdit { get; } = new();

    /// <summary>Called with the text after Enter has ended editing of a single-line field.</summary>
    public Signal<string> onSubmit { get; } = new();

    /// <summary>Selectable and copyable, not editable.</summary>
    public bool readOnly;

    /// <summary>Select all text when focus arrives from the keyboard or <see cref="ActivateInputField"/>.</summary>
    public bool onFocusSelectAll = true;

    public Color caretColor = Color.Black;

    /// <summary>In design units.</summary>
    public float caretWidth = 2f;

    public Color selectionColor = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>Set as given less what the field does not take (the limit, the content type, line breaks).</summary>
    public string text
    {
        get => _buffer.Text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most runes the text may hold; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public InputContentType contentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            SetText(text, notify: true);
        }
    }

    public bool multiLine
    {
        get => _multiLine;
        set
        {
            _multiLine = value;
            if (_textComponent != null)
            {
                _textComponent.wrap = value;
            }
            SetText(text, notify: true);
        }
    }

    /// <summary>Shows the value; the caret and selection are drawn over its rectangle.</summary>
    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            if (_caret != null)
            {
                SceneObject.DestroyImmediate(_caret.gameObject);
                _caret = null;
            }
            _textComponent = value;
            if (value != null)
            {
                value.richText = false;
                value.wrap = _multiLine;
                _caret = MakeCaret(value);
            }
            ShowText();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

    /// <summary>The caret; setting it clears the selection.</summary>
    public int caretPosition
    {
        get => _buffer.Focus;
        set
        {
            _buffer.Select(value, value);
            ResetBlink();
        }
    }

    /// <summary>The end of the selection that stays put while Shift+arrows move the other.</summary>
    public int selectionAnchorPosition
    {
        get => _buffer.Anchor;
        set => _buffer.Select(value, _buffer.Focus);
    }

    /// <summary>The moving end of the selection, where the caret is.</summary>
    public int selectionFocusPosition
    {
        get => _buffer.Focus;
        set => _buffer.Select(_buffer.Anchor, value);
    }

    public string selectedText => _buffer.Selected;

    /// <summary>Whether the field is focused and taking input.</summary>
    public bool isEditing => _editing && isFocused;

    /// <summary>Whether the caret is in its visible half of the blink (it blinks every half second of host time).</summary>
    public bool caretVisible => isEditing && !_buffer.HasSelection && ((Now() - _blinkStart) % (2 * BlinkHalfPeriod)) < BlinkHalfPeriod;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field for editing.</summary>
    public void ActivateInputField()
    {
        AppHost.Current.Focus.Select(this);
        Begin(selectAll: true);
    }

    /// <summary>Ends editing and gives up the focus.</summary>
    public void DeactivateInputField()
    {
        if (AppHost.CurrentOrNull?.Focus is { } focus && ReferenceEquals(focus.Focused, this))
        {
            focus.Select(null);
        }
        End();
    }

    public void SelectAll()
    {
        _buffer.SelectAll();
        ResetBlink();
    }

    public override bool OnFocusedKey(KeyEvent e)
    {
        if (e.Key is InputKey.Tab or InputKey.Escape or InputKey.Up or InputKey.Down or InputKey.PageUp or InputKey.PageDown)
        {
            return false;
        }
        if (e.Key == InputKey.Enter)
        {
            OnSubmit();
            return true;
        }
        Begin(selectAll: true);
        HandleKey(e.Key, e.Shift, e.Control);
        return true;
    }

    public void OnTextInput(IReadOnlyList<int> chars)
    {
        Begin(selectAll: true);
        var typed = new StringBuilder();
        foreach (var c in chars)
        {
            if (Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }
        Insert(typed.ToString());
    }

    public void OnSubmit()
    {
        if (!isEditing)
        {
            ActivateInputField();
        }
        else if (_multiLine)
        {
            Insert("\n");
        }
        else
        {
            DeactivateInputField();
            onSubmit.Invoke(text);
        }
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!isFocused)
        {
            return;
        }
        Begin(selectAll: false);
        if (_textComponent != null)
        {
            caretPosition = Map().IndexAt(data.position);
        }
    }

    protected override void Update()
    {
        if (isFocused)
        {
            Begin(selectAll: true);
        }
        else
        {
            End();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _editing = false;
    }

    protected override void OnDestroy()
    {
        if (_caret != null)
        {
            SceneObject.Destroy(_caret.gameObject);
        }
    }

    internal void DrawCaret(DrawContext ctx)
    {
        if (!isEditing || _textComponent == null || !_textComponent.isActiveAndEnabled)
        {
            return;
        }
        if (_buffer.HasSelection)
        {
            foreach (var rect in Map().Selection(_buffer.SelectionStart, _buffer.SelectionEnd))
            {
                ctx.Renderer.FillRect(ctx.ToPixels(rect), ctx.Fade(selectionColor), 0);
            }
        }
        else if (caretVisible)
        {
            ctx.Renderer.FillRect(ctx.ToPixels(Map().Caret(_buffer.Focus, caretWidth)), ctx.Fade(caretColor), 0);
        }
    }

    private void HandleKey(InputKey key, bool shift, bool control)
    {
        var clipboard = AppHost.CurrentOrNull?.Clipboard;
        switch (key)
        {
            case InputKey.Backspace when !readOnly:
                Edited(_buffer.DeleteBackward());
                break;
            case InputKey.Delete when !readOnly:
                Edited(_buffer.DeleteForward());
                break;
            case InputKey.Left:
                Moved(() => _buffer.MoveLeft(shift));
                break;
            case InputKey.Right:
                Moved(() => _buffer.MoveRight(shift));
                break;
            case InputKey.Home:
                Moved(() => _buffer.MoveHome(shift));
                break;
            case InputKey.End:
                Moved(() => _buffer.MoveEnd(shift));
                break;
            case InputKey.A when control:
                SelectAll();
                break;
            case InputKey.C when control && _buffer.HasSelection:
                clipboard?.SetText(_buffer.Selected);
                break;
            case InputKey.X when control && _buffer.HasSelection:
                clipboard?.SetText(_buffer.Selected);
                if (!readOnly)
                {
                    Edited(_buffer.DeleteBackward());
                }
                break;
            case InputKey.V when control && clipboard != null:
                Insert(clipboard.GetText() ?? "");
                break;
            default:
                break;
        }
    }

    /// <summary>Types <paramref name="insert"/> at the caret in place of the selection, keeping what the field takes.</summary>
    private void Insert(string insert)
    {
        if (readOnly || insert.Length == 0)
        {
            return;
        }
        var before = _buffer.Before;
        var after = _buffer.After;
        var room = _characterLimit > 0 ? _characterLimit - RuneText.Count(before) - RuneText.Count(after) : int.MaxValue;
        var kept = InputCharFilter.Filter(insert, before, after, _contentType, _multiLine, room);
        if (kept.Length > 0)
        {
            _buffer.Replace(kept);
            Edited(true);
        }
    }

    private void SetText(string? value, bool notify)
    {
        var room = _characterLimit > 0 ? _characterLimit : int.MaxValue;
        var clean = InputCharFilter.Filter(value ?? "", "", "", _contentType, _multiLine, room);
        if (clean == _buffer.Text)
        {
            return;
        }
        _buffer.SetText(clean);
        ShowText();
        if (notify)
        {
            onValueChanged.Invoke(clean);
        }
    }

    private void Edited(bool changed)
    {
        ResetBlink();
        if (changed)
        {
            ShowText();
            onValueChanged.Invoke(_buffer.Text);
        }
    }

    private void Moved(Action move)
    {
        move();
        ResetBlink();
    }

    private void Begin(bool selectAll)
    {
        if (_editing)
        {
            return;
        }
        _editing = true;
        if (selectAll && onFocusSelectAll)
        {
            _buffer.SelectAll();
        }
        ResetBlink();
    }

    private void End()
    {
        if (!_editing)
        {
            return;
        }
        _editing = false;
        onEndEdit.Invoke(_buffer.Text);
    }

    private void ShowText()
    {
        if (_textComponent != null)
        {
            _textComponent.text = _buffer.Text;
        }
        GraphicVisibility.Show(_placeholder, this, _buffer.Text.Length == 0);
    }

    private CaretMap Map() => new(_textComponent!, _buffer.Text, AppHost.CurrentOrNull?.Measurer ?? ApproximateMeasurer.Instance);

    private void ResetBlink() => _blinkStart = Now();

    private static double Now() => AppHost.CurrentOrNull?.Time ?? 0;

    /// <summary>A graphic for the caret just before the text among its siblings, so the selection lies behind the text.</summary>
    private InputFieldCaret MakeCaret(Text shown)
    {
        var holder = shown.gameObject.parent ?? gameObject;
        var obj = new SceneObject("Caret", holder);
        obj.rectTransform.FillParent();
        if (ReferenceEquals(holder, shown.gameObject.parent))
        {
            obj.SetSiblingIndex(shown.gameObject.GetSiblingIndex());
        }
        var caret = obj.AddComponent<InputFieldCaret>();
        caret.field = this;
        return caret;
    }
}
