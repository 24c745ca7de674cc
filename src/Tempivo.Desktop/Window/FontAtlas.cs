using Raylib_cs;
using Tempivo.Platform;

namespace Tempivo.Desktop.Window;

/// <summary>
/// The app's TrueType font rasterised by raylib at each integer pixel size that text is drawn
/// at, so glyphs map one to one onto window pixels. Codepoints are added on demand (see
/// <see cref="GlyphCache{TFont}"/>); sizes above <see cref="MaxPixelSize"/> are drawn scaled.
/// Needs an open window (fonts are textures).
/// </summary>
public sealed class FontAtlas : IDisposable
{
    public const string FontPath = "Fonts/wqy-microhei.ttf";

    /// <summary>Larger text is drawn from this size, scaled up.</summary>
    public const int MaxPixelSize = 160;

    private readonly byte[] _file;
    private readonly GlyphCache<Font> _cache;

    public FontAtlas(byte[] file, IEnumerable<int> initial)
    {
        _file = file;
        Metrics = TrueTypeMetrics.Parse(file);
        _cache = new GlyphCache<Font>(initial, Load, Unload, Metrics.HasGlyph);
    }

    public TrueTypeMetrics Metrics { get; }

    /// <summary>The pixel sizes loaded now.</summary>
    public IReadOnlyCollection<int> Sizes => _cache.Sizes;

    /// <summary>The atlas of the shipped font, starting with ASCII and the language tables' characters.</summary>
    public static FontAtlas FromResources(IResources resources)
    {
        var file = resources.LoadBytes(FontPath) ?? throw new FileNotFoundException("the app font is missing from the assets", FontPath);
        return new FontAtlas(file, Codepoints.Initial(resources));
    }

    /// <summary>The rasterised size used to draw text of <paramref name="size"/> pixels.</summary>
    public static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), 1, MaxPixelSize);

    /// <summary>The font for <paramref name="pixelSize"/> holding the codepoints of <paramref name="text"/> (see <see cref="GlyphCache{TFont}.Get"/>).</summary>
    public Font Get(int pixelSize, string text) => _cache.Get(pixelSize, text);

    /// <summary>Whether the raylib font loaded for <paramref name="pixelSize"/> has a glyph for <paramref name="codepoint"/>.</summary>
    public unsafe bool Contains(int pixelSize, int codepoint)
    {
        if (!_cache.TryGetLoaded(pixelSize, out var font))
        {
            return false;
        }
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == codepoint)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether text was drawn with stand-ins for glyphs that the next frame's fonts will hold.</summary>
    public bool HasPending => _cache.HasPending;

    /// <summary>Called once per frame before drawing.</summary>
    public void NextFrame() => _cache.NextFrame();

    public void Dispose() => _cache.Dispose();

    /// <summary>Frees a font; glyphs of it still in raylib's batch are drawn first, while its texture exists.</summary>
    private static void Unload(Font font)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(font);
    }

    private Font Load(int pixelSize, int[] codepoints)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", _file, pixelSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            throw new InvalidOperationException($"raylib could not load the app font at {pixelSize} px");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
