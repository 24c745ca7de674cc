/*
 * Runs a short program through the plain count graph and checks text, colour and font size
 * together, beat by beat. GraphScope's driver supplies the beats, and the Count tuple reads the
 * label as it stands after the last step.
 */
using Tempivo.Platform;
using Tempivo.Screens.Player;

namespace Tempivo.Tests.Player;

/// <summary>The style without a visualisation still counts: the beat number alone.</summary>
public sealed class GraphCountTests : IDisposable
{
    private readonly GraphScope _scope = new();
    private readonly GraphCount _graph;

    public GraphCountTests()
    {
        _graph = _scope.Build<GraphCount>(GraphTemplate.Name);
    }

    public void Dispose() => _scope.Dispose();

    private (string Text, Color Color, float Size) Count => (_graph.textCount!.text, _graph.textCount.color, _graph.textCount.fontSize);

    [Fact]
    public void The_pre_count_counts_down_then_beat_one_shows_larger_in_its_colour_and_the_end_shows_a_dash()
    {
        // A graph that has had no beat shows the same dash as one whose program has ended.
        Assert.Equal(("-", Color.White, GraphCount.CountSize), Count);
        _scope.Driver.Load(speed: 120, pre: 2, up: 3, bars: 1);
        _scope.Driver.Play();
        var seen = new List<(string, Color, float)> { Count };
        for (var i = 0; i < 4; i++)
        {
            _scope.RunFor(0.5);
            seen.Add(Count);
        }
        var (pre, first) = (BeatLook.Of(0).Colour, BeatLook.Of(1).Colour);
        var (normal, large) = (GraphCount.CountSize, GraphCount.CountSize * BeatLook.FirstEmphasis);
        // The pre-count shows the ticks left, so 2 then 1, and the bar then counts up from 1.
        Assert.Equal([("2", pre, normal), ("1", pre, normal), ("1", first, large), ("2", Color.White, normal), ("3", Color.White, normal)], seen);

        // Two ticks and three beats last 2.5 s; this fifth half second completes the program.
        _scope.RunFor(0.5);
        Assert.Equal(("-", Color.White, normal), Count);
    }
}
