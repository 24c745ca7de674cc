/*
 * Tests how BaseListView builds its items from a template, keeps a tail object last and reports
 * its data. The constructor registers the item template, wires a list with a content parent and an
 * "Add" tail, and steps one frame before a test fills the view. Shown reads every child below the
 * content parent, so it also sees old items that still wait for destruction, while GetListItems
 * and GetListData cover the current ones. Dispose unregisters the template because the registry is
 * static and outlives the test.
 */
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Tests.UI;

public sealed class ListViewTests : IDisposable
{
    private const string ItemTemplate = "Items/WordItem";

    private readonly UiScope _ui = new();
    private readonly BaseListView<string> _view;
    private readonly SceneObject _parent;
    private readonly SceneObject _tail;

    public ListViewTests()
    {
        // The label has to be set while the item is built, because UpdateUI writes to it without a
        // null check.
        Templates.Register(ItemTemplate, () => UiScope.Build<WordItem>("item", i => i.label = new SceneObject("Label", i.gameObject).AddComponent<Text>()));
        var screen = _ui.Open<KeyScreen>();
        var obj = new SceneObject("List", screen.gameObject);
        _parent = new SceneObject("Content", obj);
        _tail = new SceneObject("Add", _parent);
        _view = obj.AddComponent<BaseListView<string>>();
        _view.itemTemplate = ItemTemplate;
        _view.tranformListItemParent = _parent;
        _view.transformTail = _tail;
        _ui.App.Step();
    }

    public void Dispose()
    {
        Templates.Unregister(ItemTemplate);
        _ui.Dispose();
    }

    /// <summary>
    /// A child without a WordItem, such as the tail, is listed by its object name.
    /// </summary>
    private List<string> Shown() => [.. _parent.children.Select(c => c.GetComponent<WordItem>()?.label!.text ?? c.name)];

    [Fact]
    public void Items_show_the_values_in_order_with_the_tail_last()
    {
        _view.InitListItems(["do", "re", "mi"]);
        Assert.Equal(["do", "re", "mi", "Add"], Shown());
        Assert.All(_view.listItems, i => Assert.True(i.gameObject.activeSelf));
        Assert.Equal(["do", "re", "mi"], _view.GetListData());
        Assert.False(_view.IsEmpty());
    }

    [Fact]
    public void A_rebuild_keeps_the_old_objects_until_the_end_of_the_frame_but_lists_only_the_new_items()
    {
        _view.InitListItems(["do", "re", "mi"]);
        _ui.App.Step();
        var old = _view.GetListItems().Select(i => i.gameObject).ToList();

        _view.InitListItems(["fa"]);
        // Destruction waits for the end of the frame, so the three old objects still stand before
        // "fa" here, although the view has already let go of them.
        Assert.Equal(["do", "re", "mi", "fa", "Add"], Shown());
        Assert.Equal(["fa"], _view.GetListData());

        _ui.App.Step();
        Assert.All(old, o => Assert.True(o.isDestroyed));
        Assert.Equal(["fa", "Add"], Shown());
    }

    [Fact]
    public void An_empty_list_leaves_only_the_tail()
    {
        _view.InitListItems(["do"]);
        _view.InitListItems([]);
        _ui.App.Step();
        Assert.True(_view.IsEmpty());
        Assert.Equal(["Add"], Shown());
    }

    [Fact]
    public void List_data_follows_values_the_items_changed()
    {
        var list = new List<string> { "do", "re" };
        _view.InitListItems(list);
        // The data is gathered from the items, so the changed value shows up there, while the
        // caller's list is left as it was.
        _view.GetItem(1)!.m_Value = "sol";
        Assert.Equal(["do", "sol"], _view.GetListData());
        Assert.Equal(["do", "re"], list);
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "do")]
    [InlineData(1, "re")]
    [InlineData(2, null)]
    public void Get_item_gives_none_outside_the_list(int idx, string? expected)
    {
        _view.InitListItems(["do", "re"]);
        Assert.Equal(expected, _view.GetItem(idx)?.GetItem());
    }

    [Fact]
    public void A_template_without_a_list_item_fails_clearly_and_leaves_nothing_behind()
    {
        // Registering under the same name replaces the WordItem template with one whose object
        // carries no list item.
        Templates.Register(ItemTemplate, () => new SceneObject("not an item"));
        var roots = _ui.App.Host.Roots.Count;
        var e = Assert.Throws<InvalidOperationException>(() => _view.InitListItems(["do"]));
        Assert.Contains(ItemTemplate, e.Message, StringComparison.Ordinal);
        // An unchanged root count shows that the object built from the bad template was removed
        // again.
        Assert.Equal(roots, _ui.App.Host.Roots.Count);
        Assert.Empty(_view.listItems);
    }
}
