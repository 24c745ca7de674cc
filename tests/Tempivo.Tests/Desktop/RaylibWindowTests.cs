/*
 * Exercises the window, renderer, fonts, clipboard and main loop against real raylib, mostly by
 * drawing a frame through WindowFixture and reading pixels back from its screenshot. Each test
 * opens its own window and disposes it, since a second open window is refused. The placement and
 * icon tests open RaylibWindow directly, so they check for a display themselves. A last argument
 * of 0 to Near demands the exact colour.
 */
using System.Numerics;
using Tempivo.Desktop.Window;
using Tempivo.Platform;
using Tempivo.Platform.Render;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>The raylib backend in a real window (under Xvfb on CI). Raylib is process-wide: one window at a time.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RaylibWindowTests
{
    /// <summary>
    /// The channels are whole bytes divided by 255, so a cleared frame can be compared with
    /// _themeBytes exactly.
    /// </summary>
    private static readonly Color _theme = new(0x8E / 255f, 0x44 / 255f, 0xAD / 255f);
    private static readonly (int, int, int) _themeBytes = (0x8E, 0x44, 0xAD);
    private static readonly (int, int, int) _black = (0, 0, 0);
    private static readonly (int, int, int) _white = (255, 255, 255);

    [Fact]
    public void The_window_draws_in_its_pixels_and_the_screenshot_is_the_whole_frame()
    {
        using var w = new WindowFixture(width: 320, height: 240);
        Assert.Equal(new Vector2(320, 240), w.Window.Size);
        // The fill ends at x 160, so columns 159 and 160 pin its edge to the pixel, and the far
        // corner (319, 239) shows that the picture is neither cropped nor shifted.
        var shot = w.Shot(r => r.FillRect(new RectF(0, 0, 160, 240), Color.White, 0), _theme);
        Assert.Equal((320, 240), (shot.Width, shot.Height));
        Assert.True(shot.Near(10, 10, _white, 0));
        Assert.True(shot.Near(159, 239, _white, 0));
        Assert.True(shot.Near(160, 0, _themeBytes, 0));
        Assert.True(shot.Near(319, 239, _themeBytes, 0));
    }

    [Fact]
    public void A_remembered_placement_that_fits_is_where_the_window_opens_again()
    {
        DisplayRequirement.Check();
        var resources = new FolderResources(Path.Combine(AppContext.BaseDirectory, "assets"));
        using (var window = RaylibWindow.Open("placed", resources: resources, placement: new WindowPlacement(40, 30, 400, 700)))
        {
            // The new size arrives with the window's events.
            var frames = 0;
            // Run goes on while the callback returns true: four times here, then false on the
            // fifth call. The placement is read only after those passes have handled events.
            window.Run(() => ++frames < 5);
            Assert.Equal(new WindowPlacement(40, 30, 400, 700), window.Placement);
        }
        // One on a monitor that is gone: the window is centred on the one there is.
        using (var window = RaylibWindow.Open("lost", resources: resources, placement: new WindowPlacement(9000, 30, 400, 700)))
        {
            // X 9000 lies far beyond the 1280 px wide screen this test counts on, so the
            // remembered spot cannot be used. The range asks only that the window fits within the
            // screen's width.
            Assert.InRange(window.Placement.X, 0, 1280 - window.Placement.Width);
        }
    }

    [Fact]
    public void The_window_shows_the_shipped_icon_at_each_size_up_to_128_and_none_without_it()
    {
        DisplayRequirement.Check();
        var xdo = new XdoTool(DisplayRequirement.Tool("xdotool"));
        var xprop = DisplayRequirement.Tool("xprop");
        // The process id keeps the title apart from windows of other runs, because the window is
        // looked up by title.
        var title = "Tempivo icon " + Environment.ProcessId;
        string Icons(RaylibWindow window)
        {
            var frames = 0;
            window.Run(() => ++frames < 3);
            return new XdoTool(xprop).Run("-id", xdo.Find(title), "_NET_WM_ICON");
        }

        using (var window = RaylibWindow.Open(title, (320, 240), new FolderResources(Path.Combine(AppContext.BaseDirectory, "assets"))))
        {
            // xprop prints an "Icon (W x H)" heading for each image in the property. The pairs are
            // sorted, so the order in which the window stored them does not matter.
            var sizes = System.Text.RegularExpressions.Regex.Matches(Icons(window), @"Icon \((\d+) x (\d+)\)").Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)));
            Assert.Equal([(16, 16), (24, 24), (32, 32), (48, 48), (64, 64), (128, 128)], sizes.Order());
        }
        // A resource folder that gets the fonts but no icon, so the window must open without one
        // and set no icon images.
        using var empty = new TempDirectory();
        foreach (var font in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts")))
        {
            empty.WriteFile(Path.Combine("Fonts", Path.GetFileName(font)), File.ReadAllBytes(font));
        }
        using (var window = RaylibWindow.Open(title, (320, 240), new FolderResources(empty.Path)))
        {
            Assert.DoesNotContain("Icon (", Icons(window), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Opening_a_second_window_is_refused_and_a_closed_one_can_be_opened_again()
    {
        using (var w = new WindowFixture())
        {
            Assert.Throws<InvalidOperationException>(() => RaylibWindow.Open("second"));
        }
        // This opens only if disposing the first window gave up its hold on raylib. ShouldClose
        // must start out false, so no close state carries over.
        using var again = new WindowFixture();
        Assert.False(again.Window.ShouldClose);
        again.Window.RequestClose();
        Assert.True(again.Window.ShouldClose);
    }

    [Fact]
    public void A_relative_screenshot_path_is_taken_from_the_working_directory()
    {
        using var w = new WindowFixture();
        var cwd = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = w.Folder;
            // The request comes before the frame it captures. Both calls stay inside the changed
            // directory, so the test holds whether the path is resolved at the request or when the
            // file is written.
            w.Window.TakeScreenshot(Path.Combine("sub", "frame.png"));
            w.Frame(clear: _theme);
        }
        finally
        {
            // The working directory belongs to the whole process; without this, a failure above
            // would leave later tests resolving relative paths in the fixture's folder.
            Environment.CurrentDirectory = cwd;
        }
        var shot = RgbaImage.Load(Path.Combine(w.Folder, "sub", "frame.png"));
        Assert.True(shot.Near(5, 5, _themeBytes, 0));
    }

    [Fact]
    public void Text_draws_latin_and_chinese_and_a_new_rare_codepoint_grows_the_atlas()
    {
        using var w = new WindowFixture();
        // Glyph lookups go by pixel size, so the text size is converted first.
        var px = FontAtlas.PixelSize(32);
        w.Frame(r => r.DrawText("Tempivo", new Vector2(10, 10), 32, Color.White, false));
        Assert.True(w.Window.Fonts.Contains(px, 'T'));
        Assert.True(w.Window.Fonts.Contains(px, '节')); // from the language tables
        // The character must be missing before it is drawn; only then does finding it after the
        // next frame prove that drawing added it.
        Assert.False(w.Window.Fonts.Contains(px, '齉'));

        var text = w.Shot(r => r.DrawText("Tempivo 节拍 齉", new Vector2(10, 10), 32, Color.White, false));
        Assert.True(w.Window.Fonts.Contains(px, '齉'));
        Assert.True(text.Variance(0, 0, 320, 60) > 500);
        Assert.True(text.Variance(0, 100, 320, 100) < 1); // nothing drawn below

        // The rare glyph is its own, not the fallback.
        var rare = w.Shot(r => r.DrawText("齉", new Vector2(10, 10), 32, Color.White, false));
        var fallback = w.Shot(r => r.DrawText("?", new Vector2(10, 10), 32, Color.White, false));
        // Both frames draw one character at the same spot, so many differing pixels mean a
        // different glyph.
        Assert.True(rare.Differences(fallback) > 50);
    }

    /// <summary>
    /// Sizes such as 27.5 and 20.4 are included because measuring and drawing could round them
    /// differently.
    /// </summary>
    [Theory]
    [InlineData("Tempivo metronome", 32f, false)]
    [InlineData("节拍器设置", 27.5f, false)]
    [InlineData("Bold 加粗", 30f, true)]
    [InlineData("WWW", 20.4f, false)]
    public void Measure_agrees_with_the_drawn_ink(string text, float size, bool bold)
    {
        using var w = new WindowFixture(width: 480);
        var measured = w.Renderer.Measure(text, size, bold);
        Assert.Equal(size, measured.Y);
        var shot = w.Shot(r => r.DrawText(text, new Vector2(20, 20), size, Color.White, bold));
        // The outermost columns holding lit pixels. There is no value when nothing was drawn, and
        // the test then fails here.
        var (first, last) = shot.LitColumns()!.Value;
        // Glyph side bearings keep the ink a few pixels inside the advance box.
        Assert.InRange(first, 20, 24);
        // The last column is inclusive, so last + 1 is the ink's right edge. For a measured width
        // of 200 it may lie from 215 to 221.
        Assert.InRange(last + 1, 20 + measured.X - 5, 20 + measured.X + 1);
    }

    [Fact]
    public void Measure_grows_with_the_text_and_scales_with_the_size()
    {
        using var w = new WindowFixture();
        var r = w.Renderer;
        Assert.True(r.Measure("节拍器", 24, false).X > r.Measure("节拍", 24, false).X);
        Assert.True(r.Measure("WWW", 24, false).X > r.Measure("iii", 24, false).X);
        Assert.True(r.Measure("Bold", 24, true).X > r.Measure("Bold", 24, false).X);
        // Compared to three decimals, so rounding either width to whole pixels would normally
        // show.
        Assert.Equal(2 * r.Measure("Tempivo 节拍", 20, false).X, r.Measure("Tempivo 节拍", 40, false).X, 3);
        // Empty text has no width but keeps the line height, so layouts can still reserve a line
        // for it.
        Assert.Equal(new Vector2(0, 24), r.Measure("", 24, false));
    }

    [Fact]
    public void Shapes_land_where_the_interface_says()
    {
        using var w = new WindowFixture(width: 400, height: 300);
        var shot = w.Shot(r =>
        {
            // A quarter from 12 to 3 o'clock: the upper right quadrant only.
            r.FillSector(new Vector2(60, 60), 50, 0, 90, Color.White);
            // An outline 4 px wide inside the rectangle, with rounded corners.
            r.StrokeRect(new RectF(150, 10, 100, 80), Color.White, 4, 20);
            // A rounded fill: the corner stays clear.
            r.FillRect(new RectF(280, 10, 100, 80), Color.White, 30);
            r.Line(new Vector2(10, 200), new Vector2(390, 200), 6, Color.White);
            r.FillCircle(new Vector2(60, 250), 30, _theme);
        });
        // The four probes lie 25 px from the centre on both axes, about 35 px out and well within
        // the radius of 50, so only the angle decides which one is lit.
        Assert.True(shot.Near(85, 35, _white));
        Assert.True(shot.Near(35, 35, _black));
        Assert.True(shot.Near(85, 85, _black));
        Assert.True(shot.Near(35, 85, _black));

        Assert.True(shot.Near(200, 11, _white)); // top edge, inside
        Assert.True(shot.Near(200, 8, _black)); // just outside
        Assert.True(shot.Near(151, 50, _white));
        Assert.True(shot.Near(248, 50, _white));
        Assert.True(shot.Near(200, 50, _black)); // hollow
        Assert.True(shot.Near(151, 11, _black)); // rounded corner

        Assert.True(shot.Near(330, 50, _white));
        Assert.True(shot.Near(282, 12, _black));
        Assert.True(shot.Near(282, 50, _white));

        // A 6 px line centred on y 200 ends at 203 and the circle at 280, so the dark probes at
        // 207 and 285 sit a few pixels outside.
        Assert.True(shot.Near(200, 200, _white));
        Assert.True(shot.Near(200, 207, _black));
        Assert.True(shot.Near(60, 250, _themeBytes));
        Assert.True(shot.Near(60, 285, _black));
    }

    /// <summary>
    /// Shapes have a shader of their own, text keeps raylib's: translucent shapes before and after
    /// opaque ones and text still blend, and text after shapes is still its glyphs.
    /// </summary>
    [Fact]
    public void Opaque_and_translucent_shapes_and_text_between_them_blend_as_drawn()
    {
        using var w = new WindowFixture(width: 320, height: 240);
        var halfWhite = new Color(1, 1, 1, 0.5f);
        var shot = w.Shot(r =>
        {
            r.FillRect(new RectF(0, 0, 100, 100), halfWhite, 0);
            r.FillRect(new RectF(100, 0, 100, 100), Color.White, 0);
            // Covers only the left half of the white square, so x 125 shows the blend and x 175
            // the untouched white.
            r.FillRect(new RectF(100, 0, 50, 100), new Color(0, 0, 0, 0.5f), 0);
            r.DrawText("Ab", new Vector2(20, 130), 60, Color.White, false);
            r.FillRect(new RectF(200, 0, 100, 100), Color.Black, 8);
            r.FillRect(new RectF(200, 0, 100, 50), halfWhite, 0);
        }, _theme);
        // Each channel is the mean of white and the theme: red (255 + 142) / 2 = 198.5, green (255
        // + 68) / 2 = 161.5, blue (255 + 173) / 2 = 214. The tolerance of 2 absorbs rounding.
        Assert.True(shot.Near(50, 50, (198, 161, 214), 2)); // the theme halfway to white
        Assert.True(shot.Near(125, 50, (127, 127, 127), 2)); // white halfway to black
        Assert.True(shot.Near(175, 50, _white, 0));
        Assert.True(shot.Near(250, 25, (127, 127, 127), 2)); // black halfway to white
        Assert.True(shot.Near(250, 75, _black, 0));
        Assert.True(shot.Near(201, 99, _themeBytes, 0)); // the rounded corner
        var lit = 0;
        for (var y = 130; y < 190; y++)
        {
            for (var x = 20; x < 100; x++)
            {
                lit += shot.Near(x, y, _white, 40) ? 1 : 0;
            }
        }
        // Glyphs, not the solid quads they are drawn on.
        Assert.InRange(lit, 200, 80 * 60 / 2);
    }

    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_clip()
    {
        using var w = new WindowFixture();
        var all = new RectF(0, 0, 320, 240);
        var shot = w.Shot(r =>
        {
            r.PushClip(new RectF(0, 0, 200, 240));
            // This clip reaches x 320, past the outer clip's edge at 200. Light at (200, 50) would
            // mean it had replaced the outer clip instead of being cut by it.
            r.PushClip(new RectF(100, 0, 220, 100));
            r.FillRect(all, Color.White, 0); // only x 100..200, y 0..100
            r.PopClip();
            r.FillRect(new RectF(0, 200, 320, 40), _theme, 0); // only x 0..200
            r.PopClip();
            r.FillRect(new RectF(300, 120, 20, 20), _theme, 0); // unclipped
        });
        Assert.True(shot.Near(150, 50, _white, 0));
        Assert.True(shot.Near(99, 50, _black, 0));
        Assert.True(shot.Near(200, 50, _black, 0));
        Assert.True(shot.Near(150, 100, _black, 0));
        Assert.True(shot.Near(199, 220, _themeBytes, 0));
        Assert.True(shot.Near(200, 220, _black, 0));
        Assert.True(shot.Near(310, 130, _themeBytes, 0));
    }

    [Fact]
    public void Frames_must_pair_up()
    {
        using var w = new WindowFixture();
        Assert.Throws<InvalidOperationException>(() => w.Renderer.EndFrame());
        w.Renderer.BeginFrame(Color.Black);
        Assert.Throws<InvalidOperationException>(() => w.Renderer.BeginFrame(Color.Black));
        // The refused BeginFrame must leave the first frame open, or this call would throw as the
        // unpaired one did.
        w.Renderer.EndFrame();
    }

    [Fact]
    public void Run_stops_when_the_frame_says_so_and_counts_the_frames_drawn()
    {
        using var w = new WindowFixture();
        var calls = 0;
        w.Window.Run(() =>
        {
            w.Frame();
            // The third call compares 3 < 3 and ends the loop. Its frame is already drawn by then,
            // so calls and Frames both reach 3.
            return ++calls < 3;
        });
        Assert.Equal(3, calls);
        Assert.Equal(3, w.Renderer.Frames);
    }

    [Fact]
    public void A_frame_that_asks_to_close_ends_an_idle_loop_without_waiting_for_input()
    {
        using var w = new WindowFixture();
        Assert.True(w.Window.WaitsForEvents, "no X11 wake-up: the loop cannot wait for events here");
        // Taken before the loop starts, so only waits made by this loop count.
        var waits = w.Window.Waits;
        var calls = 0;
        // Only a loop that went to sleep anyway is woken by this, and the wait shows in Waits.
        using var rescue = new Timer(_ => w.Window.Wake(), null, TimeSpan.FromSeconds(10), Timeout.InfiniteTimeSpan);
        // The callback returns true and the second one gives an infinite idle time, so neither
        // ends the loop. The close request alone must do it, and it must be noticed before the
        // loop goes to sleep.
        w.Window.Run(() =>
        {
            calls++;
            w.Window.RequestClose();
            return true;
        }, () => double.PositiveInfinity);
        Assert.Equal(1, calls);
        Assert.Equal(waits, w.Window.Waits);
    }

    [Fact]
    public void The_clipboard_keeps_unicode_text()
    {
        using var w = new WindowFixture();
        // These characters take two or three bytes each in UTF-8, so a conversion that treats
        // bytes as characters would garble them.
        const string text = "节拍器 ♩ = 120, café";
        w.Window.Clipboard.SetText(text);
        Assert.Equal(text, w.Window.Clipboard.GetText());
    }
}
