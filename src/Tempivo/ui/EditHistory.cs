namespace Tempivo.UI;

/// <summary>
/// Undo and redo for an editor's document, kept in memory as text snapshots. The editor calls
/// <see cref="Commit"/> after every change it makes; a commit whose text equals the last one is
/// no step. <see cref="Undo"/> and <see cref="Redo"/> hand the text to restore to the editor's
/// restore action. The oldest steps fall off past <see cref="Depth"/>.
/// </summary>
public sealed class EditHistory
{
    public const int DefaultDepth = 200;

    private readonly Func<string> _snapshot;
    private readonly Action<string> _restore;
    private readonly LinkedList<string> _undo = new();
    private readonly Stack<string> _redo = new();
    private string _current;

    /// <param name="snapshot">The document's text now.</param>
    /// <param name="restore">Puts a text back as the document.</param>
    /// <param name="depth">How many steps back are kept.</param>
    public EditHistory(Func<string> snapshot, Action<string> restore, int depth = DefaultDepth)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        _snapshot = snapshot;
        _restore = restore;
        Depth = depth;
        _current = snapshot();
    }

    public int Depth { get; }

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>Records the document as it is now as one step; returns whether it changed.</summary>
    public bool Commit()
    {
        var text = _snapshot();
        if (text == _current)
        {
            return false;
        }
        _undo.AddLast(_current);
        if (_undo.Count > Depth)
        {
            _undo.RemoveFirst();
        }
        _redo.Clear();
        _current = text;
        return true;
    }

    /// <summary>Goes one step back; false when there is none.</summary>
    public bool Undo()
    {
        Commit();
        if (_undo.Last is not { } last)
        {
            return false;
        }
        _undo.RemoveLast();
        _redo.Push(_current);
        _current = last.Value;
        _restore(_current);
        return true;
    }

    /// <summary>Goes one undone step forward again; false when there is none.</summary>
    public bool Redo()
    {
        if (Commit() || _redo.Count == 0)
        {
            return false;
        }
        _undo.AddLast(_current);
        _current = _redo.Pop();
        _restore(_current);
        return true;
    }

    /// <summary>Forgets every step; the document as it is now is the start.</summary>
    public void Reset()
    {
        _undo.Clear();
        _redo.Clear();
        _current = _snapshot();
    }
}
