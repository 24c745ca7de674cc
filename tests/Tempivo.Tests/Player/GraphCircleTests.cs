/*
 * Tests the circle graph, whose sector turns clockwise by one slot per beat while its alpha
 * flashes in and fades out. The constructor builds the graph through GraphScope, whose driver then
 * feeds it beats as time is stepped. Sector, Angle and Alpha read the live widget, so their values
 * belong to the last frame stepped. Fill and angle depend on the number of slots, and the phase
 * within the beat decides the alpha.
 */
using Tempivo.Platform;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;

namespace Tempivo.Tests.Player;

public sealed class GraphCircleTests : IDisposable
{

    private readonly GraphScope _scope = new();
    private readonly GraphCircle _graph;

    public GraphCircleTests()
    {
        _graph = _scope.Build<GraphCircle>(GraphCircleTemplate.Name);
    }

    public void Dispose() => _scope.Dispose();

    private Image Sector => _graph.imageCursor!;

    /// <summary>The sector's angle, counter-clockwise, to a thousandth of a degree.</summary>
    private float Angle => MathF.Round(Graph.GetAngle(Sector.rectTransform), 3);

    private float Alpha => _graph.canvasGroup!.alpha;

    [Fact]
    public void It_starts_invisible_with_no_slots_and_takes_the_cursors_transform_and_group()
    {
        Assert.Same(Sector.rectTransform, _graph.rectTransformCursor);
        Assert.Same(Sector.gameObject.GetComponent<CanvasGroup>(), _graph.canvasGroup);
        Assert.Equal((0f, 0, 0f), (Alpha, _graph.beat_up, Angle));
    }

    [Fact]
    public void Each_beat_turns_a_quarter_sector_a_slot_clockwise_the_pre_count_in_thirds_and_beat_one_reaches_the_rim_in_its_colour()
    {
        _scope.Driver.Load(speed: 120, pre: 3, up: 4);
        _scope.Driver.Play();
        var seen = new List<(float Fill, float Angle, Color Color, int Step, int Up)>();
        var diameters = new List<float>();
        for (var beat = 0; beat < 8; beat++)
        {
            _scope.Step();
            // One frame before reading and three after make four, a full beat at 120 bpm, so the
            // samples are taken a quarter into each beat.
            seen.Add((Sector.fillAmount, Angle, Sector.color, _graph.beat_step, _graph.beat_up));
            diameters.Add(Sector.rectTransform.worldRect.Width);
            _scope.Step(3);
        }
        var (pre, first) = (BeatLook.Of(0).Colour, BeatLook.Of(1).Colour);
        // The angle is 360 less the slots already passed: the second of four gives 270, the second
        // of three 240. A first slot reads 360, not the 0 of a graph that has had no beat.
        Assert.Equal(
        [
            (1 / 3f, 360, pre, 1, 3), (1 / 3f, 240, pre, 2, 3), (1 / 3f, 120, pre, 3, 3),
            (0.25f, 360, first, 1, 4), (0.25f, 270, Color.White, 2, 4), (0.25f, 180, Color.White, 3, 4), (0.25f, 90, Color.White, 4, 4),
            (0.25f, 360, first, 1, 4),
        ], seen);
        var rim = GraphScope.Find(_graph, "Track").rectTransform.worldRect.Width;
        Assert.Equal(rim, diameters[3], 2);
        Assert.Equal(rim, diameters[7], 2);
        // The range end is exclusive: indexes 4 to 6 are beats 2 to 4, between the two first beats
        // at 3 and 7.
        Assert.All(diameters[4..7], d => Assert.True(d < rim * 0.8f, $"{d} of {rim}"));
    }

    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.1, 0.5f)] // flashing in over the first fifth
    [InlineData(0.2, 1f)]
    [InlineData(0.6, 0.5f)] // fading out over the rest
    [InlineData(0.9, 0.125f)]
    public void The_sector_flashes_in_over_a_fifth_of_the_beat_and_fades_over_the_rest(double phase, float alpha)
    {
        _scope.Driver.Load(speed: 60, pre: 0, up: 4);
        _scope.Driver.Play();
        _scope.App.Step(1, 1.0); // beat 2 of 4 begins
        // At 60 bpm a beat lasts one second, so the step length equals the phase. After the first
        // fifth the alpha is (1 - phase) / 0.8: 0.6 gives 0.5 and 0.9 gives 0.125.
        _scope.App.Step(1, phase);
        Assert.Equal((0.25f, 270f), (Sector.fillAmount, Angle));
        Assert.Equal(alpha, Alpha, 4);
    }

    [Fact]
    public void A_beat_without_an_upper_number_fills_the_circle_and_leaves_the_turn_where_it_was()
    {
        var proccess = _scope.Driver.Load(speed: 120, pre: 2, up: 0);
        _scope.Driver.Play();
        _scope.RunFor(0.5); // pre-count tick 2 of 2: half a turn
        Assert.Equal(180f, Angle);
        _scope.RunFor(0.5);
        Assert.Equal("2,1,1", _scope.Driver.Calls[^1]);
        // With no slots there is no angle to compute, so the 180 of the last pre-count tick
        // remains under the full circle.
        Assert.Equal((1f, 0, 180f), (Sector.fillAmount, _graph.beat_up, Angle));
        Assert.Same(proccess, _graph.mProccess);
    }

    [Fact]
    public void After_the_program_completes_it_keeps_its_slot_and_stays_dark_on_the_stopped_phase()
    {
        _scope.Driver.Load(speed: 120, pre: 0, up: 3, bars: 1);
        _scope.Driver.Play();
        // Three beats of half a second end the single bar exactly here.
        _scope.RunFor(1.5);
        Assert.False(_graph.mProccess!.isRunning);
        _scope.Step(4);
        // Slot 3 of 3 stays at 360 - 240 = 120 degrees; only the alpha shows that the program has
        // ended.
        Assert.Equal((1 / 3f, 120f, 3, 0f), (Sector.fillAmount, Angle, _graph.beat_step, Alpha));
    }
}
