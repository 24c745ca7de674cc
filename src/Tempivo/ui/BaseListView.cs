using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;

namespace Tempivo.UI;

/// <summary>
/// A column of items made from one item template, one per value of a list, under a parent
/// object and before an optional tail (an "add" button, say).
/// </summary>
public class BaseListView<T> : BaseUI
{
    /// <summary>The resource name of the item's template; its root carries a <see cref="BaseListItem{T}"/>.</summary>
    public string itemTemplate = "";

    public SceneObject? tranformListItemParent;
    public SceneObject? transformTail;
    public readonly List<BaseListItem<T>> listItems = [];

    public bool IsEmpty() => listItems.Count == 0;

    /// <summary>Every item's current value, in display order.</summary>
    public List<T?> GetListData() => [.. listItems.Select(item => item.GetItem())];

    public List<BaseListItem<T>> GetListItems() => listItems;

    public BaseListItem<T>? GetItem(int idx) => idx >= 0 && idx < listItems.Count ? listItems[idx] : null;

    /// <summary>Destroys the items' objects at the end of the frame and forgets them at once.</summary>
    public void ClearListItems()
    {
        foreach (var item in listItems)
        {
            SceneObject.Destroy(item.gameObject);
        }
        listItems.Clear();
    }

    /// <summary>Makes a shown item last under the item parent; it is not added to <see cref="listItems"/>.</summary>
    public BaseListItem<T> CreateListItem()
    {
        var obj = Templates.Instantiate(itemTemplate);
        var item = obj.GetComponent<BaseListItem<T>>();
        if (item == null)
        {
            SceneObject.DestroyImmediate(obj);
            throw new InvalidOperationException($"template \"{itemTemplate}\" holds no list item of {typeof(T).Name}");
        }
        obj.SetActive(true);
        obj.SetParent(tranformListItemParent ?? gameObject);
        obj.SetAsLastSibling();
        obj.rectTransform.localScale = 1f;
        return item;
    }

    /// <summary>Replaces the items with one per value of <paramref name="list"/>; the tail goes last.</summary>
    public virtual void InitListItems(IReadOnlyList<T> list)
    {
        ClearListItems();
        for (var i = 0; i < list.Count; i++)
        {
            var item = CreateListItem();
            item.SetItem(list, i);
            listItems.Add(item);
        }
        transformTail?.SetAsLastSibling();
    }
}
