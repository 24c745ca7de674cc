/*
 * Checks undo and redo on a history that reads and writes the `_doc` field through the two
 * delegates passed in by Make. Edit changes the field and then commits, as an editor would, and
 * the asserts look at the field after each move.
 */
using Tempivo.UI;

namespace Tempivo.Tests.UI;

public sealed class EditHistoryTests
{
    private string _doc = "a";

    private EditHistory Make(int depth = EditHistory.DefaultDepth) => new(() => _doc, text => _doc = text, depth);

    private void Edit(EditHistory history, string text)
    {
        _doc = text;
        history.Commit();
    }

    [Fact]
    public void Undo_and_redo_walk_the_committed_steps_and_a_new_edit_drops_the_redo_steps()
    {
        var history = Make();
        Edit(history, "b");
        Edit(history, "c");
        Assert.True(history.Undo());
        Assert.Equal("b", _doc);
        Assert.True(history.Undo());
        Assert.Equal("a", _doc);
        Assert.False(history.Undo());
        Assert.True(history.Redo());
        Assert.Equal("b", _doc);
        Edit(history, "x");
        Assert.False(history.CanRedo);
        Assert.False(history.Redo());
        Assert.True(history.Undo());
        Assert.Equal("b", _doc);
    }

    [Fact]
    public void A_commit_without_change_is_no_step_and_an_uncommitted_change_is_undone_first()
    {
        var history = Make();
        Assert.False(history.Commit());
        Assert.False(history.CanUndo);
        Edit(history, "b");
        _doc = "b2"; // changed in place, not yet committed
        // The text differs from the last committed one, so "b2" is kept as a step before going
        // back. Undo lands on "b" rather than "a", and Redo can bring "b2" back.
        Assert.True(history.Undo());
        Assert.Equal("b", _doc);
        Assert.True(history.Redo());
        Assert.Equal("b2", _doc);
    }

    [Fact]
    public void The_oldest_steps_fall_off_past_the_depth_and_reset_forgets_all()
    {
        var history = Make(depth: 2);
        Edit(history, "b");
        Edit(history, "c");
        Edit(history, "d");
        // Three commits at depth 2 leave "c" and "b" to go back to. The start text "a" has fallen
        // off, so the third Undo returns false.
        Assert.True(history.Undo());
        Assert.True(history.Undo());
        Assert.Equal("b", _doc);
        Assert.False(history.Undo());
        history.Reset();
        Assert.False(history.CanUndo);
        Assert.False(history.CanRedo);
    }
}
