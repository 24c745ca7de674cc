using System.Globalization;
using Tempivo.Desktop.Window;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Platform;
using Tempivo.Tests.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// Scrolling the privacy text brings new Chinese characters into view, so the glyph cache grows its
/// font textures while lines drawn with the old ones wait in raylib's batch. What the window
/// shows when the loop falls idle after each wheel step must be what a fresh redraw draws: no line
/// drawn from a texture that was freed or replaced (solid bars, or glyphs cut from the wrong places).
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ChineseScrollTests
{
    [Theory]
    [InlineData("zh_CN", 8)]
    [InlineData("zh_TW", 14)]
    public void Each_frame_left_on_screen_while_scrolling_equals_a_fresh_redraw(string locale, int steps)
    {
        using var app = new AppWindow((480, 720), locale: locale);
        app.WaitFor(() => UISystem.instance.GetScreen() is LaunchScreen, "the launch screen");
        app.Click(UISystem.instance.GetScreen()!.gameObject.Find("Buttons/Privacy")!);
        app.WaitFor(() => BasePanel.stackPanels.Count == 1, "the privacy text");
        var panel = Assert.IsType<ContentPanel>(BasePanel.stackPanels.Peek());
        app.RunIdle(() => false, 0.5);
        var view = app.ToPixels(ShellScope.Find(panel, "Scroll").rectTransform.worldRect);
        var (x, y) = ((view.X + (view.Width / 2)).ToString(CultureInfo.InvariantCulture), (view.Y + (view.Height / 2)).ToString(CultureInfo.InvariantCulture));
        var first = XWindowImage.Read(app.Id);

        RgbaImage shown = first;
        for (var step = 1; step <= steps; step++)
        {
            app.Xdo.Run("mousemove", "--window", app.Id, x, y, "click", "5");
            // As the app runs: frames until the loop has nothing to do, then it sleeps.
            app.RunIdle(() => false, 0.4);
            shown = XWindowImage.Read(app.Id);
            var fresh = app.Shot();

            var wrong = Differing(shown, fresh, view);
            Assert.True(wrong < view.Width * view.Height / 200, $"{locale} wheel step {step}: {wrong} pixels of the text differ from a fresh redraw");
            Assert.True(LongestDarkRun(shown, view) < view.Width / 3, $"{locale} wheel step {step}: a solid dark bar across the text");
        }
        Assert.True(Differing(first, shown, view) > view.Width * view.Height / 50, "the wheel did not scroll the text");
        Assert.Empty(app.Problems);
    }

    private static int Differing(RgbaImage a, RgbaImage b, PixelBox box) =>
        Count(box, (px, py) =>
        {
            var (ar, ag, ab, _) = a.At(px, py);
            var (br, bg, bb, _) = b.At(px, py);
            return Math.Abs(ar - br) > 24 || Math.Abs(ag - bg) > 24 || Math.Abs(ab - bb) > 24;
        });

    private static int Count(PixelBox box, Func<int, int, bool> match)
    {
        var count = 0;
        for (var py = box.Y; py < box.Y + box.Height; py++)
        {
            for (var px = box.X; px < box.X + box.Width; px++)
            {
                count += match(px, py) ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>The widest run of one dark colour along a row: text has gaps between strokes, a bar none.</summary>
    private static int LongestDarkRun(RgbaImage image, PixelBox box)
    {
        var longest = 0;
        for (var py = box.Y; py < box.Y + box.Height; py++)
        {
            var run = 0;
            (byte, byte, byte) last = default;
            for (var px = box.X; px < box.X + box.Width; px++)
            {
                var (r, g, b, _) = image.At(px, py);
                var dark = r < 90 && g < 90 && b < 90;
                run = dark && (r, g, b) == last ? run + 1 : dark ? 1 : 0;
                last = (r, g, b);
                longest = Math.Max(longest, run);
            }
        }
        return longest;
    }
}
