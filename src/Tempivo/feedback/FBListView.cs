/*
 * Shows a long list through a small set of reused rows. ShowItems and ShowReasons copy the
 * entries, Measure turns them into tops and heights, and Refresh, run from Update, compares those
 * with the viewport, releasing rows that left it and binding rows that entered. The entries, tops
 * and heights share one index and must be rebuilt together; _shown maps the same index to the live
 * rows. Keys only move Cursor and raise a flag, and the next Refresh scrolls to it once the
 * measurements are current.
 */
using System.Numerics;
using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>
/// The board's scrolling list of reports or report types. Every entry's height is measured once
/// (per width), but only the rows in view exist: they are taken from a pool and given the
/// entries they show as the list scrolls, so a thousand reports cost what a screenful does.
/// Up and Down (Page Up, Page Down, Home, End) move a cursor that is kept in view; Enter on
/// the cursor's entry does what a click on it does.
/// </summary>
public sealed class FBListView : Behaviour, IKeyHandler
{
    public const float RowGap = 8;
    public const string ItemTemplate = "Widgets/FBListViewItem";
    public const string ReasonTemplate = "Widgets/FBListViewReason";

#pragma warning disable IDE1006 // scene-configured field names
    public ScrollRect? scroll;
    public SceneObject? content;
    public SceneObject? emptyNote;
#pragma warning restore IDE1006

    private readonly List<object> _entries = [];
    /// <summary>
    /// Distance of each entry's top edge below the content's top, in ascending order, which the
    /// binary search in FirstEndingAfter relies on.
    /// </summary>
    private readonly List<float> _tops = [];
    private readonly List<float> _heights = [];
    private readonly Dictionary<int, BaseUI> _shown = [];
    /// <summary>
    /// Hidden rows waiting for reuse, one stack per row type because a report's row cannot show a
    /// report type.
    /// </summary>
    private readonly Stack<FBListViewItem> _freeItems = new();
    private readonly Stack<FBListViewReason> _freeReasons = new();
    private Feedback? _feedback;
    /// <summary>
    /// Width the heights were measured at. RowWidth is at least 0, so -1 differs from it by more
    /// than Refresh's 0.5 tolerance and forces a measurement.
    /// </summary>
    private float _width = -1;
    /// <summary>
    /// Set by SetCursor and spent by one Refresh, so the cursor is revealed once per move and the
    /// user can still scroll away from it afterwards.
    /// </summary>
    private bool _revealCursor;

    /// <summary>The entry under the keyboard cursor, or -1.</summary>
    public int Cursor { get; private set; } = -1;

    public IReadOnlyList<object> Entries => _entries;

    /// <summary>The rows made so far (shown and pooled), to show that they are reused.</summary>
    public int RowsMade { get; private set; }

    /// <summary>The entries that have a row now, by index.</summary>
    public IReadOnlyDictionary<int, BaseUI> ShownRows => _shown;

    public void ShowItems(IReadOnlyList<FBItem> items, Feedback feedback) => Show(items, feedback);

    public void ShowReasons(IReadOnlyList<FBReason> reasons, Feedback feedback) => Show(reasons, feedback);

    /// <summary>Drops every entry; the rows go back to the pool.</summary>
    public void Clear()
    {
        // Iterates over a copy of the keys, since Release removes from _shown.
        foreach (var index in _shown.Keys.ToList())
        {
            Release(index);
        }
        _entries.Clear();
        _tops.Clear();
        _heights.Clear();
        Cursor = -1;
        Resize();
    }

    /// <summary>
    /// The class constraint lets a list of T be passed to AddRange as a sequence of objects; that
    /// conversion exists only for reference types. The list is copied, so later additions to the
    /// caller's list appear only after another Show. Each call also drops the cursor and returns to
    /// the top.
    /// </summary>
    private void Show<T>(IReadOnlyList<T> entries, Feedback feedback)
        where T : class
    {
        Clear();
        _feedback = feedback;
        _entries.AddRange(entries);
        _width = -1;
        if (content != null)
        {
            content.rectTransform.anchoredPosition = new Vector2(content.rectTransform.anchoredPosition.X, 0);
        }
        Measure();
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Measures again when the width changed, then gives the rows in view their entries.</summary>
    public void Refresh()
    {
        if (content == null || scroll == null)
        {
            return;
        }
        // Measuring comes before revealing and before VisibleRange, because both read tops and
        // heights that a new width makes stale.
        if (Math.Abs(RowWidth() - _width) > 0.5f)
        {
            Measure();
        }
        if (_revealCursor)
        {
            _revealCursor = false;
            Reveal(Cursor);
        }
        var (first, last) = VisibleRange();
        // With no entries the range is (-1, -2): every index is above -2 and so released, and the
        // binding loop below does not run.
        foreach (var index in _shown.Keys.Where(i => i < first || i > last).ToList())
        {
            Release(index);
        }
        for (var i = first; i <= last && i >= 0; i++)
        {
            if (!_shown.ContainsKey(i))
            {
                Bind(i);
            }
        }
        emptyNote?.SetActive(_entries.Count == 0);
    }

    /// <summary>The first and last entry that reach into the viewport (-1, -2 when none).</summary>
    public (int First, int Last) VisibleRange()
    {
        if (_entries.Count == 0 || content == null || scroll == null)
        {
            return (-1, -2);
        }
        var offset = -content.rectTransform.anchoredPosition.Y;
        var height = scroll.viewport.rect.Height;
        var first = FirstEndingAfter(offset);
        var last = first;
        // Extends from the first entry while the next one starts above the viewport's bottom edge;
        // an entry starting exactly on that edge stays out.
        while (last + 1 < _entries.Count && _tops[last + 1] < offset + height)
        {
            last++;
        }
        return (first, last);
    }

    public bool OnKey(KeyEvent e)
    {
        if (_entries.Count == 0)
        {
            return false;
        }
        // A page is one less than the number of rows in view, so one row stays as context: with
        // entries 4 to 9 showing, it moves the cursor by 5. It is at least 1, so a single tall row
        // cannot block paging.
        var page = Math.Max(1, VisibleRange() is var (a, b) ? b - a : 1);
        var to = e.Key switch
        {
            InputKey.Down => Cursor + 1,
            InputKey.Up => Cursor < 0 ? 0 : Cursor - 1,
            InputKey.PageDown => Cursor + page,
            InputKey.PageUp => Cursor - page,
            InputKey.Home => 0,
            InputKey.End => _entries.Count - 1,
            _ => int.MinValue,
        };
        // Enter without a cursor falls through to the int.MinValue check and is reported as
        // unhandled.
        if (e.Key == InputKey.Enter && Cursor >= 0)
        {
            Activate(Cursor);
            return true;
        }
        if (to == int.MinValue)
        {
            return false;
        }
        SetCursor(Math.Clamp(to, 0, _entries.Count - 1));
        return true;
    }

    /// <summary>Moves the cursor to <paramref name="index"/> and scrolls it into view.</summary>
    public void SetCursor(int index)
    {
        Cursor = index;
        // Only live rows need marking here; a row that scrolls in later gets its mark from Bind.
        foreach (var (i, row) in _shown)
        {
            MarkCursor(row, i == Cursor);
        }
        _revealCursor = true;
        Refresh();
    }

    private void Activate(int index)
    {
        // The cursor's entry has no row when the user has scrolled away from it, so it is brought
        // into view and bound first. If there is still no row, the switch matches nothing.
        if (!_shown.TryGetValue(index, out var row))
        {
            Reveal(index);
            Refresh();
            row = _shown.GetValueOrDefault(index);
        }
        switch (row)
        {
            case FBListViewItem item when Feedback.isAdmin:
                item.OnButtonClick();
                break;
            case FBListViewItem item:
                item.OnButtonComment();
                break;
            case FBListViewReason reason:
                reason.OnButtonClick();
                break;
        }
    }

    private void Reveal(int index)
    {
        if (index < 0 || index >= _entries.Count || content == null || scroll == null)
        {
            return;
        }
        var rt = content.rectTransform;
        var offset = -rt.anchoredPosition.Y;
        var height = scroll.viewport.rect.Height;
        var (top, bottom) = (_tops[index], _tops[index] + _heights[index]);
        // Scrolls as little as possible. With offset 100 and a viewport of 300, an entry from 380
        // to 460 gives min(380, 160) = 160, putting its bottom on the edge. An entry taller than
        // the viewport, from 500 to 900, gives min(500, 600) = 500, so its beginning shows.
        var to = top < offset ? top : bottom > offset + height ? Math.Min(top, bottom - height) : offset;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -to);
    }

    private float RowWidth() => scroll == null ? 0 : Math.Max(0, scroll.viewport.rect.Width - (3 * Theme.Unit));

    /// <summary>
    /// Rebuilds tops and heights for the current width and sends the live rows back to the pool;
    /// callers follow it with the binding part of Refresh. Heights of 100 and 60 give tops of 0 and
    /// 108.
    /// </summary>
    private void Measure()
    {
        _width = RowWidth();
        _tops.Clear();
        _heights.Clear();
        var measurer = AppHost.Current.Measurer;
        var y = 0f;
        foreach (var entry in _entries)
        {
            var height = entry switch
            {
                FBItem item => FBListViewItem.Measure(item, item.GetViewContent(), _width, measurer).Height,
                FBReason reason => FBListViewReason.Measure(reason, _width, measurer),
                _ => 0,
            };
            _tops.Add(y);
            _heights.Add(height);
            y += height + RowGap;
        }
        // Rows already shown are laid out again at the new width.
        foreach (var index in _shown.Keys.ToList())
        {
            Release(index);
        }
        Resize();
    }

    private void Resize()
    {
        if (content == null)
        {
            return;
        }
        // The last entry's bottom edge, so no gap trails the list: a top of 108 and a height of 60
        // make 168.
        var total = _entries.Count == 0 ? 0 : _tops[^1] + _heights[^1];
        var rt = content.rectTransform;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, total);
    }

    /// <summary>
    /// Binary search for the first entry whose bottom lies below offset; needs at least one entry.
    /// With bottoms at 100 and 168, offset 104 falls in the gap and gives entry 1. Past the end it
    /// gives the last entry.
    /// </summary>
    private int FirstEndingAfter(float offset)
    {
        int lo = 0, hi = _entries.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_tops[mid] + _heights[mid] <= offset)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private void Bind(int index)
    {
        BaseUI row;
        switch (_entries[index])
        {
            case FBItem item:
                // A pooled row still holds its former entry, so SetItem, the position and the
                // cursor mark are all set again before it counts as shown.
                var itemRow = _freeItems.Count > 0 ? _freeItems.Pop() : Make<FBListViewItem>(ItemTemplate);
                itemRow.SetItem(item, _feedback!, _width);
                row = itemRow;
                break;
            case FBReason reason:
                var reasonRow = _freeReasons.Count > 0 ? _freeReasons.Pop() : Make<FBListViewReason>(ReasonTemplate);
                reasonRow.SetItem(reason, _width);
                row = reasonRow;
                break;
            default:
                return;
        }
        var rt = row.rectTransform;
        rt.anchoredPosition = new Vector2(-1.5f * Theme.Unit, _tops[index]);
        // Uses the measured height that the following tops were computed from, replacing the one
        // SetItem set. The width gives up the same three units that RowWidth subtracts.
        rt.sizeDelta = new Vector2(-3 * Theme.Unit, _heights[index]);
        row.gameObject.SetActive(true);
        MarkCursor(row, index == Cursor);
        _shown[index] = row;
    }

    private void Release(int index)
    {
        if (!_shown.Remove(index, out var row))
        {
            return;
        }
        // The row stays a child of the content, only inactive, so reuse needs no new parent.
        row.gameObject.SetActive(false);
        switch (row)
        {
            case FBListViewItem item:
                _freeItems.Push(item);
                break;
            case FBListViewReason reason:
                _freeReasons.Push(reason);
                break;
        }
    }

    /// <summary>
    /// Runs only when the matching pool is empty. The content must be set, which Refresh has
    /// checked before it binds.
    /// </summary>
    private T Make<T>(string template)
        where T : BaseUI
    {
        var obj = Templates.Instantiate(template);
        obj.SetParent(content!);
        var row = obj.GetComponent<T>() ?? throw new InvalidOperationException($"template \"{template}\" holds no {typeof(T).Name}");
        RowsMade++;
        return row;
    }

    private static void MarkCursor(BaseUI row, bool on)
    {
        switch (row)
        {
            case FBListViewItem item:
                item.SetCursor(on);
                break;
            case FBListViewReason reason:
                reason.SetCursor(on);
                break;
        }
    }
}
