/*
 * Opens a 320 x 240 window under a doubled DPI setting and checks that its size, drawing,
 * clipping, glyphs, screenshot and pointer position all count in the 640 x 480 framebuffer pixels.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Input;
using Tempivo.Platform.Render;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>The window on a monitor scaled 2× (Xft.dpi 192): everything in framebuffer pixels.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RaylibHiDpiTests
{
    private const string Title = "Tempivo HiDPI test";

    [Fact]
    public void Drawing_clipping_text_screenshots_and_the_pointer_use_framebuffer_pixels()
    {
        DisplayRequirement.Check();
        // Set before the window is created, which is when the scale has to be in place, and
        // disposed after it, as usings unwind in reverse order.
        using var dpi = new XResources("Xft.dpi: 192\n");
        using var w = new WindowFixture(Title, 320, 240);
        Assert.True(w.Window.Size == new Vector2(640, 480), $"a 320 x 240 window at 2x should have 640 x 480 pixels, has {w.Window.Size} (did Xvfb reset the resources?)");

        var shot = w.Shot(r =>
        {
            // Fills columns 0 to 319, so 319 is white and 320 black below. The clip spans x 400 to
            // 499 and y 0 to 99: (450, 50) lies inside, while (399, 50) and (450, 100) are the
            // first pixels past its left and bottom edges.
            r.FillRect(new RectF(0, 0, 320, 480), Color.White, 0);
            r.PushClip(new RectF(400, 0, 100, 100));
            r.FillRect(new RectF(0, 0, 640, 480), Color.White, 0);
            r.PopClip();
            r.DrawText("节拍", new Vector2(340, 300), 64, Color.White, false);
        });
        Assert.Equal((640, 480), (shot.Width, shot.Height));
        Assert.True(shot.Near(319, 479, (255, 255, 255), 0));
        Assert.True(shot.Near(320, 200, (0, 0, 0), 0));
        Assert.True(shot.Near(450, 50, (255, 255, 255), 0));
        Assert.True(shot.Near(399, 50, (0, 0, 0), 0));
        Assert.True(shot.Near(450, 100, (0, 0, 0), 0));
        Assert.Contains(64, w.Window.Fonts.Sizes); // rasterised at the pixel size, not at 32
        // Flat black would have no variance, so this shows that glyphs were really painted there.
        Assert.True(shot.Variance(330, 300, 300, 70) > 500);

        var xdo = new XdoTool(DisplayRequirement.Tool("xdotool"));
        xdo.Run("mousemove", "--window", xdo.Find(Title), "300", "200");
        var frame = new InputFrame();
        // The X event arrives on its own time, so several frames are polled and the last position
        // is the one checked.
        for (var i = 0; i < 5; i++)
        {
            w.Frame();
            w.Window.Input.Poll(frame);
        }
        Assert.Equal(new Vector2(300, 200), frame.Pointer);
    }
}
