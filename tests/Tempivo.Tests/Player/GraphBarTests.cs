/*
 * Tests the bar graph: a column of bars that rises and falls with the beat phase, and a marker
 * that steps across a strip once per beat. GraphScope builds the graph and its driver feeds it, so
 * a test loads a program, plays it and steps time before reading the widget. Lit turns the bars
 * into a string of "x" and "-" to compare with LitBars, and Marker gathers width, position and
 * colour into one tuple. Times are multiples of an eighth of a second, which keeps the phases
 * exact and allows float comparison without a tolerance.
 */
using Tempivo.Platform;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;

namespace Tempivo.Tests.Player;

public sealed class GraphBarTests : IDisposable
{
    private readonly GraphScope _scope = new();
    private readonly GraphBar _graph;

    public GraphBarTests()
    {
        _graph = _scope.Build<GraphBar>(GraphBarTemplate.Name);
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>Which lit bars show, bottom first: "x" shown, "-" hidden.</summary>
    private string Lit() => string.Concat(_graph.listItems.Select(b => b.activeSelf ? "x" : "-"));

    /// <summary>
    /// The expected picture for n bars lit from the bottom; n must lie between 0 and BarCount, as a
    /// negative repeat count throws.
    /// </summary>
    private static string LitBars(int n) => new string('x', n) + new string('-', GraphBar.BarCount - n);

    private (float Width, float X, Color Color) Marker()
    {
        var rt = _graph.rtBottom!.rectTransform;
        return (rt.sizeDelta.X, rt.anchoredPosition.X, _graph.rtBottom.color);
    }

    [Fact]
    public void It_starts_with_a_dark_column_of_20_bars_and_20_hidden_lit_bars_over_it_20_units_apart()
    {
        var dark = _graph.transformBar!.children;
        Assert.Equal(20, dark.Count);
        Assert.All(dark, b => Assert.Equal(GraphBar.StaticColor, b.GetComponent<Image>()!.color));
        Assert.Equal(new Color(56 / 255f, 54 / 255f, 53 / 255f, 1f), GraphBar.StaticColor);
        Assert.Equal(LitBars(0), Lit());
        Assert.All(_graph.listItems, b => Assert.Equal(Color.White, b.GetComponent<Image>()!.color));
        // The lit bars hang under the canvas group's object, so its alpha of 0 fades them together
        // without touching the dark column.
        Assert.Same(_graph.canvasGroup!.gameObject, _graph.listItems[0].parent);
        Assert.Equal(0f, _graph.canvasGroup.alpha);

        // Bottom first, each foot 20 units above the last, lit bar i over dark bar i.
        _graph.UpdatePercent(1);
        _scope.Step();
        var scale = _graph.transformBar.rectTransform.worldScale;
        var foot = _graph.transformBar.rectTransform.worldRect.Bottom;
        for (var i = 0; i < 20; i++)
        {
            // Screen y grows downwards, so a higher bar has a smaller value; the scale turns the
            // 20 layout units into screen units.
            Assert.Equal(foot - (20 * i * scale), dark[i].rectTransform.worldRect.Bottom, 3);
            Assert.Equal(dark[i].rectTransform.worldRect, _graph.listItems[i].rectTransform.worldRect);
        }
    }

    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(1, 0.5f, 11)] // phase 0.25: p 0.5, n 10
    [InlineData(2, 1f, 20)] // phase 0.5: the top of the triangle
    [InlineData(3, 0.5f, 11)] // phase 0.75: the same picture as 0.25
    [InlineData(4, 0f, 0)] // the next beat
    public void The_column_rises_and_falls_with_the_beat_phase_of_the_playing_process(int frames, float p, int lit)
    {
        _scope.Driver.Load(speed: 120);
        _scope.Driver.Play();
        // At 120 bpm a beat lasts 0.5 s, so one frame is a quarter of it: frames 0 to 4 give
        // phases 0, 0.25, 0.5, 0.75 and 0 again.
        _scope.Step(frames);
        Assert.Equal((p, p, LitBars(lit)), (_graph.canvasGroup!.alpha, _graph.imageCursor!.fillAmount, Lit()));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.01f, 1)] // n 0: the bottom bar
    [InlineData(0.05f, 2)]
    [InlineData(0.999f, 20)] // n 19
    [InlineData(1f, 20)]
    public void Update_percent_lights_the_bars_up_to_the_floor_of_twenty_times_it(float percent, int lit)
    {
        // Called with no program loaded. The bar at the floor is lit too, so the count is one
        // more: 0.05 gives floor 1 and two bars. Exactly 0 lights none, and 1 stops at the 20 bars
        // there are.
        _graph.UpdatePercent(percent);
        Assert.Equal((percent, LitBars(lit)), (_graph.canvasGroup!.alpha, Lit()));
    }

    [Fact]
    public void The_marker_steps_across_the_strip_in_the_pre_count_colour_then_beat_one_taller_in_its_own_colour_and_the_others_white()
    {
        var proccess = _scope.Driver.Load(speed: 120, pre: 3, up: 4);
        _scope.Driver.Play();
        // Read before any step: Play itself already delivers the first pre-count tick.
        var seen = new List<(float, float, Color)> { Marker() };
        var heights = new List<float>();
        var lit = new List<Color>();
        for (var beat = 1; beat < 7; beat++)
        {
            // Half a second is one beat at 120 bpm, so each pass lands on the start of the next
            // beat.
            _scope.RunFor(0.5);
            seen.Add(Marker());
            heights.Add(_graph.rtBottom!.rectTransform.sizeDelta.Y);
            lit.Add(_graph.listItems[0].GetComponent<Image>()!.color);
        }
        var (pre, first) = (BeatLook.Of(0).Colour, BeatLook.Of(1).Colour);
        // The strip is 600 units wide: three pre-count ticks get 200 each and four beats get 150
        // each, with the position restarting at 0 on beat 1.
        Assert.Equal(
        [
            (200, 0, pre), (200, 200, pre), (200, 400, pre),
            (150, 0, first), (150, 150, Color.White), (150, 300, Color.White), (150, 450, Color.White),
        ], seen);
        // This list and the heights begin one beat later than the markers, so beat 1 is at index 2
        // here but at index 3 above.
        Assert.Equal([pre, pre, first, Color.White, Color.White, Color.White], lit);
        Assert.True(heights[2] > heights[3], $"beat 1 {heights[2]} not taller than beat 2 {heights[3]}");
        Assert.Equal(GraphBar.MarkerHeight, heights[3]);
        // An entry reads pre-count tick, bar, beat; the tick stays at 3 once the bars begin.
        Assert.Equal(["1,0,0", "2,0,0", "3,0,0", "3,1,1", "3,1,2", "3,1,3", "3,1,4"], _scope.Driver.Calls);
        Assert.Same(proccess, _graph.mProccess);

        // On screen: beat 4 of 4 sits in the last quarter of the strip.
        _scope.Step();
        var strip = _graph.rtBottom!.gameObject.parent!.rectTransform.worldRect;
        var marker = _graph.rtBottom.rectTransform.worldRect;
        // Three slots of 150 out of 600 put the left edge at 0.75 of the strip.
        Assert.Equal(strip.X + (strip.Width * 0.75f), marker.X, 3);
        Assert.Equal(strip.Width / 4, marker.Width, 3);
    }

    [Theory]
    [InlineData(0)] // "-": no slots
    [InlineData(1)]
    public void A_beat_without_slots_spans_the_whole_strip(int up)
    {
        _scope.Driver.Load(pre: 0, up: up);
        _scope.Driver.Play();
        _scope.RunFor(1);
        // One beat a bar: every beat is beat 1; no beats per bar ("-"): no bar, no first beat.
        Assert.Equal((600f, 0f, up == 1 ? BeatLook.Of(1).Colour : Color.White), Marker());
        Assert.All(_scope.Driver.Calls, c => Assert.EndsWith(",1", c));
    }

    [Fact]
    public void When_the_program_completes_the_lit_bars_go_dark_and_stay_dark()
    {
        var proccess = _scope.Driver.Load(pre: 0, up: 2, bars: 1);
        _scope.Driver.Play();
        _scope.RunFor(0.75); // half into beat 2: all lit
        Assert.Equal(LitBars(20), Lit());
        // The runs add up to 1.25 s, past the end of the single bar of two half-second beats at 1
        // s.
        _scope.RunFor(0.5);
        Assert.False(proccess.isRunning);
        Assert.Equal((LitBars(0), 0f), (Lit(), _graph.canvasGroup!.alpha));
        // The graph keeps the finished process, so the ten frames below check that its stopped
        // phase does not light the bars again.
        Assert.Same(proccess, _graph.mProccess);
        _scope.Step(10);
        Assert.Equal((LitBars(0), 0f), (Lit(), _graph.canvasGroup.alpha));
    }
}
