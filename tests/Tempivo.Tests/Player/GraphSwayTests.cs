/*
 * Tests the sway graph, a pendulum that crosses from one side to the other in a beat, with the
 * beat number as text. The driver in GraphScope turns stepped time into beats, and the graph's
 * flip flag changes on each of them to set the direction. Angle and Count read the widget as the
 * last frame left it. Stopping and pausing are tested apart, because a stop resets the picture
 * while a pause freezes it.
 */
using Tempivo.Platform;
using Tempivo.Screens.Player;

namespace Tempivo.Tests.Player;

public sealed class GraphSwayTests : IDisposable
{
    private readonly GraphScope _scope = new();
    private readonly GraphSway _graph;

    public GraphSwayTests()
    {
        _graph = _scope.Build<GraphSway>(GraphSwayTemplate.Name);
    }

    public void Dispose() => _scope.Dispose();

    private float Angle => Graph.GetAngle(_graph.imageCursor!.rectTransform);

    private (string Text, Color Color) Count => (_graph.textCount!.text, _graph.textCount.color);

    [Fact]
    public void The_pre_count_counts_down_in_its_colour_then_the_beats_count_up_beat_one_larger_in_its_own_and_the_end_shows_a_dash()
    {
        Assert.Equal(("-", Color.White), Count);
        _scope.Driver.Load(speed: 120, pre: 3, up: 4, bars: 1);
        _scope.Driver.Play();
        var seen = new List<(string, Color)> { Count };
        var flips = new List<bool> { _graph.flip };
        var sizes = new List<float> { _graph.textCount!.fontSize };
        var rods = new List<Color> { _graph.imageCursor!.color };
        for (var i = 0; i < 6; i++)
        {
            _scope.RunFor(0.5);
            seen.Add(Count);
            flips.Add(_graph.flip);
            sizes.Add(_graph.textCount.fontSize);
            rods.Add(_graph.imageCursor.color);
        }
        var (pre, first) = (BeatLook.Of(0).Colour, BeatLook.Of(1).Colour);
        Assert.Equal([("3", pre), ("2", pre), ("1", pre), ("1", first), ("2", Color.White), ("3", Color.White), ("4", Color.White)], seen);
        // The rod takes the colour of the number at each beat, pre-count included.
        Assert.Equal(seen.Select(s => s.Item2), rods);
        Assert.True(sizes[3] > sizes[4], $"beat 1 at {sizes[3]}, beat 2 at {sizes[4]}");
        Assert.Equal(sizes[4], sizes[5]);
        // The flag alternates straight through the pre-count, so the direction on beat 1 depends
        // on how many ticks came before: after three it is false.
        Assert.Equal([true, false, true, false, true, false, true], flips);
        // The loop ended as beat 4 began, at 3 s; this half second plays it out.
        _scope.RunFor(0.5);
        Assert.False(_graph.mProccess!.isRunning);
        Assert.Equal(("-", Color.White, GraphSway.CountSize, Color.White), (Count.Text, Count.Color, _graph.textCount.fontSize, _graph.imageCursor.color));
    }

    [Theory]
    [InlineData(1, 10f, 0.75f)] // first beat: from +20 ...
    [InlineData(2, 0f, 0.5f)]
    [InlineData(3, -10f, 0.25f)] // ... towards -20, fading
    [InlineData(4, -20f, 1f)] // second beat: back from -20 ...
    [InlineData(5, -10f, 0.75f)]
    [InlineData(7, 10f, 0.25f)] // ... towards +20
    [InlineData(8, 20f, 1f)] // third beat: as the first
    public void The_pendulum_sweeps_forty_degrees_a_beat_the_other_way_each_beat_and_fades_as_the_beat_ages(int frames, float angle, float alpha)
    {
        _scope.Driver.Load(speed: 120, pre: 0, up: 4);
        _scope.Driver.Play();
        _scope.Step(frames);
        // With flip true the angle is 20 - 40 × phase and the alpha 1 - phase: one frame is phase
        // 0.25, giving 10 degrees and 0.75. The next beat mirrors it, so frame 5 gives -10.
        Assert.Equal((angle, alpha), (Angle, _graph.canvasGroup!.alpha));
    }

    [Fact]
    public void A_new_program_swings_the_same_way_as_the_first_and_a_stopped_one_holds_the_pendulum_upright()
    {
        _scope.Driver.Load(speed: 120, pre: 0, up: 4);
        _scope.Driver.Play();
        _scope.Step(5); // second beat, flip false
        Assert.False(_graph.flip);
        _scope.Driver.Player.Stop();
        _scope.Step();
        // Upright at full alpha is a state of its own, not a point of the sweep, where 0 degrees
        // comes with an alpha of 0.5.
        Assert.Equal((0f, 1f, "-"), (Angle, _graph.canvasGroup!.alpha, _graph.textCount!.text));

        _scope.Driver.Play();
        _scope.Step();
        // The same values as one frame into the very first beat: the swing starts again from +20.
        Assert.Equal((10f, 0.75f), (Angle, _graph.canvasGroup.alpha));
    }

    [Fact]
    public void A_paused_program_holds_the_pendulum_where_it_is()
    {
        _scope.Driver.Load(speed: 120, pre: 0, up: 4);
        _scope.Driver.Play();
        _scope.Step(1);
        _scope.Driver.Player.Pause();
        _scope.Step(6);
        // Seven running frames would also end at 10 degrees, but with an alpha of 0.25 and the
        // count at 2, so it is the alpha and the text that prove the hold.
        Assert.Equal((10f, 0.75f, "1"), (Angle, _graph.canvasGroup!.alpha, _graph.textCount!.text));
    }
}
