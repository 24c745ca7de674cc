using Tempivo.Platform.Widgets;

namespace Tempivo.Platform.Render;

/// <summary>
/// Where two recorded frames differ: the union of the old and new bounds of every graphic whose
/// drawing changed, appeared or went away, and of every graphic that moved in the drawing order
/// past another. Calls made outside any graphic cannot be matched, so they make the whole frame
/// differ. Keeps its lookup table between frames.
/// </summary>
internal sealed class FrameDamage
{
    private readonly Dictionary<Graphic, (int Index, DrawItem Item)> _before = new(ReferenceEqualityComparer.Instance);

    /// <summary>The changed pixels from <paramref name="before"/> to <paramref name="after"/>; null when everything must be redrawn, empty when nothing changed.</summary>
    public RectF? Between(IReadOnlyList<DrawItem> before, IReadOnlyList<DrawItem> after)
    {
        _before.Clear();
        for (var i = 0; i < before.Count; i++)
        {
            if (before[i].Owner is not { } owner || !_before.TryAdd(owner, (i, before[i])))
            {
                return null;
            }
        }
        var damage = default(RectF);
        var latest = -1;
        for (var i = 0; i < after.Count; i++)
        {
            var item = after[i];
            if (item.Owner is not { } owner)
            {
                _before.Clear();
                return null;
            }
            if (!_before.Remove(owner, out var old))
            {
                damage = damage.Union(item.Bounds);
                continue;
            }
            // Drawn before something it used to be drawn after: their overlap changes.
            var reordered = old.Index < latest;
            latest = Math.Max(latest, old.Index);
            if (reordered || old.Item.Hash != item.Hash || old.Item.Bounds != item.Bounds)
            {
                damage = damage.Union(old.Item.Bounds).Union(item.Bounds);
            }
        }
        foreach (var (_, gone) in _before.Values)
        {
            damage = damage.Union(gone.Bounds);
        }
        _before.Clear();
        return damage;
    }
}
