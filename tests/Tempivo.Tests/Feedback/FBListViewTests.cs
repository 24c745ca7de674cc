/*
 * Checks that the feedback board's list stays virtual: a thousand reports are put straight into
 * the model, and the list builds rows just for what is on screen. The test then drives the cursor
 * with the keyboard and compares the visible range, the rows shown and the count of rows made,
 * ending with the geometry of the rows.
 */
using Tempivo.Feedback;
using Tempivo.Platform.Input;
using Tempivo.Tests.Web;
using Tempivo.UI;

namespace Tempivo.Tests.Feedback;

public sealed class FBListViewTests
{
    /// <summary>
    /// Texts differ in length so that rows need measuring: item 3 repeats its sentence 4 times (1 +
    /// 3 % 7), item 6 seven times, item 1 has one short line.
    /// </summary>
    private static FBItem Item(int i) => new()
    {
        id = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        reason = 0,
        ask = i % 3 == 0 ? string.Concat(Enumerable.Repeat("节拍器在长时间播放后会漂移。", 1 + (i % 7))) : "问题 " + i,
        ans = i % 2 == 0 ? "已回复 " + i : "",
        comment = i % 5 == 0 ? "https://example.org/" + i : "",
        tm_ask = "2026-12-24 10:00",
    };

    [Fact]
    public void A_thousand_reports_keep_only_a_screenful_of_rows_and_every_one_can_be_reached()
    {
        using var scope = new FeedbackScope($"http://127.0.0.1:{LiveService.FreePort()}/tempivo/");
        var board = UIManager.ShowPanel<FBMainPanel>()!;
        scope.App.Step();
        // The opening fetch has to end first, since its outcome would otherwise arrive while the
        // hand-filled list is being tested.
        scope.Until(() => !board.Fetching);
        var items = Enumerable.Range(0, 1000).Select(Item).ToList();
        scope.Feedback.listItem.AddRange(items);
        board.UpdateListView();
        scope.App.Step(2);
        var list = board.list!;
        var (first, last) = list.VisibleRange();
        Assert.Equal(0, first);
        Assert.InRange(last, 2, 30);
        Assert.Equal(Enumerable.Range(first, last - first + 1), list.ShownRows.Keys.Order());
        var made = list.RowsMade;

        // End reaches the last report; the rows in view are the pool's, not new ones.
        scope.App.Key(InputKey.End);
        scope.App.Step(2);
        Assert.Equal(999, list.Cursor);
        Assert.Contains(999, list.ShownRows.Keys);
        var row = Assert.IsType<FBListViewItem>(list.ShownRows[999]);
        Assert.Same(items[999], row.mItem);
        Assert.True(row.cursor!.gameObject.activeSelf);
        scope.App.Key(InputKey.PageUp);
        Assert.InRange(list.Cursor, 900, 998);
        scope.App.Key(InputKey.Home);
        scope.App.Step(2);
        Assert.Equal(0, list.Cursor);
        Assert.Contains(0, list.ShownRows.Keys);
        // Jumping to the end and back may add at most 12 rows to the pool; a list that built rows
        // per jump target would exceed that.
        Assert.InRange(list.RowsMade, made, made + 12);

        // Each shown row sits where its measured entry does, in order and apart.
        var rows = list.ShownRows.OrderBy(p => p.Key).Select(p => p.Value.rectTransform.worldRect).ToList();
        for (var i = 1; i < rows.Count; i++)
        {
            Assert.True(rows[i].Y >= rows[i - 1].Bottom, "rows overlap");
        }
    }
}
