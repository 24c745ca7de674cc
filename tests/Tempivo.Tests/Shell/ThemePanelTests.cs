/*
 * Covers the theme colour from palette text to painted widgets: parsing and storing colours, the
 * swatch panel, the slider panel with its hex field, and the ThemeUI component. The tests open a
 * panel through UIManager, step frames so that it is built, act on it, and then compare colours as
 * hex text. The stored theme is shared by the panels and by ThemeUI, so tests that depend on its
 * starting value write it first. A swatch click changes the theme at once, while the sliders
 * change it only on confirm.
 */
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

public sealed class ThemePanelTests : IDisposable
{
    /// <summary>
    /// The middle value is exactly 128/255, so it reads as FF8000 in hex and as 255, 128, 0 on the
    /// sliders.
    /// </summary>
    private static readonly Color _orange = new(1f, 128f / 255f, 0f, 1f);

    private readonly ShellScope _shell = new("en");

    public void Dispose() => _shell.Dispose();

    private static GData<Color> Theme => Global.GetData<Color>(Option.VAR_BG_COLOR)!;

    /// <summary>
    /// Gives six capital digits without "#" or alpha, so two colours that differ only in alpha
    /// compare equal; tests that care about alpha check it separately.
    /// </summary>
    private static string Hex(Color c) => Utils.Color2StrHex(c, true);

    /// <summary>
    /// Eight digits keep their low 24 bits, so 0A0B0C0D gives 0B0C0D. In the fourth row ZZZZZZ, the
    /// nine-digit number, -1 and 0x12 are skipped, while 00F is read as the number 15 and gives
    /// 00000F, not a doubled short form.
    /// </summary>
    public static TheoryData<string?, string[]> Palettes => new()
    {
        { "#FFFFFF#000000\r", ["FFFFFF", "000000"] },
        { " #ffffff  # 000000 \r\n\n#8E44AD", ["FFFFFF", "000000", "8E44AD"] },
        { "#FF123456#0A0B0C0D", ["123456", "0B0C0D"] },
        { "#ZZZZZZ#00FF00#123456789#-1#0x12#00F", ["00FF00", "00000F"] },
        { "", [] },
        { null, [] },
    };

    [Theory]
    [MemberData(nameof(Palettes))]
    public void Palette_text_gives_its_colours_in_order_and_skips_what_is_no_colour(string? text, string[] expected)
    {
        var colors = ThemePalette.Parse(text);
        Assert.Equal(expected, colors.Select(Hex));
        // The upper byte is dropped and not used as alpha: FF123456 and 0A0B0C0D both come out
        // opaque.
        Assert.All(colors, c => Assert.Equal(1f, c.A));
    }

    [Fact]
    public void Every_palette_colour_comes_back_from_the_store_as_it_was_chosen()
    {
        var shipped = ThemePalette.Parse(Resources.LoadText(ThemePalette.Resource));
        Assert.NotEmpty(shipped);
        // Black is the fallback for text that cannot be loaded, so a failed round trip shows up
        // for any colour other than black.
        Assert.All(shipped, c => Assert.Equal(Hex(c), Hex(Option.LoadBGColor(DataText.Format(c), Color.Black))));
        Assert.Equal("FF8000", Hex(Option.LoadBGColor(DataText.Format(_orange), Color.Black)));
    }

    [Fact]
    public void StrHex2Color_uses_the_low_24_bits_and_refuses_a_non_colour()
    {
        Assert.Equal("123456", Hex(ThemePanel.StrHex2Color("FF123456")));
        // Unlike ThemePalette.Parse, which skips a bad entry, this method throws, so its callers
        // must expect the exception.
        Assert.Throws<FormatException>(() => ThemePanel.StrHex2Color("12G456"));
    }

    [Fact]
    public void The_shipped_palette_fills_the_panel_and_the_custom_button_comes_last()
    {
        var panel = UIManager.ShowPanel<ThemePanel>()!;
        _shell.App.Step(2);
        var shipped = ThemePalette.Parse(Resources.LoadText(ThemePalette.Resource));
        Assert.NotEmpty(shipped);
        Assert.Equal(shipped, panel.ListColor);
        Assert.Equal(shipped.Count, panel.ListSrc.Count);
        Assert.Equal(shipped.Select(Hex), panel.ListSrc.Select(b => Hex(b.Color)));
        // The swatches act through their Target, so each has to point at this panel's object.
        Assert.All(panel.ListSrc, b => Assert.Same(panel.gameObject, b.Target));
        Assert.Same(panel.buttonCustom!.gameObject, panel.transformContainer!.children.Last());
    }

    [Fact]
    public void A_palette_click_themes_the_screen_at_once_and_closing_saves_it()
    {
        var panel = UIManager.ShowPanel<ThemePanel>()!;
        _shell.App.Step(2);
        // Kept from before the click, to show that a widget already on screen is repainted along
        // with the stored theme.
        var done = ShellScope.Find(panel, "ButtonClose").GetComponent<Image>()!;
        // Needs at least four colours in the shipped palette; a later test uses index 5 and so
        // needs six.
        var pick = panel.ListSrc[3];
        _shell.App.Click(pick.gameObject);
        _shell.App.Step();
        Assert.Equal(Hex(pick.Color), Hex(Theme.Get()));
        Assert.Equal(Hex(pick.Color), Hex(done.color));
        // The click already puts the value in UserDefault; closing the panel is what leaves a
        // flush pending.
        Assert.Equal(DataText.Format(pick.Color), UserDefault.instance.GetString(Option.VAR_BG_COLOR));

        _shell.App.Key(InputKey.Escape);
        Assert.True(panel.gameObject.isDestroyed);
        Assert.True(UserDefault.instance.FlushPending);
    }

    [Fact]
    public void The_current_colours_swatch_alone_is_marked_and_the_mark_follows_the_theme()
    {
        var panel = UIManager.ShowPanel<ThemePanel>()!;
        _shell.App.Step(2);
        // A local function, so the marks are read afresh at each call and not captured once.
        string[] Marked() => [.. panel.ListSrc.Where(b => b.IsCurrent).Select(b => Hex(b.Color))];
        // This holds only while the default colour occurs exactly once in the shipped palette.
        Assert.Equal([Hex(Option.DefaultBGColor)], Marked());

        _shell.App.Click(panel.ListSrc[5].gameObject);
        _shell.App.Step();
        Assert.Equal([Hex(panel.ListSrc[5].Color)], Marked());
        Assert.True(panel.ListSrc[5].mark!.activeInHierarchy);

        // A colour off the palette, from the colour panel: no swatch is the theme's.
        Theme.Write(_orange, false);
        _shell.App.Step();
        Assert.Empty(Marked());
    }

    [Fact]
    public void The_custom_button_opens_the_colour_panel_on_the_current_colour()
    {
        Theme.Write(_orange, false);
        var panel = UIManager.ShowPanel<ThemePanel>()!;
        _shell.App.Step(2);
        _shell.App.Click(panel.buttonCustom!.gameObject);
        _shell.App.Step();
        var color = Assert.Single(_shell.Panels<ColorPanel>());
        // The sliders run from 0 to 255 in the order red, green, blue.
        Assert.Equal([255f, 128f, 0f], color.mSliders.Select(s => s.value));
        Assert.Equal("#FF8000", color.textVars!.text);
    }

    [Fact]
    public void Sliders_preview_only_on_the_panel_and_confirm_writes_and_saves()
    {
        Theme.Write(Option.DefaultBGColor, false);
        var panel = UIManager.ShowPanel<ColorPanel>()!;
        _shell.App.Step();
        (panel.mSliders[0].value, panel.mSliders[1].value, panel.mSliders[2].value) = (255, 128, 0);
        // No frame is stepped after the sliders move: the label and the preview image follow in
        // the setter's own call.
        Assert.Equal("#FF8000", panel.textVars!.text);
        Assert.Equal("FF8000", Hex(panel.image!.color));
        // The theme must still have its old value here; only the confirm button below writes it.
        Assert.Equal(Hex(Option.DefaultBGColor), Hex(Theme.Get()));

        _shell.ClickButton(panel, "ButtonConfirm");
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal("FF8000", Hex(Theme.Get()));
        Assert.True(UserDefault.instance.FlushPending);
    }

    [Theory]
    [InlineData("ButtonCancel")]
    [InlineData(null)]
    public void Cancel_or_the_back_key_leave_the_theme_as_it_was(string? button)
    {
        Theme.Write(Option.DefaultBGColor, false);
        var panel = UIManager.ShowPanel<ColorPanel>()!;
        _shell.App.Step();
        // Starts a preview, so that there is something to throw away when the panel closes.
        panel.mSliders[0].value = 0;
        if (button != null)
        {
            _shell.ClickButton(panel, button);
        }
        else
        {
            // The null row stands for the back key instead of a button.
            _shell.App.Key(InputKey.Escape);
        }
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal(Hex(Option.DefaultBGColor), Hex(Theme.Get()));
    }

    [Fact]
    public void Arrows_step_a_focused_slider_and_typed_hex_moves_all_three()
    {
        Theme.Write(_orange, false);
        var panel = UIManager.ShowPanel<ColorPanel>()!;
        _shell.App.Step();
        AppHost.Current.Focus.Select(panel.mSliders[1], fromKeyboard: true);
        _shell.App.Key(InputKey.Right);
        // One key press moves the slider by one: 128 becomes 129, which is 81 in hex.
        Assert.Equal(129f, panel.mSliders[1].value);
        Assert.Equal("#FF8100", panel.textVars!.text);

        AppHost.Current.Focus.Select(panel.inputHex!, fromKeyboard: true);
        _shell.App.Step();
        _shell.App.Type("#12a4F6");
        _shell.App.Key(InputKey.Enter);
        // A leading "#" and mixed case are accepted, and the label shows the value in capitals.
        Assert.Equal([0x12, 0xA4, 0xF6], panel.mSliders.Select(s => (int)s.value));
        Assert.Equal("#12A4F6", panel.textVars.text);
    }

    [Fact]
    public void Tab_goes_from_the_hex_field_through_the_three_sliders_to_the_buttons_and_back()
    {
        Theme.Write(_orange, false);
        var panel = UIManager.ShowPanel<ColorPanel>()!;
        _shell.App.Step();
        AppHost.Current.Focus.Select(panel.inputHex!, fromKeyboard: true);
        _shell.App.Step();
        string Focused() => AppHost.Current.Focus.Focused?.gameObject.name ?? "(none)";

        // Six presses go once round the panel, so the last lands on InputHex again. ToList
        // matters: Select is lazy, and without it the presses would happen only in the assertion,
        // after the Shift+Tab below.
        var forward = Enumerable.Range(0, 6).Select(_ =>
        {
            _shell.App.Key(InputKey.Tab);
            return Focused();
        }).ToList();
        _shell.App.Key(InputKey.Tab, shift: true);

        Assert.Equal(["Slider0", "Slider1", "Slider2", "ButtonCancel", "ButtonConfirm", "InputHex"], forward);
        // Going back from the first stop wraps round to the last one.
        Assert.Equal("ButtonConfirm", Focused());
        // Typing into the field and leaving it with Tab keeps what was typed.
        AppHost.Current.Focus.Select(panel.inputHex!, fromKeyboard: true);
        _shell.App.Step();
        _shell.App.Type("#102030");
        _shell.App.Key(InputKey.Tab);
        // Leaving the field applies the text just as Enter does, and the focus still moves on to
        // the first slider.
        Assert.Equal(("Slider0", "#102030"), (Focused(), panel.textVars!.text));
        Assert.Equal([0x10, 0x20, 0x30], panel.mSliders.Select(s => (int)s.value));
    }

    [Fact]
    public void Bad_typed_hex_puts_the_sliders_colour_back()
    {
        Theme.Write(_orange, false);
        var panel = UIManager.ShowPanel<ColorPanel>()!;
        _shell.App.Step();
        // Five digits are refused like plain nonsense; in both cases the label goes back to the
        // colour the sliders hold.
        panel.OnHexEdited("#12345");
        panel.OnHexEdited("nonsense");
        Assert.Equal("#FF8000", panel.textVars!.text);
        Assert.Equal([255f, 128f, 0f], panel.mSliders.Select(s => s.value));
    }

    [Fact]
    public void ThemeUI_keeps_its_alpha_colours_only_the_image_and_a_disabled_one_catches_up()
    {
        // This object has both an image and a text, and only the image takes the theme colour. The
        // second object has just a text, so there the text is coloured.
        var root = new SceneObject("Themed", _shell.PanelLayer);
        var image = root.AddComponent<Image>();
        image.color = new Color(0, 0, 0, 0.5f);
        var text = root.AddComponent<Text>();
        text.color = Color.White;
        root.AddComponent<ThemeUI>();
        var other = new SceneObject("Other", _shell.PanelLayer);
        var label = other.AddComponent<Text>();
        other.AddComponent<ThemeUI>();
        _shell.App.Step();

        Theme.Write(_orange, false);
        // Checked without stepping a frame: the write itself repaints the active objects.
        Assert.Equal("FF8000", Hex(image.color));
        Assert.Equal(0.5f, image.color.A);
        Assert.Equal("FFFFFF", Hex(text.color));
        Assert.Equal("FF8000", Hex(label.color));

        other.SetActive(false);
        Theme.Write(Option.DefaultBGColor, false);
        // The inactive object misses this write and keeps the old colour until SetActive(true)
        // makes it read the theme again.
        Assert.Equal("FF8000", Hex(label.color));
        other.SetActive(true);
        Assert.Equal(Hex(Option.DefaultBGColor), Hex(label.color));
    }
}
