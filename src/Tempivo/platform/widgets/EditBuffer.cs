namespace Tempivo.Platform.Widgets;

/// <summary>Text with a selection from an anchor to a focus (the caret), both on rune boundaries.</summary>
internal sealed class EditBuffer
{
    public string Text { get; private set; } = "";

    public int Anchor { get; private set; }

    /// <summary>The caret.</summary>
    public int Focus { get; private set; }

    public int SelectionStart => Math.Min(Anchor, Focus);

    public int SelectionEnd => Math.Max(Anchor, Focus);

    public bool HasSelection => Anchor != Focus;

    public string Selected => Text[SelectionStart..SelectionEnd];

    public string Before => Text[..SelectionStart];

    public string After => Text[SelectionEnd..];

    public void SetText(string text)
    {
        Text = text;
        Select(Anchor, Focus);
    }

    public void Select(int anchor, int focus)
    {
        Anchor = RuneText.Snap(Text, anchor);
        Focus = RuneText.Snap(Text, focus);
    }

    public void SelectAll() => Select(0, Text.Length);

    /// <summary>Puts <paramref name="insert"/> in place of the selection, the caret after it.</summary>
    public void Replace(string insert)
    {
        var at = SelectionStart + insert.Length;
        Text = Before + insert + After;
        Anchor = Focus = at;
    }

    /// <summary>Removes the selection, else the rune before the caret; false when there was nothing.</summary>
    public bool DeleteBackward()
    {
        if (!HasSelection)
        {
            Anchor = RuneText.Previous(Text, Focus);
        }
        return Remove();
    }

    /// <summary>Removes the selection, else the rune after the caret.</summary>
    public bool DeleteForward()
    {
        if (!HasSelection)
        {
            Anchor = RuneText.Next(Text, Focus);
        }
        return Remove();
    }

    public void MoveLeft(bool extend) => MoveTo(HasSelection && !extend ? SelectionStart : RuneText.Previous(Text, Focus), extend);

    public void MoveRight(bool extend) => MoveTo(HasSelection && !extend ? SelectionEnd : RuneText.Next(Text, Focus), extend);

    /// <summary>To the start of the caret's line.</summary>
    public void MoveHome(bool extend) => MoveTo(Focus == 0 ? 0 : Text.LastIndexOf('\n', Focus - 1) + 1, extend);

    /// <summary>To the end of the caret's line.</summary>
    public void MoveEnd(bool extend)
    {
        var next = Text.IndexOf('\n', Focus);
        MoveTo(next < 0 ? Text.Length : next, extend);
    }

    public void MoveTo(int position, bool extend)
    {
        Focus = RuneText.Snap(Text, position);
        if (!extend)
        {
            Anchor = Focus;
        }
    }

    private bool Remove()
    {
        if (!HasSelection)
        {
            return false;
        }
        Replace("");
        return true;
    }
}
