/*
 * Tests a group of radio items: which item carries the check mark, which index and text count as
 * selected, and which changes are reported. NewContainer puts an empty group on the screen and
 * adds every reported index to one list, even when a test uses two groups. The marks and the
 * stored index are checked separately, because they can differ when an index or text matches no
 * item.
 */
using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;

namespace Tempivo.Tests.Shell;

public sealed class RadioItemContainerTests : IDisposable
{
    private readonly ShellScope _shell = new("en");
    private readonly List<int> _changes = [];

    public void Dispose() => _shell.Dispose();

    private RadioItemContainer NewContainer(string name = "Radios")
    {
        var obj = new SceneObject(name, _shell.Screen.gameObject);
        obj.rectTransform.Place(Vector2.Zero, new Vector2(90, 100), new Vector2(460, 400));
        obj.AddComponent<VerticalLayoutGroup>().spacing = 8;
        var container = obj.AddComponent<RadioItemContainer>();
        container.SetRadioChange(_changes.Add);
        return container;
    }

    private static List<RadioItem> Items(RadioItemContainer container) => [.. container.gameObject.children.Select(c => c.GetComponent<RadioItem>()!)];

    /// <summary>
    /// Gives one character per item in order, so "x--" means that the first of three is checked.
    /// </summary>
    private static string Checks(RadioItemContainer container) => string.Concat(Items(container).Select(i => i.objCheck!.activeSelf ? "x" : "-"));

    [Fact]
    public void A_tap_moves_the_check_mark_and_reports_the_index()
    {
        var container = NewContainer();
        container.InitButtons(["确定", "取消", "C"], 0);
        _shell.App.Step();
        // Captions are translated into the scope's English, and "C", which has no translation,
        // stays as it is.
        Assert.Equal(["OK", "Cancel", "C"], Items(container).Select(i => i.txtCaption!.text));
        Assert.Equal("x--", Checks(container));

        _shell.App.Click(Items(container)[2].gameObject);
        Assert.Equal("--x", Checks(container));
        Assert.Equal((2, "C"), (container.GetSelectIndex(), container.GetSelectString()));
        // Only the tap is reported; setting the first selection in InitButtons is not.
        Assert.Equal([2], _changes);
    }

    [Fact]
    public void The_tap_reaches_only_its_own_container()
    {
        var first = NewContainer("first");
        var second = NewContainer("second");
        first.InitButtons(["A", "B"], 0);
        second.InitButtons(["A", "B"], 0);
        _shell.App.Step();
        // Both groups hold the same texts and indexes, so a tap told apart only by index would
        // also move the mark in the second group.
        Items(first)[1].OnButtonClick();
        Assert.Equal(("-x", "x-"), (Checks(first), Checks(second)));
        Assert.Equal((1, 0), (first.m_Value, second.m_Value));
    }

    [Fact]
    public void An_index_outside_the_texts_checks_nothing_and_keeps_the_selection()
    {
        var container = NewContainer();
        container.InitButtons(["A", "B"], 5);
        Assert.Equal("--", Checks(container));
        // Index 5 is outside the two texts, so no mark is set and the value stays 0. The selected
        // text is therefore "A" although nothing is checked.
        Assert.Equal((0, "A"), (container.m_Value, container.GetSelectString()));
        Assert.Empty(_changes);
    }

    /// <summary>
    /// "A" matches the first and third texts: both get a mark, and the value ends at 2, the last
    /// match. The comparison heeds case, so "a" matches nothing and, like null, leaves the value at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("A", "x-x", 2)]
    [InlineData("B", "-x-", 1)]
    [InlineData("a", "---", 0)]
    [InlineData(null, "---", 0)]
    public void Choosing_by_text_checks_every_equal_text_and_selects_the_last(string? select, string checks, int selected)
    {
        var container = NewContainer();
        container.InitButtons(["A", "B", "A"], select);
        Assert.Equal((checks, selected), (Checks(container), container.m_Value));
    }

    [Fact]
    public void Setting_the_index_acts_as_a_tap_even_without_items_and_a_stale_index_selects_no_text()
    {
        var container = NewContainer();
        _shell.App.Step();
        // The value is already 0 and there are no items, yet the change is still reported. No text
        // exists at index 0, so the selected text is null.
        container.SetSelectIndex(0);
        Assert.Equal(0, container.m_Value);
        Assert.Equal([0], _changes);
        Assert.Null(container.GetSelectString());

        container.InitButtons(["A", "B"], 0);
        container.SetSelectIndex(1);
        Assert.Equal("-x", Checks(container));
        // Unlike InitButtons, setting an index past the end stores it: the marks are cleared, 7 is
        // kept and reported, and the selected text is null.
        container.SetSelectIndex(7);
        Assert.Equal(("--", 7), (Checks(container), container.m_Value));
        Assert.Null(container.GetSelectString());
        Assert.Equal([0, 1, 7], _changes);
    }

    [Fact]
    public void A_hidden_container_hears_no_taps()
    {
        var container = NewContainer();
        container.InitButtons(["A", "B"], 0);
        _shell.App.Step();
        container.gameObject.SetActive(false);
        // Setting the index takes the same path as a tap, so while the container is inactive the
        // value stays 0 and nothing is reported.
        container.SetSelectIndex(1);
        Assert.Equal(0, container.m_Value);
        Assert.Empty(_changes);
    }
}
