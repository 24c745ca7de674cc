namespace Tempivo.Engine;

/// <summary>Placing edited items into a list by their identity: replace the one with the same id, else add with a new id.</summary>
public static class IdentifiedList
{
    /// <summary>
    /// Replaces the entry whose id equals the item's non-zero id; otherwise gives the item the
    /// next id and appends it (<paramref name="pos"/> -1) or inserts it at <paramref name="pos"/>.
    /// </summary>
    public static void Notify<T>(List<T> list, T item, int pos, Func<T, int> getId, Action<T, int> setId)
    {
        var id = getId(item);
        if (id != 0)
        {
            var index = list.FindIndex(x => getId(x) == id);
            if (index >= 0)
            {
                list[index] = item;
                return;
            }
        }
        setId(item, GenId(list, getId));
        if (pos == -1)
        {
            list.Add(item);
        }
        else
        {
            list.Insert(Math.Clamp(pos, 0, list.Count), item);
        }
    }

    /// <summary>The largest id in the list (0 when none is larger) plus 1.</summary>
    public static int GenId<T>(List<T> list, Func<T, int> getId) => list.Aggregate(0, (max, x) => Math.Max(max, getId(x))) + 1;
}
