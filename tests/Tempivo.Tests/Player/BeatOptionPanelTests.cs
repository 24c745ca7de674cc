/*
 * Opens the beat option panel, picks a pre-count and a signature by mouse or keyboard, and checks
 * what reaches the callback. Open wires that callback to a log, so an entry such as "3/4 3" proves
 * an apply and an empty log proves that nothing was applied. Marked reads the state back from the
 * chips themselves, and Choose clicks a chip found by its caption. Closing is seen by the panel's
 * object being destroyed, so a test that goes on afterwards has to open another panel.
 */
using Tempivo.Engine;
using Tempivo.Platform.Input;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;

namespace Tempivo.Tests.Player;

public sealed class BeatOptionPanelTests : IDisposable
{
    private readonly PlayerScope _scope = new();
    private readonly List<string> _applied = [];

    public void Dispose() => _scope.Dispose();

    private BeatOptionPanel Open(int up, int dn, int pre) =>
        _scope.Open<BeatOptionPanel>(p => p.SetBeat(new MetroBeat(up, dn), pre, (b, n) => _applied.Add($"{b.ToDesc()} {n}")));

    /// <summary>
    /// Destroyed children are filtered out because they may still be listed; what remains must
    /// carry a RadioItem, or the callers fail on null.
    /// </summary>
    private static List<RadioItem> Items(RadioItemContainer container) =>
        [.. container.gameObject.children.Where(c => !c.isDestroyed).Select(c => c.GetComponent<RadioItem>()!)];

    /// <summary>The captions of the checked chips of both choosers.</summary>
    private static (string Pre, string Beat) Marked(BeatOptionPanel panel)
    {
        // Joining with a comma exposes a double mark: two checked chips would read "3,4" and match
        // no expected caption, while none gives an empty string.
        static string Of(RadioItemContainer c) => string.Join(",", Items(c).Where(i => i.objCheck!.activeSelf).Select(i => i.txtCaption!.text));
        return (Of(panel.preBeatContainer!), Of(panel.beatContainer!));
    }

    /// <summary>
    /// Single throws when the caption is missing or occurs twice in the container, so a wrong click
    /// cannot pass unnoticed.
    /// </summary>
    private void Choose(RadioItemContainer container, string caption) =>
        _scope.App.Click(Items(container).Single(i => i.txtCaption!.text == caption).gameObject);

    [Fact]
    public void The_choices_are_the_pre_counts_and_the_regular_signatures()
    {
        var panel = Open(4, 4, 3);
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6"], Items(panel.preBeatContainer!).Select(i => i.txtCaption!.text));
        Assert.Equal(["-/4", "1/4", "2/4", "3/4", "4/4", "3/8", "6/8"], Items(panel.beatContainer!).Select(i => i.txtCaption!.text));
    }

    [Theory]
    [InlineData(3, 4, 3, "3", "3/4", "3/4 3")]
    [InlineData(0, 4, 0, "0", "-/4", "-/4 0")]
    [InlineData(6, 8, 6, "6", "6/8", "6/8 6")]
    // Values outside the choices mark nothing and apply the first entry of each chooser.
    [InlineData(5, 4, 9, "", "", "-/4 0")]
    [InlineData(3, 4, -1, "", "3/4", "3/4 0")]
    public void Opening_marks_the_current_values_and_applying_untouched_returns_them(int up, int dn, int pre, string markedPre, string markedBeat, string applied)
    {
        var panel = Open(up, dn, pre);
        Assert.Equal((markedPre, markedBeat), Marked(panel));
        _scope.Click(panel, "ButtonApply");
        // The choosers fall back separately: 3/4 with a pre-count of -1 keeps its signature and
        // only the pre-count becomes 0.
        Assert.Equal([applied], _applied);
        Assert.True(panel.gameObject.isDestroyed);
    }

    [Fact]
    public void Clicked_choices_reach_the_callback_as_a_signature_of_its_own()
    {
        MetroBeat? got = null;
        // The tuple assignment keeps the signature for the checks below and discards the
        // pre-count.
        var panel = _scope.Open<BeatOptionPanel>(p => p.SetBeat(MetroBeat.Default, 3, (b, n) => (got, _) = (b, n)));
        Choose(panel.beatContainer!, "6/8");
        Choose(panel.preBeatContainer!, "0");
        Assert.Equal(("0", "6/8"), Marked(panel));
        _scope.Click(panel, "ButtonApply");
        Assert.Equal((6, 8), (got!.up, got.dn));

        // A caller that changes what it got must not change the regular signatures.
        got.up = 5;
        // Index 6 is the seventh entry, 6/8. Had the panel handed out the shared instance, the
        // write above would make this read "5/8".
        Assert.Equal("6/8", MetroBeat.GetRegularBeatByIdx(6).ToDesc());
    }

    [Fact]
    public void The_back_key_and_cancel_apply_nothing()
    {
        var panel = Open(3, 4, 3);
        // A changed choice makes the test meaningful: leaving must drop the change, not merely
        // have nothing to apply.
        Choose(panel.beatContainer!, "6/8");
        _scope.App.Key(InputKey.Escape);
        Assert.True(panel.gameObject.isDestroyed);

        var second = Open(3, 4, 3);
        _scope.Click(second, "ButtonCancel");
        Assert.True(second.gameObject.isDestroyed);
        Assert.Empty(_applied);
    }

    [Fact]
    public void An_empty_pre_count_chooser_applies_a_pre_count_of_one()
    {
        var panel = Open(3, 4, 3);
        // The panel was opened with 3, so the expected 1 is neither the opened value nor the 0
        // applied when a chooser is present but unmarked.
        panel.preBeatContainer = null;
        panel.OnButtonApply();
        Assert.Equal(["3/4 1"], _applied);
    }

    [Fact]
    public void Arrows_move_the_choice_rows_move_by_a_row_and_enter_applies()
    {
        var panel = Open(4, 4, 3);
        // Tab reaches the first pre-count chip; Right then moves the choice along the row, wrapping.
        _scope.App.Key(InputKey.Tab);
        // Movement starts from the focused chip "0", not from the marked "3": Left wraps to "6",
        // then Right twice gives "0" and "1".
        _scope.App.Key(InputKey.Left);
        Assert.Equal(("6", "4/4"), Marked(panel));
        _scope.App.Key(InputKey.Right);
        _scope.App.Key(InputKey.Right);
        Assert.Equal(("1", "4/4"), Marked(panel));

        // Into the signatures: from 4/4 (second row) Up goes to -/4 above it, Down from there back.
        for (var i = 0; i < 20 && Focused() != "4/4"; i++)
        {
            // The limit of 20 presses turns a focus order that never reaches 4/4 into a failed
            // assertion instead of an endless loop.
            _scope.App.Key(InputKey.Tab);
        }
        Assert.Equal("4/4", Focused());
        // Tabbing moved only the focus; the marks are as they were.
        Assert.Equal(("1", "4/4"), Marked(panel));
        _scope.App.Key(InputKey.Up);
        Assert.Equal(("1", "-/4"), Marked(panel));
        // Rows hold four chips: Right goes from index 0 to 1 (1/4), and Down adds four, giving
        // index 5 (3/8).
        _scope.App.Key(InputKey.Right);
        _scope.App.Key(InputKey.Down);
        Assert.Equal(("1", "3/8"), Marked(panel));
        _scope.App.Key(InputKey.Down); // no row below: stays
        Assert.Equal(("1", "3/8"), Marked(panel));

        _scope.App.Key(InputKey.Enter);
        Assert.Equal(["3/8 1"], _applied);
        Assert.True(panel.gameObject.isDestroyed);
    }

    /// <summary>
    /// Null when nothing has the focus or when the focused object is not a chip, such as a button.
    /// </summary>
    private string? Focused() => _scope.App.Host.Focus.Focused?.GetComponent<RadioItem>()?.txtCaption?.text;
}
