/*
 * Runs an AppHost over a renderer that keeps its last frame and checks how little is redrawn after
 * a scene change. Typically a test builds objects, calls Frame for the whole first drawing,
 * changes something and calls Frame again. It then reads the region, clear colour and calls that
 * KeptFrameRenderer holds for the latest frame. The exact regions expected here are the old and
 * new bounds joined, with 2 window pixels added on each side. The last theory checks
 * DrawList.SectorBox alone, without running a frame.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Platform.Scene;

/// <summary>Redrawing only what changed, for a renderer that keeps its frame: which region, and which calls go into it.</summary>
public sealed class DamageTests
{
    private static readonly Color _background = new(0.5f, 0.2f, 0.6f);
    private readonly KeptFrameRenderer _renderer = new();
    private readonly ManualClock _clock = new();
    private readonly AppHost _host;

    public DamageTests()
    {
        _host = new AppHost(_clock, null, _renderer, ApproximateMeasurer.Instance);
    }

    /// <summary>
    /// The manual clock has to move before the host runs, so each call is one step of a 60 Hz
    /// display.
    /// </summary>
    private void Frame()
    {
        _clock.Advance(1.0 / 60);
        _host.RunFrame();
    }

    /// <summary>
    /// With a zero anchor and pivot, the position of the rectangle is the box's top left corner
    /// inside its parent. Without a parent the box becomes a root of its own.
    /// </summary>
    private static Image Box(string name, RectF at, Color color, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.rectTransform.Place(Vector2.Zero, new Vector2(at.X, at.Y), new Vector2(at.Width, at.Height), Vector2.Zero);
        var image = obj.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A screen: an opaque background over the window, a still label and a moving box.</summary>
    private (Image Moving, Text Label) Screen()
    {
        var screen = new SceneObject("screen");
        screen.rectTransform.FillParent();
        screen.AddComponent<Image>().color = _background;
        var label = new SceneObject("label", screen);
        // At y 800 to 840 the label lies far below the moving box, so a region around that box
        // must not bring the label's text call back.
        label.rectTransform.Place(Vector2.Zero, new Vector2(20, 800), new Vector2(300, 40), Vector2.Zero);
        var text = label.AddComponent<Text>();
        text.text = "拍子 4/4";
        return (Box("moving", new RectF(100, 100, 50, 50), Color.White, screen), text);
    }

    [Fact]
    public void A_moving_box_redraws_its_old_and_new_places_and_leaves_the_rest()
    {
        var (moving, _) = Screen();
        Frame();
        Assert.Null(_renderer.Region); // the first frame is whole
        Assert.Equal(_background, _renderer.Clear); // the opaque background became the clear
        Assert.DoesNotContain("rect 0,0 640x960", _renderer.Calls);
        Assert.Contains("text 4/4", _renderer.Calls);

        // The box covered x 100 to 150 and now covers 120 to 170. Joined that is 100 to 170, and 2
        // more pixels on each side give x 98 and width 74; the height grows from 50 to 54 in the
        // same way.
        moving.rectTransform.anchoredPosition = new Vector2(120, 100);
        Frame();
        // Old and new places with an edge for anti-aliasing, in whole pixels.
        Assert.Equal(new RectF(98, 98, 74, 54), _renderer.Region);
        Assert.Equal(_background, _renderer.Clear);
        // Only the box is drawn again: the label is outside the region, and the clear already
        // paints the background.
        Assert.Equal(["rect 120,100 50x50"], _renderer.Calls);
        Assert.Equal(new RectF(98, 98, 74, 54), _host.Painter.LastRegion);

        // Nothing has changed since the last frame, so the next one must not even begin, and the
        // count stays.
        var frames = _renderer.Frames;
        Frame();
        Assert.Equal(frames, _renderer.Frames);
    }

    [Fact]
    public void Changes_that_draw_the_same_pixels_draw_no_frame()
    {
        var (moving, _) = Screen();
        var hidden = new SceneObject("hidden", moving.gameObject);
        // The group's zero alpha also applies to the ghost below it, so recolouring the ghost
        // changes no pixel.
        hidden.AddComponent<CanvasGroup>().alpha = 0;
        var ghost = Box("ghost", new RectF(0, 0, 10, 10), Color.White, hidden);
        Frame();
        var frames = _renderer.Frames;
        ghost.color = Color.Black; // the signature sees it; nothing shows it
        Frame();
        Assert.Equal(frames, _renderer.Frames);

        moving.color = Color.Black;
        Frame();
        Assert.Equal(frames + 1, _renderer.Frames);
    }

    [Fact]
    public void A_rotated_parent_damages_the_turned_bounds_of_its_children()
    {
        Screen();
        // A bar from the pivot (320, 480) to the right, turned a quarter clockwise: it points down.
        var arm = new SceneObject("arm");
        // Position (320, 480) with pivot (0, 0.5) puts the unturned bar at x 320 to 420 and y 475
        // to 485.
        arm.rectTransform.Place(Vector2.Zero, new Vector2(320, 480), new Vector2(100, 10), new Vector2(0, 0.5f));
        arm.rectTransform.rotation = 90;
        var bar = Box("bar", new RectF(0, 0, 100, 10), Color.White, arm);
        Frame();

        bar.color = Color.Black;
        Frame();
        var region = Assert.IsType<RectF>(_renderer.Region);
        // Turned, the bar covers x 315 to 325 and y 480 to 580, and the region must hold all of
        // that. The size limits that follow reject a box that also covers the unturned bar, which
        // alone is 100 wide.
        Assert.True(region.X <= 315 && region.Right >= 325 && region.Y <= 480 && region.Bottom >= 580, $"{region}");
        Assert.True(region.Width < 20 && region.Height < 110, $"{region} is not the turned bar");
        // The rectangle keeps its unturned coordinates; the rotation pushed around it does the
        // turning.
        Assert.Equal(["rotate 90", "rect 320,475 100x10", "unrotate"], _renderer.Calls);

        // Turning the arm damages where it was and where it is.
        arm.rectTransform.rotation = 0;
        Frame();
        region = Assert.IsType<RectF>(_renderer.Region);
        // The old bounds (x 315 to 325, y 480 to 580) and the new ones (x 320 to 420, y 475 to
        // 485) join to x 315 to 420 and y 475 to 580.
        Assert.True(region.X <= 315 && region.Right >= 420 && region.Y <= 475 && region.Bottom >= 580, $"{region}");
    }

    [Fact]
    public void Drawing_order_appearing_and_going_away_damage_what_they_touch()
    {
        var screen = Screen().Moving.gameObject.parent;
        var under = Box("under", new RectF(300, 300, 100, 100), Color.White, screen);
        var over = Box("over", new RectF(350, 350, 100, 100), Color.Black, screen);
        Frame();

        under.gameObject.SetAsLastSibling(); // now drawn on top of the other
        Frame();
        var region = Assert.IsType<RectF>(_renderer.Region);
        // The boxes share only x and y 350 to 400, the one place where a new order changes pixels.
        // The region has to cover that square but may be larger.
        Assert.True(region.X <= 350 && region.Right >= 400 && region.Y <= 350 && region.Bottom >= 400, $"{region} misses the overlap");
        Assert.Equal(["rect 350,350 100x100", "rect 300,300 100x100"], _renderer.Calls);

        over.gameObject.SetActive(false);
        Frame();
        // Hiding a box damages the place it leaves, 350 to 450 with 2 pixels around it. Showing it
        // again damages the same place.
        Assert.Equal(new RectF(348, 348, 104, 104), _renderer.Region);

        over.gameObject.SetActive(true);
        Frame();
        Assert.Equal(new RectF(348, 348, 104, 104), _renderer.Region);
    }

    [Theory]
    [InlineData("forced")]
    [InlineData("resized")]
    [InlineData("background")]
    [InlineData("most of the window")]
    public void The_whole_window_is_redrawn(string change)
    {
        var (moving, _) = Screen();
        var wide = Box("wide", new RectF(0, 0, 640, 100), Color.White);
        Frame();
        switch (change)
        {
            case "forced":
                _host.RequestRedraw();
                break;
            case "resized":
                _renderer.Size = new Vector2(700, 960);
                break;
            case "background":
                // A clear colour that shows nowhere still changes the frame's start.
                SceneRenderer.Background = Color.Black;
                break;
            case "most of the window":
                // Growing from 100 to 700 in a window 960 high touches about 73 percent of it,
                // enough for the partial redraw to be given up.
                wide.rectTransform.sizeDelta = new Vector2(640, 700);
                break;
        }
        try
        {
            Frame();
            Assert.Null(_renderer.Region);
            Assert.Null(_host.Painter.LastRegion);
        }
        finally
        {
            // Background is static, so it is put back even when an assertion fails; otherwise the
            // black would carry over into other tests.
            SceneRenderer.Background = new Color(0.09f, 0.09f, 0.11f, 1f);
        }
        // A whole redraw must not stick: a small move afterwards has to give a region again.
        moving.rectTransform.anchoredPosition = new Vector2(110, 100);
        Frame();
        Assert.NotNull(_renderer.Region);
    }

    [Fact]
    public void Regions_are_in_window_pixels_at_any_scale()
    {
        _renderer.Size = new Vector2(1280, 1920); // the design at twice its size
        var (moving, _) = Screen();
        Frame();
        moving.rectTransform.anchoredPosition = new Vector2(120, 100);
        Frame();
        // At scale 2 the old and new places join to x 200 to 340 and y 200 to 300. The margin
        // stays 2 window pixels and does not grow with the scale, which gives 198, 198 and 144 by
        // 104.
        Assert.Equal(new RectF(198, 198, 144, 104), _renderer.Region);
        Assert.Equal(["rect 240,200 100x100"], _renderer.Calls);
    }

    [Fact]
    public void A_translucent_or_rounded_background_is_drawn_over_the_clear()
    {
        var screen = new SceneObject("screen");
        screen.rectTransform.FillParent();
        var image = screen.AddComponent<Image>();
        // A half transparent colour has to blend with what is under it, so it cannot stand in for
        // the clear: the frame starts from the default colour and the image is drawn on top.
        image.color = _background with { A = 0.5f };
        Frame();
        Assert.Contains("rect 0,0 640x960", _renderer.Calls);
        Assert.Equal(SceneRenderer.Background, _renderer.Clear);

        image.color = _background;
        // The colour is opaque again, but the rounded corners leave the clear visible, so the
        // rectangle must still be drawn.
        image.cornerRadius = 20;
        Frame();
        Assert.Contains("rect 0,0 640x960", _renderer.Calls);
    }

    [Theory]
    [InlineData(0, 90, 100, 0, 100, 100)] // the upper right quarter
    [InlineData(90, 0, 100, 0, 100, 100)] // either order
    [InlineData(-45, 45, 29.29f, 0, 141.42f, 100)] // across 12 o'clock
    [InlineData(0, 180, 100, 0, 100, 200)]
    [InlineData(10, 20, 100, 1.52f, 34.2f, 98.48f)] // a thin slice: the centre and its two ends
    [InlineData(0, 360, 0, 0, 200, 200)] // the circle
    public void A_sector_is_bounded_by_its_centre_ends_and_the_quarter_turns_it_passes(float start, float end, float x, float y, float width, float height)
    {
        // Angles run clockwise from 12 o'clock. For 10 to 20 degrees the right edge is 100 + 100
        // sin 20 = 134.2 and the top is 100 - 100 cos 10 = 1.52, while the centre gives the left
        // and bottom edges. From -45 to 45 the arc passes 0, so the top is 0 and not the 29.29 of
        // its two ends.
        var box = DrawList.SectorBox(new Vector2(100, 100), 100, start, end);
        Assert.Equal(x, box.X, 1);
        Assert.Equal(y, box.Y, 1);
        Assert.Equal(width, box.Width, 1);
        Assert.Equal(height, box.Height, 1);
    }
}
