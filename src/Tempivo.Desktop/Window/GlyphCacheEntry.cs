namespace Tempivo.Desktop.Window;

/// <summary>One pixel size of a <see cref="GlyphCache{TFont}"/>: its font and the codepoints it was built with.</summary>
internal sealed class GlyphCacheEntry<TFont>(TFont font, HashSet<int> codepoints)
{
    public TFont Font { get; set; } = font;

    public HashSet<int> Codepoints { get; set; } = codepoints;

    public long BuiltFrame { get; set; }

    public long UsedFrame { get; set; }

    /// <summary>A text needed codepoints after this frame's rebuild: rebuild at the next frame.</summary>
    public bool Pending { get; set; }
}
