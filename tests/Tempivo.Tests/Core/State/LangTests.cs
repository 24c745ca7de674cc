/*
 * Checks how texts are translated, in three layers: parsing of word-table lines, choice of a
 * language from a locale text, and a manager that combines both with a JSON setting. The outer
 * tests call the parser and the chooser directly. The nested class writes a small set of assets
 * into a scope, registers a manager under a chosen locale and then asks Global.Lang for texts, so
 * setting, tables, long texts and fallback are exercised together. The files and the host must be
 * in place before the manager is registered. A text with no translation comes back as its own key.
 */
using Tempivo.Core;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core.State;

public class LangTests
{
    /// <summary>
    /// The rows pin the line rule. A line with one "=" splits there, and "a=b=c" with two gives no
    /// pair. Where "=" belongs to the text, "|=|" separates instead, so "k==v|=|w" has the key
    /// "k==v". A "#" makes a comment only in the first column. A typed backslash-n becomes a line
    /// break, a carriage return at the line end is dropped, and a lone "=" gives an empty key with
    /// an empty value.
    /// </summary>
    public static TheoryData<string, string[]> Tables => new()
    {
        { "播放=Play", ["播放|Play"] },
        { "a=b=c", [] },
        { "a=b=c|=|d", ["a=b=c|d"] },
        { "速度=60|=|x", ["速度=60|x"] },
        { "k==v|=|w", ["k==v|w"] },
        { "x=1 y=2|=|z=3", ["x=1 y=2|z=3"] },
        { "键|=|值=有等号", ["键|值=有等号"] },
        { "空=", ["空|"] },
        { "#注释=Comment", [] },
        { "  #not a comment=x", ["  #not a comment|x"] },
        { "第一行\\n第二行=Line one\\nline two", ["第一行\n第二行|Line one\nline two"] },
        { "回车=Return\r\n换行=Feed\r", ["回车|Return", "换行|Feed"] },
        { "重复=One\n重复=Two", ["重复|Two"] },
        { "no pair here\n\n=", ["|"] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Word_table_lines(string text, string[] pairs)
    {
        var table = LangWordTable.Parse(text);
        // The pairs are compared in the order the table yields them, so a row with two lines also
        // fixes their order. For a repeated key the later line wins: One, then Two, leaves one
        // pair with Two.
        Assert.Equal(pairs, table.Select(p => p.Key + "|" + p.Value));
    }

    /// <summary>
    /// Matching is case-sensitive: "zh_TW" gives traditional Chinese, but "zh_tw" falls to plain
    /// Chinese and "EN_us" matches nothing. A script tag alone does not count either, since
    /// "zh-Hant" is Chinese while "zh-Hant-HK" is traditional. Null, empty and unknown locales
    /// return the fallback that was passed in.
    /// </summary>
    [Theory]
    [InlineData("zh_TW", Lang.TraditionalChinese)]
    [InlineData("zh-Hant-HK", Lang.TraditionalChinese)]
    [InlineData("zh_CN", Lang.Chinese)]
    [InlineData("zh-Hant", Lang.Chinese)]
    [InlineData("zh_tw", Lang.Chinese)]
    [InlineData("en_US.UTF-8", Lang.English)]
    [InlineData("en", Lang.English)]
    [InlineData("EN_us", Lang.TraditionalChinese)]
    [InlineData("fr_FR", Lang.TraditionalChinese)]
    [InlineData("xx", Lang.TraditionalChinese)]
    [InlineData("", Lang.TraditionalChinese)]
    [InlineData(null, Lang.TraditionalChinese)]
    public void Language_from_the_locale_text(string? locale, Lang expected)
    {
        Assert.Equal(expected, LangManager.Choose(locale, Lang.TraditionalChinese));
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so the constructor lays out the assets
    /// afresh and Dispose ends the scope, even after a test has rewritten the setting.
    /// </summary>
    public sealed class Manager : IDisposable
    {
        /// <summary>
        /// Chinese has no entry here, and the key 播放 has a long text in English alone while it also
        /// stands in both word tables. The fallback tests depend on these gaps.
        /// </summary>
        private const string Setting = """
            {
              "defaultLang": "English",
              "configWords": [
                { "lang": "English", "config": "Settings/Lang/en.txt" },
                { "lang": "TraditionalChinese", "config": "Settings/Lang/zh-TW.txt" }
              ],
              "configLongStrings": [
                { "key": "LONG_NOTE", "configs": [
                  { "lang": "English", "config": "Texts/note.en.txt" },
                  { "lang": "TraditionalChinese", "config": "Texts/note.zh-TW.txt" } ] },
                { "key": "播放", "configs": [ { "lang": "English", "config": "Texts/play.en.txt" } ] }
              ]
            }
            """;

        private readonly StateScope _scope = new();

        public Manager()
        {
            _scope.UseResources();
            _scope.WriteFile("assets/Settings/LangSetting.json", Setting);
            // The last line has an empty value, which the parser accepts as a pair but the lookup
            // treats as no translation.
            _scope.WriteFile("assets/Settings/Lang/en.txt", "播放=Play\n停止=Stop\n空=\n");
            _scope.WriteFile("assets/Settings/Lang/zh-TW.txt", "播放=播放中\n录音=錄音\n");
            _scope.WriteFile("assets/Texts/note.en.txt", "A long\nnote.");
            // The file exists but is empty, so a lookup in traditional Chinese has to go on to the
            // English note.
            _scope.WriteFile("assets/Texts/note.zh-TW.txt", "");
            _scope.WriteFile("assets/Texts/play.en.txt", "Play (long)");
        }

        public void Dispose() => _scope.Dispose();

        private static LangManager Make(string? locale)
        {
            // The host answers the locale question, so it is set before the manager is made. A
            // null locale means no host at all.
            PlatformUtils.SetHost(locale == null ? null : new FakePlatformHost { StrAnswer = locale });
            // Removes the manager registered under this name, so that the one returned below
            // belongs to the locale just set.
            Global.DicCompnent.Remove(nameof(LangManager));
            return Global.AddMember<LangManager>()!;
        }

        [Fact]
        public void English_locale_translates_through_the_table_and_long_texts()
        {
            var manager = Make("en_GB");
            Assert.Equal((Lang.English, "en_GB"), (manager.GetLang(), manager.GetDesc()));
            Assert.Equal("Stop", Global.Lang("停止"));
            // The word table says "Play", but the long text with the same key takes precedence.
            Assert.Equal("Play (long)", Global.Lang("播放"));
            Assert.Equal("A long\nnote.", Global.Lang("LONG_NOTE"));
            Assert.Equal("空", Global.Lang("空"));
            Assert.Equal("没有的", Global.Lang("没有的"));
        }

        [Fact]
        public void A_language_without_its_long_text_falls_back_to_the_default_language()
        {
            var manager = Make("zh_TW");
            Assert.Equal(Lang.TraditionalChinese, manager.GetLang());
            Assert.Equal("錄音", Global.Lang("录音"));
            Assert.Equal("A long\nnote.", Global.Lang("LONG_NOTE"));
            // The English long text wins even over this language's own table entry 播放中: long
            // texts, including those of the default language, are tried before words.
            Assert.Equal("Play (long)", Global.Lang("播放"));
        }

        [Fact]
        public void Chinese_has_no_table_of_its_own_and_uses_the_default_language_words()
        {
            var manager = Make("zh_CN");
            Assert.Equal(Lang.Chinese, manager.GetLang());
            // No word table is configured for Chinese, so the words come from the default
            // language, English, although GetLang still reports Chinese.
            Assert.Equal("Stop", manager.Get("停止"));
        }

        [Fact]
        public void Without_a_host_the_locale_is_xx_and_the_default_language_is_used()
        {
            var manager = Make(null);
            Assert.Equal((Lang.English, "xx"), (manager.GetLang(), manager.GetDesc()));
        }

        [Fact]
        public void The_command_line_choice_replaces_the_host_answer()
        {
            // The override is set before Make, because the manager takes its locale when it is
            // created. Both the language and the description then come from it, and en_US from the
            // host is ignored.
            LangManager.LocaleOverride = "zh_TW";
            var manager = Make("en_US");
            Assert.Equal((Lang.TraditionalChinese, "zh_TW"), (manager.GetLang(), manager.GetDesc()));
        }

        [Theory]
        [InlineData("""{"defaultLang": 2, "configWords": [{"lang": 2, "config": "Settings/Lang/en.txt"},],}""", "Stop")] // numbers, trailing commas
        [InlineData("""{ /* shipped form */ "defaultLang": "English", "configWords": [{"lang": "English", "config": "Settings/Lang/en.txt"}], "extra": 1}""", "Stop")]
        [InlineData("""{"configWords": [{"lang": "English", "config": "Settings/Lang/en.txt"}]}""", "停止")] // Chinese by default
        [InlineData("""{"defaultLang": "Klingon"}""", "停止")] // no such language: the setting is refused
        [InlineData("""{"defaultLang": "2"}""", "停止")] // a number only as a number
        [InlineData("""[1, 2]""", "停止")]
        [InlineData("""{"configWords": [{"config": "Settings/Lang/en.txt"}]}""", "停止")] // an entry without its language
        public void The_setting_reads_languages_by_name_or_number_and_refuses_what_is_no_language(string setting, string stop)
        {
            _scope.WriteFile("assets/Settings/LangSetting.json", setting);

            // The locale "xx" matches no language, so the default from the setting decides. "Stop"
            // shows that the English table was reached, and the unchanged key that it was not.
            Make("xx");

            Assert.Equal(stop, Global.Lang("停止"));
        }

        [Theory]
        [InlineData("")]
        [InlineData("{ not json")]
        public void Missing_or_broken_setting_leaves_chinese_and_untranslated_texts(string setting)
        {
            // WriteFile is used for the path it returns: the file is written and then deleted,
            // which removes the setting made by the constructor. The empty row therefore means a
            // missing file, not an empty one.
            File.Delete(_scope.WriteFile("assets/Settings/LangSetting.json", "x"));
            if (setting.Length > 0)
            {
                _scope.WriteFile("assets/Settings/LangSetting.json", setting);
            }
            var manager = Make("en_US");
            // Without a usable setting even the locale en_US does not select English.
            Assert.Equal(Lang.Chinese, manager.GetLang());
            Assert.Equal("停止", Global.Lang("停止"));
        }

        [Fact]
        public void Without_a_manager_texts_are_their_own_translation()
        {
            Global.DicCompnent.Remove(nameof(LangManager));
            Assert.Equal("停止", Global.Lang("停止"));
        }
    }
}
