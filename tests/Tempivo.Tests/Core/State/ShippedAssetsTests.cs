/*
 * Checks the real assets copied beside the test program, not made-up ones. The constructor points
 * Resources at that folder, after which the setting, word tables, long texts and palette are
 * loaded with the same calls the program uses. Some tests look at the files themselves for form
 * and completeness. Others register a manager under a chosen locale and ask Global.Lang, which
 * shows that a key can really be reached. An edit to an asset can therefore fail here without any
 * change in code.
 */
using System.Text.RegularExpressions;
using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Tests.Core.State;

/// <summary>The language setting, word tables, long texts and palette that ship in assets/.</summary>
public sealed class ShippedAssetsTests : IDisposable
{
    private static readonly string _assets = Path.Combine(AppContext.BaseDirectory, "assets");
    private readonly StateScope _scope = new();

    public ShippedAssetsTests()
    {
        // Runs after the field initialiser has created the scope, so this provider is the one in
        // force during the test.
        Resources.Provider = new FolderResources(_assets);
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Throws when the setting cannot be loaded, so a test stops with a clear message instead of
    /// passing over an empty setting.
    /// </summary>
    private static LangSetting Setting() => LangSetting.FromResources() ?? throw new InvalidOperationException("no language setting");

    [Fact]
    public void Every_configured_resource_exists_and_every_table_line_is_a_pair_or_a_comment()
    {
        var setting = Setting();
        Assert.Equal(Lang.Chinese, setting.defaultLang);
        // Chinese is the default and the language of the keys, so it has no word table. The order
        // of the entries is checked too.
        Assert.Equal([Lang.English, Lang.TraditionalChinese], setting.configWords.Select(c => c.lang));
        foreach (var words in setting.configWords)
        {
            var text = Resources.LoadText(words.config);
            Assert.False(string.IsNullOrEmpty(text), words.config);
            Assert.DoesNotContain('\r', text);
            var lines = text!.Split('\n').Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
            // Each line is parsed alone, so one that the parser would silently drop, such as a
            // text with two "=" and no "|=|", is found.
            Assert.All(lines, l => Assert.Single(LangWordTable.Parse(l)));
            // A later duplicate replaces an earlier one, so equal counts also prove that no key is
            // repeated.
            Assert.Equal(lines.Count, LangWordTable.Parse(text).Count);
        }
        foreach (var item in setting.configLongStrings.SelectMany(l => l.configs))
        {
            Assert.False(string.IsNullOrWhiteSpace(Resources.LoadText(item.config)), item.config);
        }
    }

    [Fact]
    public void English_and_traditional_tables_translate_the_same_texts()
    {
        var setting = Setting();
        var en = LangWordTable.Parse(setting.FindAsset(Lang.English)!);
        var tw = LangWordTable.Parse(setting.FindAsset(Lang.TraditionalChinese)!);
        // Sorted by ordinal so that the order of lines in the files does not matter. A key added
        // to one table must be added to the other.
        Assert.Equal(en.Keys.Order(StringComparer.Ordinal), tw.Keys.Order(StringComparer.Ordinal));
        Assert.All(en, p => Assert.False(string.IsNullOrWhiteSpace(p.Value), p.Key));
        Assert.All(tw, p => Assert.False(string.IsNullOrWhiteSpace(p.Value), p.Key));
    }

    /// <summary>
    /// In the last row the key itself is the answer, because Chinese needs no table. In the zh_TW
    /// row the translation happens to equal the key.
    /// </summary>
    [Theory]
    [InlineData("en", "预备", "Pre-count")]
    [InlineData("en", "默认", "Default")]
    [InlineData("zh_TW", "速度", "速度")]
    [InlineData("zh_CN", "预备", "预备")]
    public void Engine_texts_are_translated(string locale, string key, string text)
    {
        // Set before AddMember, because the manager takes its locale when it is created.
        LangManager.LocaleOverride = locale;
        Global.AddMember<LangManager>();
        Assert.Equal(text, Global.Lang(key));
    }

    [Fact]
    public void Every_text_the_engine_and_identity_show_has_an_english_entry()
    {
        LangManager.LocaleOverride = "en";
        Global.AddMember<LangManager>();
        foreach (var key in new[] { "默认", "机械节奏", "预备", "拍子", "计数", "循环", "节拍", "速度", GApp.DescriptionText })
        {
            // A key without an entry comes back unchanged, so a difference proves that a
            // translation was found. New texts shown by the engine belong in this list.
            Assert.NotEqual(key, Global.Lang(key));
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh_TW")]
    [InlineData("zh_CN")]
    public void Long_texts_exist_in_every_language(string locale)
    {
        LangManager.LocaleOverride = locale;
        Global.AddMember<LangManager>();
        foreach (var key in Setting().configLongStrings.Select(l => l.key))
        {
            // A missing text would return the key itself, so the length tells a real long text
            // from a failed lookup.
            Assert.True(Global.Lang(key).Length > 200, key);
        }
    }

    [Fact]
    public void Palette_holds_sixteen_to_twenty_four_colours_starting_with_the_default_theme()
    {
        var text = Resources.LoadText("Texts/colors")!;
        // Colours may be separated by line breaks, by "#" or by both: "#112233#445566" gives two.
        // Empty pieces, such as the one before the first "#", are dropped.
        var colours = text.Split('\n').SelectMany(l => l.Split('#')).Select(p => p.Trim()).Where(p => p.Length > 0).ToList();
        Assert.InRange(colours.Count, 16, 24);
        Assert.All(colours, c => Assert.Matches(new Regex("^[0-9A-Fa-f]{6}$"), c));
        // The first entry must be the default background colour, so changing one requires changing
        // the other. Upper case is applied because the pattern above also allows small letters.
        Assert.Equal(Utils.Color2StrHex(Option.DefaultBGColor, true), colours[0].ToUpperInvariant());
    }
}
