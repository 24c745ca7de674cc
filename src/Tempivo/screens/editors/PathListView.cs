using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>The file browser's rows of one kind (presets or files), made from the view's item template.</summary>
public sealed class PathListView : BaseListView<string>
{
    /// <summary>Told when a row left the list.</summary>
    public Action? changed;

    /// <summary>Replaces the rows with one per path; a click on a row calls <paramref name="onClick"/> with its path.</summary>
    public void Fill(IReadOnlyList<string> paths, Action<string> onClick)
    {
        ClearListItems();
        foreach (var path in paths)
        {
            var item = CreateListItem() as PathListItem
                ?? throw new InvalidOperationException($"template \"{itemTemplate}\" holds no path item");
            item.SetItem(path, tranformListItemParent ?? gameObject, onClick);
            item.removed = Forget;
            listItems.Add(item);
        }
        transformTail?.SetAsLastSibling();
    }

    public IEnumerable<T> Items<T>()
        where T : PathListItem
    {
        foreach (var item in listItems)
        {
            if (item is T found)
            {
                yield return found;
            }
        }
    }

    private void Forget(PathListItem item)
    {
        if (listItems.Remove(item))
        {
            changed?.Invoke();
        }
    }
}
