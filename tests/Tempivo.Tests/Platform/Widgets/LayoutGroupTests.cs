/*
 * Checks where layout groups and size fitters put child rectangles, against fixed numbers. Except
 * in the last test, a small tree is built under the shared root, the headless host steps a frame,
 * and the world rectangles are then read, since layout is expected to be settled by the end of
 * that frame. The last test runs its own host with a recording renderer, so it can compare what
 * was drawn with where the objects ended up.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Platform.Widgets;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host and the root are
    /// not carried over between cases.
    /// </summary>
    private readonly HeadlessHost _app = new();
    private readonly SceneObject _root = new("root");

    public LayoutGroupTests()
    {
        _root.rectTransform.FillParent();
    }

    /// <summary>
    /// Pinned to the top left of a root that fills its parent, so the expected world coordinates
    /// equal offsets inside the panel.
    /// </summary>
    private SceneObject Panel(Vector2 size)
    {
        var panel = new SceneObject("panel", _root);
        panel.rectTransform.Place(Vector2.Zero, Vector2.Zero, size);
        return panel;
    }

    /// <summary>
    /// The child keeps the default anchors, so sizeDelta is its own size until a group or a
    /// LayoutElement overrides it.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 size)
    {
        var child = new SceneObject(name, parent);
        child.rectTransform.sizeDelta = size;
        return child;
    }

    /// <summary>
    /// The text also serves as the object's name. At font size 10 a line is 12.5 tall, which the
    /// expected heights are built from.
    /// </summary>
    private static Text TextChild(SceneObject parent, string text)
    {
        var child = new SceneObject(text, parent);
        var t = child.AddComponent<Text>();
        (t.text, t.fontSize) = (text, 10);
        return t;
    }

    [Fact]
    public void A_column_stacks_shown_children_within_the_padding_with_spacing_and_stretches_them_across()
    {
        var panel = Panel(new Vector2(300, 500));
        // The padding reads left, right, top, bottom: 300 - 10 - 20 leaves 270 across, and the
        // first child starts 5 down.
        var group = panel.AddComponent<VerticalLayoutGroup>();
        (group.padding, group.spacing, group.childControlWidth) = (new RectOffset(10, 20, 5, 15), 4, true);
        var a = Child(panel, "a", new Vector2(50, 30));
        var hidden = Child(panel, "hidden", new Vector2(50, 100));
        // An inactive child takes neither height nor spacing, so the next one starts at 5 + 30 + 4
        // = 39.
        hidden.SetActive(false);
        var b = Child(panel, "b", new Vector2(50, 10));
        // The preferred height of 50 wins over the child's own 10 although the group does not
        // control heights, so c starts at 39 + 50 + 4 = 93.
        b.AddComponent<LayoutElement>().preferredHeight = 50;
        var loose = Child(panel, "loose", new Vector2(10, 10));
        loose.AddComponent<LayoutElement>().ignoreLayout = true;
        var c = Child(panel, "c", new Vector2(80, 20));
        _app.Step();

        Assert.Equal(new RectF(10, 5, 270, 30), a.rectTransform.worldRect);
        Assert.Equal(new RectF(10, 39, 270, 50), b.rectTransform.worldRect);
        Assert.Equal(new RectF(10, 93, 270, 20), c.rectTransform.worldRect);
        // Left out of the column, it stays centred in the panel: (300 - 10) / 2 = 145 and (500 -
        // 10) / 2 = 245.
        Assert.Equal(new RectF(145, 245, 10, 10), loose.rectTransform.worldRect);
        // 5 + 30 + 4 + 50 + 4 + 20 + 15 = 128, without the hidden and the ignored child.
        Assert.Equal(128, group.preferredHeight, 3);

        // The shown child takes its place in sibling order, which moves b to 39 + 100 + 4 = 143
        // and c to 143 + 50 + 4 = 197.
        hidden.SetActive(true);
        _app.Step();
        Assert.Equal(new RectF(10, 39, 270, 100), hidden.rectTransform.worldRect);
        Assert.Equal(197, c.rectTransform.worldRect.Y, 3);

        // The group is switched off before the child is hidden, so nothing may close the gap: c
        // stays at 197 and does not return to 93.
        group.enabled = false;
        hidden.SetActive(false);
        _app.Step();
        Assert.Equal(197, c.rectTransform.worldRect.Y, 3);
    }

    /// <summary>
    /// The two children make a block 30 + 4 + 20 = 54 tall. Centred, it starts at 5 + (480 - 54) /
    /// 2 = 218, with the children at 10 + (270 - 100) / 2 = 95 and 10 + (270 - 50) / 2 = 120. At
    /// the lower right it starts at 5 + 480 - 54 = 431.
    /// </summary>
    public static TheoryData<TextAnchor, RectF, float> Alignments => new()
    {
        // In 270 × 480 inside the padding: a 100 × 30 child, then 4 apart a 50-wide one.
        { TextAnchor.UpperLeft, new RectF(10, 5, 100, 30), 10 },
        { TextAnchor.MiddleCenter, new RectF(95, 218, 100, 30), 120 },
        { TextAnchor.LowerRight, new RectF(180, 431, 100, 30), 230 },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Children_that_keep_their_size_follow_the_alignment(TextAnchor alignment, RectF first, float secondX)
    {
        var panel = Panel(new Vector2(300, 500));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        (group.padding, group.spacing, group.childAlignment) = (new RectOffset(10, 20, 5, 15), 4, alignment);
        var a = Child(panel, "a", new Vector2(100, 30));
        var b = Child(panel, "b", new Vector2(50, 20));
        _app.Step();
        Assert.Equal(first, a.rectTransform.worldRect);
        Assert.Equal(secondX, b.rectTransform.worldRect.X, 3);
        Assert.Equal(first.Bottom + 4, b.rectTransform.worldRect.Y, 3);
    }

    /// <summary>
    /// The slots become 110, 130 and 140 wide and start at 0, 110 + 10 = 120 and 120 + 130 + 10 =
    /// 260. A child that is not controlled keeps its width inside its slot, so centring moves it by
    /// 60 / 2 = 30.
    /// </summary>
    public static TheoryData<bool, TextAnchor, float[], float[]> Expansions => new()
    {
        // 50, 70 and 80 wide, 10 apart in 400: 180 to share, 60 each.
        { true, TextAnchor.UpperLeft, [0, 120, 260], [110, 130, 140] },
        { false, TextAnchor.UpperLeft, [0, 120, 260], [50, 70, 80] },
        { false, TextAnchor.MiddleCenter, [30, 150, 290], [50, 70, 80] },
    };

    [Theory]
    [MemberData(nameof(Expansions))]
    public void A_row_shares_out_the_room_left_to_controlled_children_or_to_their_slots(bool control, TextAnchor alignment, float[] xs, float[] widths)
    {
        var panel = Panel(new Vector2(400, 60));
        var group = panel.AddComponent<HorizontalLayoutGroup>();
        (group.spacing, group.childControlHeight, group.childForceExpandWidth, group.childControlWidth, group.childAlignment) = (10, true, true, control, alignment);
        var children = new[] { 50f, 70f, 80f }.Select(w => Child(panel, $"w{w}", new Vector2(w, 10))).ToList();
        _app.Step();
        Assert.Equal(xs, children.Select(c => c.rectTransform.worldRect.X));
        Assert.Equal(widths, children.Select(c => c.rectTransform.worldRect.Width));
        Assert.All(children, c => Assert.Equal(60, c.rectTransform.worldRect.Height));
    }

    [Fact]
    public void Controlled_text_children_are_as_tall_as_their_text_wrapped_at_the_width_they_are_given()
    {
        var panel = Panel(new Vector2(45, 10));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        (group.childControlWidth, group.childControlHeight) = (true, true);
        // The panel starts only 10 tall. The text heights depend on the width handed down, so the
        // fitter's 25 + 12.5 = 37.5 comes out right only if widths are settled before heights.
        panel.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var wrapped = TextChild(panel, "one two three");
        var single = TextChild(panel, "a");
        _app.Step();
        Assert.Equal(new RectF(0, 0, 45, 25), wrapped.rectTransform.worldRect);
        Assert.Equal(new RectF(0, 25, 45, 12.5f), single.rectTransform.worldRect);
        Assert.Equal(37.5f, panel.rectTransform.worldRect.Height, 3);
    }

    [Fact]
    public void A_fitter_on_a_text_sets_its_height_to_the_text_at_its_width()
    {
        var label = TextChild(_root, "one two three");
        label.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(45, 0));
        label.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        _app.Step();
        Assert.Equal(25, label.rectTransform.worldRect.Height, 3);
        // At 45 wide the first text needs two lines, and this one needs one, so the height must
        // also shrink when the text changes.
        label.text = "one";
        _app.Step();
        Assert.Equal(12.5f, label.rectTransform.worldRect.Height, 3);
    }

    [Fact]
    public void A_grid_fills_rows_of_fixed_or_fitting_columns_and_its_fitter_takes_the_rows_height()
    {
        var panel = Panel(new Vector2(250, 10));
        var grid = panel.AddComponent<GridLayoutGroup>();
        (grid.cellSize, grid.spacing, grid.padding) = (new Vector2(50, 40), new Vector2(10, 5), new RectOffset(5, 5, 5, 5));
        (grid.constraint, grid.constraintCount) = (GridConstraint.FixedColumnCount, 3);
        panel.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        // The cells have no size of their own, so the 50 × 40 comes from the grid alone.
        var cells = Enumerable.Range(0, 7).Select(i => Child(panel, $"c{i}", Vector2.Zero)).ToList();
        _app.Step();
        // Index 5 is row 1, column 2: x = 5 + 2 * (50 + 10) = 125 and y = 5 + (40 + 5) = 50. Index
        // 6 opens the third row, which makes the height 5 + 3 * 40 + 2 * 5 + 5 = 140.
        Assert.Equal(new RectF(125, 50, 50, 40), cells[5].rectTransform.worldRect);
        Assert.Equal(new RectF(5, 95, 50, 40), cells[6].rectTransform.worldRect);
        Assert.Equal(140, panel.rectTransform.worldRect.Height, 3);

        // 240 inside the padding fits four columns; the 230-wide block is centred.
        (grid.constraint, grid.childAlignment) = (GridConstraint.Flexible, TextAnchor.UpperCenter);
        _app.Step();
        // The block leaves 10 of the 240 free, so it shifts by 5, and index 4 now opens the second
        // row. Two rows need 5 + 80 + 5 + 5 = 95.
        Assert.Equal(new RectF(10, 50, 50, 40), cells[4].rectTransform.worldRect);
        Assert.Equal(95, panel.rectTransform.worldRect.Height, 3);

        (grid.constraint, grid.constraintCount) = (GridConstraint.FixedRowCount, 1);
        // No frame runs after the constraint changes, so the preferred width must follow it as
        // soon as it is read.
        Assert.Equal(5 + (7 * 60) - 10 + 5, grid.preferredWidth, 3);
    }

    [Fact]
    public void Items_added_during_an_update_are_laid_out_and_fitted_before_that_frame_is_drawn()
    {
        var renderer = new RecordingRenderer(new Vector2(640, 960));
        var host = new AppHost(new ManualClock(), new ScriptedInput(), renderer, ApproximateMeasurer.Instance);
        var root = new SceneObject("root");
        root.rectTransform.FillParent();
        // Centred on its pivot: growing moves its top edge, so a stale rectangle would misplace the items.
        var content = new SceneObject("content", root);
        content.rectTransform.sizeDelta = new Vector2(200, 0);
        content.AddComponent<VerticalLayoutGroup>();
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var adder = content.AddComponent<ItemAdder>();
        // This frame settles the empty content at height 0, centred at y = 480, before any items
        // exist.
        host.RunFrame();
        adder.pending = 2;
        host.RunFrame();

        // 100 tall and centred in 960, the content starts at 430. With the old height its top
        // would still be 480.
        Assert.Equal(new RectF(220, 430, 200, 100), content.rectTransform.worldRect);
        Assert.Equal([new RectF(220, 430, 200, 50), new RectF(220, 480, 200, 50)], renderer.Fills.Select(f => f.Rect));
    }

    private sealed class ItemAdder : Behaviour
    {
        public int pending;

        protected override void Update()
        {
            // Counting down to zero means later frames add nothing unless pending is set again.
            for (; pending > 0; pending--)
            {
                var item = new SceneObject("item", gameObject);
                item.rectTransform.sizeDelta = new Vector2(200, 50);
                item.AddComponent<Image>();
            }
        }
    }
}
