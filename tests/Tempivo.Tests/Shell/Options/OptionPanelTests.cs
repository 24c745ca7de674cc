/*
 * Covers the options panel: its texts, keyboard focus, the entries that come and go, and the links
 * it opens. Most tests open the panel from the launch screen through the scope, click an entry by
 * its object name and look at the panel on top or at the addresses the null shell recorded. The
 * rules for versions, panel names and link addresses are also tested directly, without opening the
 * panel. Entries can depend on shared state such as templates and configuration, so that state is
 * set before the panel opens.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Feedback;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.Screens.Shell.Options;
using Tempivo.UI;

namespace Tempivo.Tests.Shell.Options;

public sealed class OptionPanelTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the English test replaces the scope; Dispose then cleans up whichever
    /// scope is current.
    /// </summary>
    private OptionsScope _app = new();

    public void Dispose() => _app.Dispose();

    private static string TextOf(BasePanel panel, string name) => OptionsScope.Find(panel, name).GetComponent<Text>()!.text;

    private static bool Shown(BasePanel panel, string name) => OptionsScope.Find(panel, name).activeSelf;

    [Fact]
    public void The_corner_button_opens_the_options_with_the_version_and_install_id_and_escape_closes_them()
    {
        var panel = _app.OpenOptions();

        Assert.Equal("版本：1.0.27", TextOf(panel, "TxtVersion"));
        var guid = Global.GetData<GString>(Option.VAR_GUID)!.Get().str;
        Assert.Equal("设备ID：" + guid, TextOf(panel, "TxtGuid"));
        _app.App.Key(InputKey.Escape);
        _app.App.Step();
        Assert.Empty(BasePanel.stackPanels);
    }

    [Fact]
    public void The_arrows_move_the_focus_to_the_next_button_in_their_direction()
    {
        _app.OpenOptions();
        (InputKey Key, string Focused)[] moves =
        [
            (InputKey.Down, "ButtonClose"), // the first arrow: the default button
            (InputKey.Up, "ButtonAds"),
            (InputKey.Right, "ButtonSite"),
            (InputKey.Up, "ButtonDomain"),
            (InputKey.Left, "ButtonContact"),
            (InputKey.Left, "ButtonContact"), // nothing further left: the focus stays
            (InputKey.Up, "ButtonAgreement"),
            (InputKey.Up, "ButtonTheme"),
            (InputKey.Right, "ButtonFeedback"),
            (InputKey.Down, "ButtonPrivacy"),
            (InputKey.Left, "ButtonAgreement"),
            (InputKey.Down, "ButtonContact"),
            (InputKey.Down, "ButtonAds"),
            (InputKey.Down, "ButtonClose"),
        ];

        // Select is lazy: the keys are pressed one by one when ToArray runs below. Enumerating
        // this sequence a second time would press them all again and move the focus on.
        var seen = moves.Select(m =>
        {
            _app.App.Key(m.Key);
            return (m.Key, _app.App.Host.Focus.Focused?.gameObject.name ?? "(none)");
        });

        Assert.Equal(moves, seen.ToArray());
        // The focus must also be marked as coming from the keyboard, not just sit on the right
        // button.
        Assert.True(_app.App.Host.Focus.FromKeyboard);
    }

    [Fact]
    public void In_english_the_options_read_in_english()
    {
        // The scope made with the test already runs an app in the default locale. It is disposed
        // first because the panel stack, host and locale are static and shared by both scopes.
        _app.Dispose();
        _app = new OptionsScope("en");
        var panel = _app.OpenOptions();

        Assert.Equal("Version: 1.0.27", TextOf(panel, "TxtVersion"));
        Assert.Equal("Settings", TextOf(panel, "Title"));
        Assert.Equal("Tailored ads", OptionsScope.Find(panel, "ButtonAds").GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void The_theme_entry_shows_only_with_a_theme_panel_and_then_opens_it()
    {
        var panel = _app.OpenOptions();
        Assert.True(Shown(panel, "ButtonTheme"));
        _app.App.Click(OptionsScope.Find(panel, "ButtonTheme"));
        Assert.IsType<ThemePanel>(_app.Top);
        _app.Top.OnButtonClose();
        _app.App.Step();
        // The first close removed the theme panel; this one removes the options, so that the panel
        // opened below starts anew without the template.
        _app.Top.OnButtonClose();
        _app.App.Step();

        // A build without the theme panels shows no entry for them.
        Templates.Unregister(ThemePanelTemplate.Name);
        // The template registry is static, so the template is put back even when the assertion
        // fails; otherwise later tests would miss the theme panel.
        try
        {
            Assert.False(Shown(_app.OpenOptions(), "ButtonTheme"));
        }
        finally
        {
            Templates.Register(ThemePanelTemplate.Name, ThemePanelTemplate.Build);
        }
    }

    [Fact]
    public void The_feedback_entry_opens_the_board_and_the_contact_entry_the_contact_panel()
    {
        var panel = _app.OpenOptions();
        _app.App.Click(OptionsScope.Find(panel, "ButtonFeedback"));
        Assert.IsType<FBMainPanel>(_app.Top);
        _app.Top.OnButtonClose();
        _app.App.Step();

        _app.App.Click(OptionsScope.Find(panel, "ButtonContact"));
        Assert.IsType<ContactPanel>(_app.Top);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("1027", false)]
    [InlineData("999", false)]
    [InlineData("1028", true)]
    public void The_update_entry_shows_only_for_a_newer_version_and_opens_the_site(string? offered, bool shown)
    {
        // With null no update is configured at all. "999" guards against comparing as text, where
        // it would sort after "1027".
        if (offered != null)
        {
            Global.GetMember<GConfigManager>()!.SetConfig(JsonNode.Parse("{\"update\":{\"ver\":\"" + offered + "\"}}"));
        }
        var panel = _app.OpenOptions();

        Assert.Equal(shown, Shown(panel, "ButtonUpdate"));
        if (shown)
        {
            _app.App.Click(OptionsScope.Find(panel, "ButtonUpdate"));
            // The address is the bare service root, without the parameters that the site button
            // appends.
            Assert.Equal(GApp.URL_ROOT, Assert.Single(((NullShell)_app.App.Host.Shell).OpenedUrls));
        }
    }

    /// <summary>
    /// Spaces around the number are ignored and a minus sign counts, so " 2000 " is newer and
    /// "-2000" is not. Text that is no whole number, such as "1.0.28" or "", is never newer.
    /// "99999999999" is beyond the int range yet must still count as newer, not overflow or fail to
    /// parse.
    /// </summary>
    [Theory]
    [InlineData("1028", 1027, true)]
    [InlineData("1027", 1027, false)]
    [InlineData("999", 1027, false)]
    [InlineData(" 2000 ", 1027, true)]
    [InlineData("-2000", 1027, false)]
    [InlineData("1.0.28", 1027, false)]
    [InlineData("", 1027, false)]
    [InlineData("99999999999", 1027, true)]
    public void Version_codes_compare_as_whole_numbers(string offered, int current, bool newer) =>
        Assert.Equal(newer, FuncButton.IsNewer(offered, current));

    [Fact]
    public void The_site_link_escapes_the_values_it_appends()
    {
        var link = new SceneObject("Link").AddComponent<URLButton>();
        link.URLString = "http://example.test/page";
        link.action = "a&b c";
        // The argument "17" becomes rnd, which keeps the result predictable. The action is
        // escaped, "a&b c" to "a%26b%20c", since a raw & would start another parameter.
        Assert.Equal("http://example.test/page?ver=1027&channel=MI&lang=" + Uri.EscapeDataString(GFunc.LocaleText()) + "&rnd=17&act=a%26b%20c", link.Address("17"));
        link.byParams = false;
        // With byParams off the URL comes back unchanged, although the action is still set.
        Assert.Equal("http://example.test/page", link.Address("17"));
    }

    [Fact]
    public void The_site_button_opens_the_service_root_with_the_app_parameters()
    {
        _app.App.Click(OptionsScope.Find(_app.OpenOptions(), "ButtonSite"));
        var url = Assert.Single(((NullShell)_app.App.Host.Shell).OpenedUrls);
        // Only the fixed beginning is compared, because the language and what follows it vary
        // between runs.
        Assert.StartsWith(GApp.URL_ROOT + "?ver=1027&channel=MI&lang=", url);
    }

    [Fact]
    public void Phone_only_functions_stay_hidden_by_their_own_rules()
    {
        // The platform is passed in, so both mappings can be checked on one machine.
        Assert.Equal(nameof(FBMainPanel), FuncButton.PanelOf(FuncButton.Style.Suggest, AppPlatform.IPhonePlayer));
        Assert.Equal("SuggestPanel", FuncButton.PanelOf(FuncButton.Style.Suggest, AppPlatform.LinuxPlayer));
        // "SuggestPanel" is the feedback board on the desktop.
        Assert.True(Templates.Exists("Panels/SuggestPanel"));
    }
}
