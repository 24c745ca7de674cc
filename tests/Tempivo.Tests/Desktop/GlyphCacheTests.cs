/*
 * Drives a GlyphCache with fake fonts that record the size and codepoints they were loaded with,
 * so a test can compare a whole font by value. Load fills _loaded and the unload callback fills
 * _unloaded, and the tests read both lists to count rebuilds. Get asks for a font covering a text,
 * while NextFrame steps the cache to the next frame, which is what allows a size to be rebuilt
 * again.
 */
using Tempivo.Desktop.Window;

namespace Tempivo.Tests.Desktop;

public sealed class GlyphCacheTests
{
    private readonly List<FakeFont> _loaded = [];
    private readonly List<FakeFont> _unloaded = [];

    /// <summary>
    /// The predicate refuses only 'x', which plays a character missing from the font file. The
    /// default of 600 idle frames is far beyond the few frames stepped here, so idleness matters
    /// only where a test passes less.
    /// </summary>
    private GlyphCache<FakeFont> Cache(string initial = "ab", int idleFrames = 600) =>
        new(Codepoints.Of(initial), Load, _unloaded.Add, cp => cp != 'x', idleFrames);

    [Fact]
    public void A_size_loads_once_with_the_initial_set_and_the_text()
    {
        var cache = Cache();
        var font = cache.Get(20, "b中");
        Assert.Equal(new FakeFont(20, "ab中"), font);
        // Records compare by value, so Equal would also accept a reloaded font; Same shows that no
        // second load took place.
        Assert.Same(font, cache.Get(20, "ab"));
        Assert.Same(font, cache.Get(20, "中b"));
        Assert.Single(_loaded);
        Assert.Equal([20], cache.Sizes);
    }

    [Fact]
    public void A_new_codepoint_rebuilds_the_size_with_the_whole_set_and_unloads_the_old_font()
    {
        var cache = Cache();
        var first = cache.Get(20, "a");
        cache.NextFrame();
        var second = cache.Get(20, "龘");
        Assert.Equal(new FakeFont(20, "ab龘"), second);
        Assert.Equal([first], _unloaded);
        Assert.True(cache.Holds(20, '龘'));
        Assert.False(cache.Holds(21, '龘'));
    }

    [Fact]
    public void A_size_rebuilds_at_most_once_per_frame_and_catches_up_at_the_next()
    {
        var cache = Cache();
        cache.Get(20, "a");
        cache.NextFrame();
        cache.Get(20, "靐");
        var waiting = cache.Get(20, "齉");
        Assert.Equal(new FakeFont(20, "ab靐"), waiting);
        Assert.False(cache.Holds(20, '齉'));
        Assert.Equal(2, _loaded.Count);

        cache.NextFrame();
        // The codepoint refused a rebuild in the last frame was remembered: NextFrame alone makes
        // the size hold it, before another Get.
        Assert.True(cache.Holds(20, '齉'));
        Assert.Equal(new FakeFont(20, "ab靐齉"), cache.Get(20, "齉"));
        Assert.Equal(3, _loaded.Count);
    }

    [Fact]
    public void Other_sizes_build_with_every_codepoint_seen_so_far()
    {
        var cache = Cache();
        cache.Get(20, "龘");
        Assert.Equal(new FakeFont(32, "ab龘"), cache.Get(32, "a"));
        Assert.Equal(new FakeFont(20, "ab龘"), cache.Get(20, "a"));
    }

    [Theory]
    [InlineData("x")] // not in the font file
    [InlineData("\n\t\r")] // control characters
    [InlineData("")]
    public void Codepoints_the_font_cannot_draw_never_rebuild(string text)
    {
        var cache = Cache();
        cache.Get(20, "a");
        cache.NextFrame();
        cache.Get(20, text);
        cache.NextFrame();
        Assert.Single(_loaded);
        Assert.DoesNotContain('x', cache.Known);
    }

    [Fact]
    public void A_size_left_unused_is_unloaded_and_loads_again_when_needed()
    {
        var cache = Cache(idleFrames: 2);
        var small = cache.Get(12, "a");
        cache.Get(40, "a");
        // With idleFrames at 2, three frames without a Get for size 12 pass its limit, while size
        // 40 is used in each one.
        for (var frame = 0; frame < 3; frame++)
        {
            cache.NextFrame();
            cache.Get(40, "a");
        }
        Assert.Equal([40], cache.Sizes);
        Assert.Equal([small], _unloaded);
        cache.Get(12, "a");
        Assert.Equal(3, _loaded.Count);
    }

    [Fact]
    public void Dispose_unloads_every_font()
    {
        var cache = Cache();
        cache.Get(12, "a");
        cache.Get(13, "b");
        cache.Dispose();
        Assert.Equal(_loaded.OrderBy(f => f.Size), _unloaded.OrderBy(f => f.Size));
        Assert.Empty(cache.Sizes);
    }

    private FakeFont Load(int size, int[] codepoints)
    {
        // Expected strings can be written in one fixed order because codepoints must arrive
        // ascending, whatever order the text had.
        Assert.Equal(codepoints.Order(), codepoints);
        var font = new FakeFont(size, string.Concat(codepoints.Select(char.ConvertFromUtf32)));
        _loaded.Add(font);
        return font;
    }
}
