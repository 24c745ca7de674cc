namespace Tempivo.Desktop.Window;

/// <summary>
/// Fonts rasterised per integer pixel size over one shared, growing set of codepoints. A text
/// that needs a codepoint its size lacks adds it to the set and rebuilds that size with the whole
/// set, at most once per frame per size: a second rebuild in the same frame waits for
/// <see cref="NextFrame"/>, and meanwhile the old font draws (the missing glyphs as fallbacks).
/// A replaced font is unloaded; a size unused for <c>idleFrames</c> frames is unloaded too.
/// </summary>
public sealed class GlyphCache<TFont> : IDisposable
{
    private readonly Func<int, int[], TFont> _load;
    private readonly Action<TFont> _unload;
    private readonly Func<int, bool> _available;
    private readonly int _idleFrames;
    private readonly SortedSet<int> _known;
    private readonly Dictionary<int, GlyphCacheEntry<TFont>> _sizes = [];
    private long _frame;

    /// <param name="initial">The codepoints every size starts with.</param>
    /// <param name="load">Rasterises the given codepoints (sorted) at a pixel size.</param>
    /// <param name="unload">Frees a font that was loaded.</param>
    /// <param name="available">Whether the font file has a glyph for a codepoint; others are never loaded.</param>
    public GlyphCache(IEnumerable<int> initial, Func<int, int[], TFont> load, Action<TFont> unload, Func<int, bool> available, int idleFrames = 600)
    {
        _load = load;
        _unload = unload;
        _available = available;
        _idleFrames = idleFrames;
        _known = new SortedSet<int>(initial.Where(available));
    }

    /// <summary>The pixel sizes loaded now.</summary>
    public IReadOnlyCollection<int> Sizes => _sizes.Keys;

    /// <summary>Every codepoint the fonts are built with (those seen so far that the font file has).</summary>
    public IReadOnlySet<int> Known => _known;

    /// <summary>The font for <paramref name="size"/> with the codepoints of <paramref name="text"/>, unless that size was already rebuilt this frame.</summary>
    public TFont Get(int size, string text)
    {
        var missing = false;
        _sizes.TryGetValue(size, out var entry);
        foreach (var cp in Codepoints.Of(text))
        {
            if (entry?.Codepoints.Contains(cp) != true && _available(cp))
            {
                missing |= _known.Add(cp) || entry != null;
            }
        }
        if (entry == null)
        {
            entry = Build(size);
            _sizes[size] = entry;
        }
        else if (missing && entry.BuiltFrame != _frame)
        {
            Rebuild(size, entry);
        }
        else if (missing)
        {
            entry.Pending = true;
        }
        entry.UsedFrame = _frame;
        return entry.Font;
    }

    /// <summary>Starts a frame: rebuilds sizes that waited, unloads sizes left unused.</summary>
    public void NextFrame()
    {
        _frame++;
        foreach (var (size, entry) in _sizes.ToList())
        {
            if (_frame - entry.UsedFrame > _idleFrames)
            {
                _unload(entry.Font);
                _sizes.Remove(size);
            }
            else if (entry.Pending)
            {
                Rebuild(size, entry);
            }
        }
    }

    /// <summary>Whether some size waits for its rebuild: text of it was drawn with fallbacks for the glyphs it lacks.</summary>
    public bool HasPending => _sizes.Values.Any(e => e.Pending);

    /// <summary>Whether the font loaded for <paramref name="size"/> holds <paramref name="codepoint"/>.</summary>
    public bool Holds(int size, int codepoint) => _sizes.TryGetValue(size, out var entry) && entry.Codepoints.Contains(codepoint);

    /// <summary>The font loaded for <paramref name="size"/>, without loading or rebuilding anything.</summary>
    public bool TryGetLoaded(int size, out TFont font)
    {
        var found = _sizes.TryGetValue(size, out var entry);
        font = found ? entry!.Font : default!;
        return found;
    }

    public void Dispose()
    {
        foreach (var entry in _sizes.Values)
        {
            _unload(entry.Font);
        }
        _sizes.Clear();
    }

    private GlyphCacheEntry<TFont> Build(int size)
    {
        var codepoints = _known.ToArray();
        return new GlyphCacheEntry<TFont>(_load(size, codepoints), [.. codepoints]) { BuiltFrame = _frame };
    }

    private void Rebuild(int size, GlyphCacheEntry<TFont> entry)
    {
        var fresh = Build(size);
        _unload(entry.Font);
        entry.Font = fresh.Font;
        entry.Codepoints = fresh.Codepoints;
        entry.BuiltFrame = _frame;
        entry.Pending = false;
    }
}
