/*
 * Checks that a scroll list moves its content by wheel, drag, scrollbar and code, and keeps it in
 * range. The constructor builds one vertical list of buttons and steps a frame, so each test
 * starts from a laid-out list at its top. Two listeners collect what happened: clicked button
 * names and reported scroll positions. Content offsets are 0 at the start and grow negative, while
 * the vertical normalized position runs from 1 at the top to 0 at the bottom.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Platform.Widgets;

public sealed class ScrollRectTests
{
    private readonly HeadlessHost _app = new();
    private readonly SceneObject _root = new("root");
    private readonly List<string> _clicks = [];
    private readonly List<Vector2> _positions = [];
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    /// <summary>A 300 × 400 list at (20, 100) whose content stacks buttons 50 tall: 20 of them make 1000, 600 to scroll.</summary>
    public ScrollRectTests()
    {
        _root.rectTransform.FillParent();
        var view = new SceneObject("list", _root);
        view.rectTransform.Place(Vector2.Zero, new Vector2(20, 100), new Vector2(300, 400));
        view.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        view.AddComponent<RectMask>();
        _scroll = view.AddComponent<ScrollRect>();
        var content = new SceneObject("content", view);
        _content = content.rectTransform;
        (_content.anchorMin, _content.anchorMax, _content.pivot, _content.sizeDelta) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero);
        content.AddComponent<VerticalLayoutGroup>().childControlWidth = true;
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        _scroll.content = _content;
        // The listener is attached before the first layout. The wheel test expects exactly three
        // positions, so building the list must report none.
        _scroll.onValueChanged.AddListener(_positions.Add);
        AddItems(20);
        _app.Step();
    }

    private void AddItems(int count)
    {
        // Numbering goes on from the existing children, so a name matches its index in Item. The
        // count is read once because the loop itself adds children.
        var start = _content.gameObject.children.Count;
        for (var i = start; i < start + count; i++)
        {
            var item = new SceneObject($"item{i}", _content.gameObject);
            item.rectTransform.sizeDelta = new Vector2(0, 50);
            item.AddComponent<Image>();
            // The handler captures a local made fresh on each pass; the loop variable is shared by
            // the passes and would have its final value by the time of a click.
            var name = item.name;
            item.AddComponent<Button>().onClick.AddListener(() => _clicks.Add(name));
        }
    }

    private SceneObject Item(int i) => _content.gameObject.children[i];

    [Fact]
    public void The_wheel_over_a_button_inside_scrolls_the_list_and_stops_at_either_end()
    {
        var overButton = Item(1).rectTransform.worldRect.Center;
        // The hit is on a button, yet the wheel handler found from there must be the list.
        Assert.True(PointerDispatcher.Handler<IScrollHandler>(_app.Host.Pointer.HitTest(overButton)) is ScrollRect);

        // One notch moves 40 of the 600 units that can be scrolled.
        _app.Wheel(overButton, -1);
        Assert.Equal(-40, _content.anchoredPosition.Y, 3);
        Assert.Equal(1 - (40 / 600f), _scroll.verticalNormalizedPosition, 4);

        // Five notches up would be 200, but only 40 are left, so the content stops at 0 and
        // reports 1.
        _app.Wheel(overButton, 5);
        Assert.Equal(0, _content.anchoredPosition.Y, 3);
        _app.Wheel(overButton, -100);
        Assert.Equal(0, _scroll.verticalNormalizedPosition, 4);
        _app.Step();
        // At the end the content's bottom meets the view's bottom, 100 + 400.
        Assert.Equal(500, _content.worldRect.Bottom, 3);
        Assert.Equal([1 - (40 / 600f), 1, 0], _positions.Select(p => p.Y), new FloatNear());
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Dragging_from_a_button_scrolls_without_clicking_it_and_stops_at_the_top()
    {
        var start = Item(2).rectTransform.worldRect.Center;
        // The drag goes from y = 225 to 25, above the view's top at 100, so the list must keep
        // following a pointer that has left it, by the full 200.
        _app.Drag(start, start - new Vector2(0, 200));
        Assert.Equal(-200, _content.anchoredPosition.Y, 3);
        Assert.Empty(_clicks);
        Assert.False(Item(2).GetComponent<Button>()!.isPressed);
        Assert.False(_scroll.dragging);

        // Pulls down 500 with only 200 to go back.
        _app.Drag(new Vector2(100, 150), new Vector2(100, 650));
        Assert.Equal(0, _content.anchoredPosition.Y, 3);
        Assert.Empty(_clicks);

        // The list still passes a plain click through.
        _app.Click(Item(3).rectTransform.worldRect.Center);
        Assert.Equal(["item3"], _clicks);
    }

    [Fact]
    public void A_vertical_scrollbar_follows_the_list_and_moves_it_when_dragged()
    {
        var barObject = new SceneObject("bar", _root);
        barObject.rectTransform.Place(Vector2.Zero, new Vector2(330, 100), new Vector2(20, 400));
        barObject.AddComponent<Image>();
        var handle = new SceneObject("handle", barObject);
        (handle.rectTransform.anchorMin, handle.rectTransform.anchorMax, handle.rectTransform.sizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        handle.AddComponent<Image>();
        var bar = barObject.AddComponent<Scrollbar>();
        (bar.direction, bar.handleRect) = (SliderDirection.BottomToTop, handle.rectTransform);
        _scroll.verticalScrollbar = bar;
        _app.Step(2);
        // The handle's share is the visible part of the content: 400 / 1000 = 0.4.
        Assert.Equal(0.4f, bar.size, 4);
        Assert.Equal(1f, bar.value);

        // Three notches are 120 of 600, so the value falls by 0.2.
        _app.Wheel(Item(0).rectTransform.worldRect.Center, -3);
        Assert.Equal(0.8f, bar.value, 4);

        // The 160-unit handle travels 240: pulling it 60 further down is a quarter of the list.
        var grip = bar.handleRect!.worldRect.Center;
        _app.Drag(grip, grip + new Vector2(0, 60));
        // 0.8 - 60 / 240 = 0.55, which puts the content at -(1 - 0.55) * 600 = -270.
        Assert.Equal(0.55f, _scroll.verticalNormalizedPosition, 3);
        Assert.Equal(-270, _content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Content_grown_in_a_frame_is_measured_at_once_and_shrunk_content_is_put_back_in_range()
    {
        _scroll.verticalNormalizedPosition = 0;
        Assert.Equal(-600, _content.anchoredPosition.Y, 3);
        AddItems(4);
        // No frame has run since the items were added, so setting the position must itself measure
        // the new height: 24 * 50 - 400 = 800.
        _scroll.verticalNormalizedPosition = 0;
        Assert.Equal(-800, _content.anchoredPosition.Y, 3);
        _app.Step();
        Assert.Equal(1200, _content.worldRect.Height, 3);
        Assert.Equal(500, Item(23).rectTransform.worldRect.Bottom, 3);

        // Copies the items first, so destroying them cannot disturb the enumeration. Four remain,
        // 200 tall in a view of 400, which leaves nothing to scroll, and the position must return
        // to the top.
        foreach (var item in _content.gameObject.children.Skip(4).ToList())
        {
            SceneObject.DestroyImmediate(item);
        }
        _app.Step();
        Assert.Equal(0, _content.anchoredPosition.Y, 3);
        Assert.Equal(new Vector2(0, 1), _positions[^1]);
        Assert.Equal(100, Item(0).rectTransform.worldRect.Y, 3);
    }

    [Fact]
    public void A_horizontal_list_scrolls_sideways_with_the_wheel_and_ignores_vertical_drags()
    {
        (_scroll.vertical, _scroll.horizontal) = (false, true);
        // Anchored to the left edge with the pivot there, so the row grows to the right. Its cells
        // have no height and take the row's.
        var row = new SceneObject("row", _scroll.gameObject);
        (row.rectTransform.anchorMin, row.rectTransform.anchorMax, row.rectTransform.pivot) = (Vector2.Zero, new Vector2(0, 1), Vector2.Zero);
        row.rectTransform.sizeDelta = Vector2.Zero;
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.childControlHeight = true;
        row.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        for (var i = 0; i < 10; i++)
        {
            var cell = new SceneObject($"cell{i}", row);
            cell.rectTransform.sizeDelta = new Vector2(100, 0);
            cell.AddComponent<Image>();
        }
        SceneObject.DestroyImmediate(_content.gameObject);
        _scroll.content = row.rectTransform;
        _app.Step();
        Assert.Equal(1000, row.rectTransform.worldRect.Width, 3);

        _app.Wheel(new Vector2(100, 200), -2);
        // Two notches are 80 of the 1000 - 300 = 700 to scroll. Sideways, the normalized position
        // starts at 0 on the left.
        Assert.Equal(-80, row.rectTransform.anchoredPosition.X, 3);
        Assert.Equal(80 / 700f, _scroll.horizontalNormalizedPosition, 4);
        _app.Drag(new Vector2(200, 200), new Vector2(200, 400));
        Assert.Equal(new Vector2(-80, 0), row.rectTransform.anchoredPosition);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
