/*
 * Checks when the host draws a frame and which calls the scene turns into. Each test builds
 * objects, lets Frames move the manual clock and run the host, then reads the frame count or the
 * call strings from the RecordingRenderer. An unchanged scene adds no frame, so a test must change
 * something before it can expect new calls.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Platform.Scene;

public sealed class DrawingTests
{
    private readonly RecordingRenderer _renderer = new();
    private readonly ManualClock _clock = new();
    private readonly AppHost _host;

    public DrawingTests()
    {
        _host = new AppHost(_clock, null, _renderer, ApproximateMeasurer.Instance);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _clock.Advance(1.0 / 60);
            _host.RunFrame();
        }
    }

    [Fact]
    public void An_unchanged_scene_is_drawn_once_and_any_visible_change_draws_again()
    {
        var obj = new SceneObject("label");
        obj.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 40));
        var text = obj.AddComponent<Text>();
        text.text = "预备";
        Frames(5);
        // The first of the five frames draws; the other four find nothing changed.
        Assert.Equal(1, _renderer.Frames);

        text.text = "拍子";
        Frames(3);
        Assert.Equal(2, _renderer.Frames);

        obj.rectTransform.anchoredPosition = new Vector2(10, 0);
        Frames(1);
        _renderer.Size = new Vector2(1280, 960);
        Frames(1);
        obj.SetActive(false);
        Frames(1);
        // The move, the new window size and the hiding add one drawing each to the two so far.
        Assert.Equal(5, _renderer.Frames);
        _host.RequestRedraw();
        // A requested redraw lasts for one frame, so only the first of these two draws.
        Frames(2);
        Assert.Equal(6, _renderer.Frames);
    }

    [Fact]
    public void Design_units_map_to_window_pixels_with_the_centred_design()
    {
        _renderer.Size = new Vector2(1280, 960);
        var obj = new SceneObject("box");
        obj.rectTransform.Place(Vector2.Zero, new Vector2(10, 20), new Vector2(100, 50));
        obj.AddComponent<Image>().cornerRadius = 8;
        Frames(1);
        // The design, 640 by 960, fits this window at scale 1 and leaves 640 pixels of width, half
        // on each side: x becomes 10 + 320 = 330 and y stays 20.
        Assert.Equal(["rect 330,20 100x50 r8"], _renderer.Calls);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, "rect 0,0 25x40 r0")]
    [InlineData(FillMethod.Horizontal, 1, "rect 75,0 25x40 r0")]
    [InlineData(FillMethod.Vertical, 0, "rect 0,30 100x10 r0")]
    [InlineData(FillMethod.Vertical, 1, "rect 0,0 100x10 r0")]
    [InlineData(FillMethod.Radial360, 0, "sector <50, 20> 20 0..90")]
    public void Images_draw_their_fill(FillMethod method, int origin, string call)
    {
        var obj = new SceneObject("fill");
        obj.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 40));
        var image = obj.AddComponent<Image>();
        (image.fillMethod, image.fillOrigin, image.fillAmount) = (method, origin, 0.25f);
        Frames(1);
        // A quarter of 100 by 40 is 25 wide or 10 high. Origin 0 fills from the left or the
        // bottom, origin 1 from the right or the top. The radial fill turns 90 degrees around the
        // middle, with half the shorter side as radius.
        Assert.Equal([call], _renderer.Calls);
    }

    [Fact]
    public void Clipping_wraps_the_subtree_and_a_transparent_group_draws_nothing()
    {
        var view = new SceneObject("view");
        view.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        view.AddComponent<RectMask>();
        var child = new SceneObject("child", view);
        child.AddComponent<Image>();
        Frames(1);
        // Only the first four characters are compared, because the clip's rectangle follows them.
        Assert.Equal("clip", _renderer.Calls[0][..4]);
        Assert.Equal("unclip", _renderer.Calls[^1]);

        // Going transparent changes the picture, so a frame is drawn, but not even the clip pair
        // may remain in it.
        view.AddComponent<CanvasGroup>().alpha = 0;
        Frames(1);
        Assert.Empty(_renderer.Calls);
    }
}
