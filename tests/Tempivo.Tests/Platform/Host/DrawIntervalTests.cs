using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Tests.Platform.Scene;

namespace Tempivo.Tests.Platform.Host;

/// <summary>A least time between drawn frames: the frames run on, a change that comes sooner is drawn by the first frame after it.</summary>
public sealed class DrawIntervalTests
{
    private readonly KeptFrameRenderer _renderer = new();
    private readonly ManualClock _clock = new();
    private readonly AppHost _host;
    private readonly Image _box;

    public DrawIntervalTests()
    {
        _host = new AppHost(_clock, null, _renderer, ApproximateMeasurer.Instance);
        var screen = new SceneObject("screen");
        screen.rectTransform.FillParent();
        screen.AddComponent<Image>().color = Color.Black;
        var box = new SceneObject("box", screen);
        box.rectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50), Vector2.Zero);
        _box = box.AddComponent<Image>();
        _box.color = Color.White;
        Frame(1.0 / 60);
    }

    private void Frame(double seconds)
    {
        _clock.Advance(seconds);
        _host.RunFrame();
    }

    public static TheoryData<double, double, int> Rates => new()
    {
        // interval, frame length, frames drawn of 12 that each change the scene
        { 0, 1.0 / 60, 12 },
        { 1.0 / 30, 1.0 / 60, 6 },
        { 1.0 / 30, 1.0 / 59, 6 },
        { 1.0 / 30, 1.0 / 61, 6 },
        { 1.0 / 20, 1.0 / 60, 4 },
        { 1.0 / 30, 1.0 / 30, 12 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_scene_changing_every_frame_is_drawn_at_most_once_an_interval(double interval, double frame, int drawn)
    {
        _host.DrawInterval = interval;
        var before = _host.FramesDrawn;
        for (var i = 0; i < 12; i++)
        {
            _box.rectTransform.anchoredPosition += new Vector2(3, 0);
            Frame(frame);
        }
        Assert.Equal(drawn, _host.FramesDrawn - before);
        Assert.Equal(12 + 1, _host.FrameCount);
    }

    [Fact]
    public void A_change_held_back_keeps_the_loop_awake_and_is_drawn_by_the_next_frame_allowed()
    {
        _host.DrawInterval = 1.0 / 30;
        _box.rectTransform.anchoredPosition += new Vector2(3, 0);
        Frame(1.0 / 30);
        var drawn = _host.FramesDrawn;
        _box.rectTransform.anchoredPosition += new Vector2(3, 0);
        Frame(1.0 / 60);
        Assert.Equal(drawn, _host.FramesDrawn);
        Assert.Equal(0, _host.IdleSeconds);
        Frame(1.0 / 60);
        Assert.Equal(drawn + 1, _host.FramesDrawn);
        // The frame drawn shows where the box is now, not where it was when the change was held.
        Assert.True(_renderer.Region is { } region && region.X <= 106 && region.Right >= 156, $"region {_renderer.Region}");
        // Nothing changed since: no more frames drawn, and the loop may sleep again.
        Frame(1.0 / 60);
        Frame(1.0 / 60);
        Frame(1.0 / 60);
        Assert.Equal(drawn + 1, _host.FramesDrawn);
        Assert.True(double.IsPositiveInfinity(_host.IdleSeconds));
    }
}
