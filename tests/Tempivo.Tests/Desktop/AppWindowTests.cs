using System.Numerics;
using Tempivo.Core;
using Tempivo.Desktop.Window;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Platform;
using Tempivo.Tests.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// The app in its real window (under Xvfb on CI), used as a user would: the pointer, the keyboard
/// and typed text come as X events from xdotool; the tests look at the scene and the pixels.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class AppWindowTests
{
    private static readonly (int, int, int) _theme = (0x8E, 0x44, 0xAD);

    /// <summary>Wider than the design: it is drawn 0.625 times its size, centred 200 pixels from the left edge.</summary>
    private static readonly (int, int) _wide = (800, 600);

    [Fact]
    public void The_window_opens_on_the_launch_scene_drawn_in_the_theme_with_its_chinese_texts()
    {
        using var app = new AppWindow();
        app.WaitFor(() => UISystem.instance.GetScreen() is LaunchScreen, "the launch screen");
        Assert.Equal(ShellScenes.LaunchScene, app.App.Scenes!.ActiveScene);
        Assert.Empty(BasePanel.stackPanels);
        var screen = UISystem.instance.GetScreen()!.gameObject;
        Assert.Equal(GApp.DescriptionText, Label(screen, "Description").text);
        Assert.Equal(["隐私政策", "权限说明", "退出"], new[] { "Privacy", "Permission", "Exit" }.Select(b => Label(screen, "Buttons/" + b + "/Label").text));

        var shot = app.Shot();
        Assert.Equal(app.Window.Size, new Vector2(shot.Width, shot.Height));
        Assert.True(shot.Variance(0, 0, shot.Width, shot.Height) > 100, "the frame is blank");
        Assert.True(shot.Share(0, 0, shot.Width, shot.Height, _theme) > 0.5, "the theme colour does not fill most of the window");
        foreach (var name in new[] { "Title", "Description", "Buttons/Permission/Label" })
        {
            var label = Label(screen, name);
            // The centred line of text, clear of the rounded corners of a button behind it.
            var area = label.rectTransform.worldRect;
            var width = Math.Min(area.Width, label.preferredWidth + 8);
            var rect = app.ToPixels(area with { X = area.Center.X - (width / 2), Width = width });
            var px = FontAtlas.PixelSize(label.fontSize * app.App.Scale);
            // A glyph's strokes cover a good part of its square; a twentieth of it is a safe floor.
            var ink = shot.Ink(rect);
            Assert.True(ink > label.text.Length * px * px / 20, $"{name}: {ink} pixels of ink for \"{label.text}\" at {px} px in {rect}");
            // Drawn with the glyphs themselves, not the font's stand-in for a missing one.
            Assert.All(label.text.Where(c => c != ' '), c => Assert.True(app.Window.Fonts.Contains(px, c), $"no glyph for {c} at {px} px"));
        }
        Assert.Empty(app.Problems);
    }

    [Fact]
    public void Clicking_the_permission_button_opens_the_notes_and_escape_closes_them_then_asks_before_quitting()
    {
        using var app = new AppWindow(_wide);
        app.WaitFor(() => UISystem.instance.GetScreen() is LaunchScreen, "the launch screen");
        Assert.Equal(new Vector2(200, 0), app.App.DesignOffset);
        var screen = UISystem.instance.GetScreen()!.gameObject;
        var before = app.Shot();

        app.Click(screen.Find("Buttons/Permission")!);
        app.WaitFor(() => BasePanel.stackPanels.Count == 1, "the notes");
        var notes = Assert.IsType<ContentPanel>(BasePanel.stackPanels.Peek());
        Assert.Equal(Resources.LoadText(Global.Lang("Texts/permission")), notes.TxtContent!.text);
        var open = app.Shot();
        var card = app.ToPixels(ShellScope.Find(notes, "Card").rectTransform.worldRect);
        Assert.True(open.Share(card.X, card.Y, card.Width, card.Height, _theme) < 0.1, "the notes' card is not drawn over the launch screen");
        Assert.True(before.Differences(open) > open.Width * open.Height / 4);

        app.Key("Escape");
        app.WaitFor(() => BasePanel.stackPanels.Count == 0, "the notes to close");
        Assert.True(notes.gameObject.isDestroyed);

        app.Key("Escape");
        app.WaitFor(() => BasePanel.stackPanels.Count == 1, "the exit question");
        var confirm = Assert.IsType<ConfirmPanel>(BasePanel.stackPanels.Peek());
        Assert.False(string.IsNullOrEmpty(confirm.TxtInfo!.text));
        // Escape is the question's cancel: it closes, and the app stays.
        app.Key("Escape");
        app.WaitFor(() => BasePanel.stackPanels.Count == 0, "the question to be cancelled");
        Assert.True(confirm.gameObject.isDestroyed);
        Assert.Equal(0, app.Exits);
        Assert.Empty(app.Problems);
    }

    [Theory]
    [InlineData(0, "", true)] // Enter with nothing focused: the dialog's default, OK
    [InlineData(1, "ButtonCancel", false)]
    [InlineData(2, "ButtonOK", true)]
    [InlineData(3, "ButtonCancel", false)] // Tab wraps round the dialog's two buttons
    public void Tab_moves_through_the_exit_question_and_enter_answers_it(int tabs, string focused, bool exits)
    {
        using var app = new AppWindow(_wide);
        app.WaitFor(() => UISystem.instance.GetScreen() is LaunchScreen, "the launch screen");
        app.Key("Escape");
        app.WaitFor(() => BasePanel.stackPanels.Count == 1, "the exit question");
        var confirm = Assert.IsType<ConfirmPanel>(BasePanel.stackPanels.Peek());
        for (var i = 0; i < tabs; i++)
        {
            app.Key("Tab");
        }
        Assert.Equal(focused, app.App.Focus.Focused?.name ?? "");

        app.Key("Return");
        if (exits)
        {
            app.WaitFor(() => app.Exits > 0, "the exit");
            Assert.True(app.Window.ShouldClose);
            Assert.Equal(1, app.Exits);
            Assert.Contains(("exit_app", "exit"), app.Bridge.Calls);
        }
        else
        {
            app.WaitFor(() => BasePanel.stackPanels.Count == 0, "the question to close");
            app.RunFrames(10);
            Assert.False(app.Window.ShouldClose);
            Assert.Equal(0, app.Exits);
            Assert.DoesNotContain(app.Bridge.Calls, c => c.Cmd == "exit_app");
        }
        Assert.True(confirm.gameObject.isDestroyed);
        Assert.Empty(app.Problems);
    }

    [Fact]
    public void A_chinese_name_typed_into_a_clicked_field_is_its_text_and_is_drawn()
    {
        const string name = "节奏 Rhythm 1";
        InputField? field = null;
        var ended = new List<string>();
        using var app = new AppWindow(_wide, _ =>
        {
            var form = new SceneObject("Form");
            form.rectTransform.FillParent();
            form.AddComponent<Image>().color = new Color(0.2f, 0.2f, 0.25f);
            var box = new SceneObject("Name", form);
            box.rectTransform.Place(Vector2.Zero, new Vector2(20, 300), new Vector2(600, 100));
            box.AddComponent<Image>();
            var shown = new SceneObject("Text", box);
            shown.rectTransform.FillParent();
            var text = shown.AddComponent<Text>();
            text.fontSize = 56;
            text.alignment = TextAnchor.MiddleLeft;
            field = box.AddComponent<InputField>();
            field.textComponent = text;
            field.onEndEdit.AddListener(ended.Add);
        });
        var rect = app.ToPixels(field!.rectTransform.worldRect);
        app.Click(field.gameObject);
        app.WaitFor(() => app.App.Focus.Focused == field, "the field to take the focus");
        var empty = app.Shot();

        // Characters missing from the keymap get keycodes of their own first. Left to xdotool, it
        // binds each to a scratch keycode only while it sends the key, and GLFW, which turns the
        // keycode into a character when it reads the event, mostly finds the binding gone.
        using (new SpareKeys(DisplayRequirement.Tool("xmodmap"), "U8282", "U594F"))
        {
            app.Type(name);
            Assert.True(app.RunUntil(() => field.text == name), $"the field holds \"{field.text}\", not \"{name}\"");
        }
        var typed = app.Shot();
        var before = empty.Ink(rect);
        var after = typed.Ink(rect);
        Assert.True(after > before + 400, $"the field's ink went from {before} to {after} pixels only");
        // The two Chinese glyphs come first, each a square as wide as the text size: their own ink, left of the space.
        var box = field.rectTransform.worldRect;
        var chinese = typed.Ink(app.ToPixels(box with { Width = 2 * 56 }));
        Assert.True(chinese > 200, $"{chinese} pixels of ink only where 节奏 should be");
        var px = FontAtlas.PixelSize(56 * app.App.Scale);
        Assert.True(app.Window.Fonts.Contains(px, '节') && app.Window.Fonts.Contains(px, '奏'));

        app.Key("Return");
        Assert.Equal([name], ended);
        Assert.Null(app.App.Focus.Focused);
        Assert.Empty(app.Problems);
    }

    private static Text Label(SceneObject screen, string path) =>
        (screen.Find(path) ?? throw new InvalidOperationException("the launch screen has no " + path)).GetComponent<Text>()!;
}
