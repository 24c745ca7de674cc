/*
 * Checks the desktop host's answers to platform commands, its log file and the choice of locale.
 * Most tests send a command through PlatformUtils to the host that the constructor installs over a
 * temporary state folder, then look at the effect: a return value, a file, the clipboard or a
 * recorded event. The log rollover and locale tests call AppLogFile, OsLocale and LangManager
 * directly.
 */
using System.Globalization;
using Tempivo.Core;
using Tempivo.Desktop.Host;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// The installed host, UserDefault and UserNotices are static, so these tests must not run in
/// parallel with others that use them.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class DesktopHostTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly MemoryClipboard _clipboard = new();
    private readonly List<(string Name, string Data)> _events = [];
    private readonly DesktopHost _host;

    public DesktopHostTests()
    {
        // The clipboard and the event sink are in-memory doubles, so a test can read back what the
        // host sent without a desktop session.
        _host = new DesktopHost(_state.Root, "zh_TW") { Clipboard = _clipboard, EventSink = (n, d) => _events.Add((n, d)) };
        PlatformUtils.SetHost(_host);
    }

    public void Dispose() => _state.Dispose();

    [Fact]
    public void Log_lines_go_to_the_log_file_and_clear_empties_it()
    {
        GDebug.LogFormat("GetClip Error :{0}", "Sound12");
        GDebug.LogFormat("second\nline");
        var lines = File.ReadAllLines(_host.LogPath);
        // The second message holds a line break. It must be written as a space, so that one
        // message stays one line of the file.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" GetClip Error :Sound12", lines[0]);
        Assert.EndsWith(" second line", lines[1]);
        PlatformUtils.CommC2PInt("clear_log", 0, "");
        // ReadAllText throws on a missing file, so clearing has to leave an empty file behind.
        Assert.Equal("", File.ReadAllText(_host.LogPath));
    }

    [Fact]
    public void The_log_rolls_over_past_its_bound()
    {
        // Ten lines of at least 30 characters come to over 300 bytes, well past the limit of 100,
        // so a rollover to the ".1" file must happen. The size check allows 200 because a line may
        // carry the file past its limit.
        var log = new AppLogFile(_state.Root, maxBytes: 100);
        for (var i = 0; i < 10; i++)
        {
            log.Append(new string('x', 30));
        }
        Assert.True(new FileInfo(log.FilePath).Length <= 200);
        Assert.True(File.Exists(log.FilePath + ".1"));
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_told_once_as_a_tip()
    {
        // A file where the data folder should be: the log folder cannot be made.
        var blocked = Path.Combine(_state.Root, "blocked");
        File.WriteAllText(blocked, "");
        var failures = new List<string>();
        var log = new AppLogFile(blocked, onFailure: failures.Add);
        for (var i = 0; i < 5; i++)
        {
            log.Append("line " + i.ToString(CultureInfo.InvariantCulture));
        }
        Assert.Single(failures);

        // The same blocked folder, now through a whole host: two failed writes must leave a single
        // tip, so the second TryTakeTip finds nothing.
        var host = new DesktopHost(blocked, "en");
        host.AppendToLog("one");
        host.AppendToLog("two");
        Assert.True(UserNotices.Current.TryTakeTip(out var tip));
        Assert.Equal(SettingsTips.DataFolderReadOnly, tip);
        Assert.False(UserNotices.Current.TryTakeTip(out _));
    }

    [Fact]
    public void Language_permissions_and_widget_keys()
    {
        // The default "xx" differs from the expected answer, which proves that the host replied
        // with the locale given to its constructor.
        Assert.Equal("zh_TW", PlatformUtils.CommC2PStr("get_language", "xx", ""));
        Assert.Equal(1, PlatformUtils.CommC2PInt("check_permission", 1, "android.permission.RECORD_AUDIO"));
        Assert.Equal(1, PlatformUtils.CommC2PInt("is_wx_install", 1, ""));
        Assert.Equal(1, PlatformUtils.CommC2PInt("show_some_widget", 1, ""));
        Assert.Equal(0, PlatformUtils.CommC2PInt("init_ads", 0, ""));
    }

    [Fact]
    public void Personal_ads_flag_is_kept_across_runs()
    {
        Assert.Equal("1", PlatformUtils.CommC2PStr("get_config", "", "pa"));
        Assert.Equal(1, PlatformUtils.CommC2PInt("personal_ads", 0, "0"));
        // An unknown value returns the default 0 and must not be stored: after the restart the
        // flag still reads "0" from the call before.
        Assert.Equal(0, PlatformUtils.CommC2PInt("personal_ads", 0, "maybe"));
        _state.Restart();
        Assert.Equal("0", PlatformUtils.CommC2PStr("get_config", "", "pa"));
    }

    [Fact]
    public void Share_links_go_to_the_clipboard_with_a_tip()
    {
        PlatformUtils.CommC2PInt("wx_share_url", 0, "{\"scene\":\"WXSceneSession\",\"title\":\"Tempivo\",\"desc\":\"d\",\"url\":\"http://h/tempivo/\"}");
        // Title and link go on separate lines; the description is left out.
        Assert.Equal("Tempivo\nhttp://h/tempivo/", _clipboard.GetText());
        Assert.Equal([("show_float", "链接已复制到剪贴板")], _events);
        PlatformUtils.CommC2PInt("qq_share_url", 0, "not json");
        // Text that is not JSON ends in the empty-link tip and not in an exception. The first
        // share's event is still in the list, so the last entry is the one to compare.
        Assert.Equal(("show_float", "分享链接为空"), _events[^1]);
    }

    [Fact]
    public void Exit_flushes_the_store_and_closes()
    {
        var closed = false;
        _host.ExitRequested = () => closed = true;
        UserDefault.instance.SetString("VAR_X", "1");
        PlatformUtils.CommC2PInt("exit_app", 0, "exit");
        Assert.True(closed);
        // A new store reads the file itself, so the value is found only if exit_app wrote it to
        // disk; the test never saves it explicitly.
        Assert.Equal("1", new FileKeyValueStore(_state.SettingsPath).GetString("VAR_X"));
    }

    /// <summary>
    /// LC_ALL wins over LC_MESSAGES, which wins over LANG, and the encoding after the dot is
    /// dropped. "C" yields "xx", while with no variable set the culture fr-FR becomes "fr_FR".
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", null, null, "zh_TW")]
    [InlineData(null, "en_GB.UTF-8", "de_DE", "en_GB")]
    [InlineData(null, null, "zh_CN.GB2312", "zh_CN")]
    [InlineData("C", null, null, "xx")]
    [InlineData(null, null, null, "fr_FR")]
    public void Locale_from_the_environment_then_the_ui_culture(string? all, string? messages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, OsLocale.Detect(n => env[n], new CultureInfo("fr-FR")));
    }

    /// <summary>
    /// Chinese locales split by region: TW, HK and MO give traditional characters, in lower case
    /// too, while CN, SG and a bare "zh" give simplified. Everything else here falls to English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", Lang.English)]
    [InlineData("C.UTF-8", Lang.English)]
    [InlineData("POSIX", Lang.English)]
    [InlineData("C", Lang.English)]
    [InlineData("", Lang.English)]
    [InlineData("fr_FR@euro", Lang.English)]
    [InlineData("ja_JP.UTF-8", Lang.English)]
    [InlineData("en_US.UTF-8", Lang.English)]
    [InlineData("zh_CN.UTF-8", Lang.Chinese)]
    [InlineData("zh_SG.GBK", Lang.Chinese)]
    [InlineData("zh", Lang.Chinese)]
    [InlineData("zh_TW.UTF-8", Lang.TraditionalChinese)]
    [InlineData("zh_HK.Big5-HKSCS", Lang.TraditionalChinese)]
    [InlineData("zh_tw", Lang.TraditionalChinese)]
    [InlineData("zh_MO", Lang.TraditionalChinese)]
    public void The_desktops_locale_chooses_the_interface_language(string lang, Lang expected)
    {
        // Through the shipped word tables' own default, as the window's language manager chooses.
        var setting = Assert.IsType<LangSetting>(LangSetting.FromResources());
        // Only LANG is answered and the fallback culture is invariant, so the result, above all
        // for the empty LANG, does not depend on the machine running the test.
        var locale = OsLocale.ForInterface(OsLocale.Detect(n => n == "LANG" ? lang : null, CultureInfo.InvariantCulture));
        Assert.Equal(expected, LangManager.Choose(locale, setting.defaultLang));
    }
}
