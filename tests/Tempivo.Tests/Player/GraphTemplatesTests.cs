/*
 * Checks the graph templates from construction to drawing. The first two tests build graphs in a
 * GraphScope and compare their world rectangles with the region they must fill. The last two
 * assemble a host with a manual clock and a recording renderer, put a ProgramDriver on the region
 * and play a short program through the graph. Time moves only when the test advances the clock, so
 * frame counts and cursor angles can be worked out exactly.
 */
using System.Numerics;
using Tempivo.Engine;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.Tests.Platform.Scene;

namespace Tempivo.Tests.Player;

public sealed class GraphTemplatesTests
{
    [Fact]
    public void The_player_gets_one_hidden_graph_per_style_stretched_to_its_region()
    {
        using var scope = new GraphScope();
        var graphs = GraphTemplates.BuildAll(scope.Region);
        // The list order is a contract: callers index it by the numeric value of MPlayerStyle, as
        // the Bar lookup below does with index 2.
        Assert.Equal([typeof(GraphCount), typeof(GraphSway), typeof(GraphBar), typeof(GraphCircle)], graphs.Select(g => g.GetType()));
        Assert.All(graphs, g => Assert.False(g.gameObject.activeSelf));
        Assert.Equal(GraphSwayTemplate.Name, GraphTemplates.NameOf(MPlayerStyle.Sway));
        Assert.Null(GraphTemplates.NameOf((MPlayerStyle)7));

        graphs[(int)MPlayerStyle.Bar].gameObject.SetActive(true);
        // The graph was built hidden, so a frame is run after activating it and before its
        // stretched rectangle is read.
        scope.Step();
        Assert.Equal(scope.Region.rectTransform.worldRect, graphs[2].rectTransform.worldRect);
    }

    /// <summary>
    /// The sizes include wide and tall regions as well as square ones, since a round or square part
    /// sized from the longer side would stick out of the shorter one.
    /// </summary>
    [Theory]
    [InlineData(GraphTemplate.Name, 560, 560)]
    [InlineData(GraphTemplate.Name, 600, 200)]
    [InlineData(GraphSwayTemplate.Name, 560, 560)]
    [InlineData(GraphBarTemplate.Name, 560, 560)]
    [InlineData(GraphCircleTemplate.Name, 560, 560)]
    [InlineData(GraphSwayTemplate.Name, 320, 480)]
    [InlineData(GraphBarTemplate.Name, 600, 300)]
    [InlineData(GraphCircleTemplate.Name, 400, 200)]
    public void Every_part_of_a_graph_stays_inside_the_region_the_screen_gives_it(string template, float width, float height)
    {
        using var scope = new GraphScope(width, height);
        // If this is a bar graph it is then set to percent 1, so its parts are measured in that
        // state; for the other templates the cast gives null and the call is skipped.
        var graph = scope.Build<Graph>(template);
        (graph as GraphBar)?.UpdatePercent(1);
        scope.Step();
        var region = scope.Region.rectTransform.worldRect;
        // Objects without a Graphic are left out, so a container may be larger than the region.
        // The 0.01 margin allows for float rounding.
        foreach (var part in graph.gameObject.Walk().Where(o => o.GetComponent<Graphic>() != null))
        {
            var r = part.rectTransform.worldRect;
            Assert.True(r.X >= region.X - 0.01f && r.Right <= region.Right + 0.01f && r.Y >= region.Y - 0.01f && r.Bottom <= region.Bottom + 0.01f, $"{part.name} {r} outside {region}");
        }
    }

    [Theory]
    [InlineData(GraphSwayTemplate.Name)]
    [InlineData(GraphBarTemplate.Name)]
    [InlineData(GraphCircleTemplate.Name)]
    public void A_playing_graph_is_drawn_every_frame_and_a_finished_one_rests(string template)
    {
        var renderer = new RecordingRenderer();
        var clock = new ManualClock();
        var host = new AppHost(clock, null, renderer, ApproximateMeasurer.Instance);
        PlayerTemplates.Register();
        var region = new SceneObject("Region");
        region.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 560));
        var driver = region.AddComponent<ProgramDriver>();
        var obj = Templates.Instantiate(template);
        obj.SetParent(region);
        obj.rectTransform.FillParent();
        driver.Graph = obj.GetComponent<Graph>();
        // The clock moves before the frame runs, so n calls cover n/60 s.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                clock.Advance(1.0 / 60);
                host.RunFrame();
            }
        }

        // Frames run before the play, so the first layout and drawing are not mixed into the count
        // taken below.
        Frames(3);
        driver.Load(speed: 120, pre: 1, up: 4, bars: 1);
        driver.Play();
        var drawn = renderer.Frames;
        // At 120 bpm a beat lasts 0.5 s, and one pre-count beat plus four make 2.5 s. These 120
        // frames cover 2 s, so the program is still playing at the end of them.
        Frames(120); // the pre-count and a bar: 2.5 s
        Assert.Equal(drawn + 120, renderer.Frames);
        // Another second takes the play to 3 s, past its end at 2.5 s. The count is then taken
        // afresh, and 30 idle frames must add nothing to it.
        Frames(60);
        Assert.False(driver.Program.isRunning);
        drawn = renderer.Frames;
        Frames(30);
        Assert.Equal(drawn, renderer.Frames);
    }

    [Theory]
    [InlineData(GraphSwayTemplate.Name, "-10")] // a quarter into the first beat: 10 degrees counter-clockwise
    [InlineData(GraphCircleTemplate.Name, "-270")] // beat 2 of 4
    public void The_turn_reaches_the_renderer_as_a_rotation_about_the_cursors_pivot(string template, string degrees)
    {
        var renderer = new RecordingRenderer();
        var clock = new ManualClock();
        var host = new AppHost(clock, null, renderer, ApproximateMeasurer.Instance);
        PlayerTemplates.Register();
        var region = new SceneObject("Region");
        region.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 560));
        var driver = region.AddComponent<ProgramDriver>();
        var obj = Templates.Instantiate(template);
        obj.SetParent(region);
        obj.rectTransform.FillParent();
        var graph = obj.GetComponent<Graph>()!;
        driver.Graph = graph;
        clock.Advance(0.125);
        host.RunFrame();
        driver.Load(speed: 120, pre: 0, up: 4);
        driver.Play();
        // Each frame is 0.125 s. One frame is a quarter of the 0.5 s beat, while five reach 0.625
        // s, inside beat 2, which starts at 0.5 s. For the circle, 270 degrees counter-clockwise
        // is the same position as 90 clockwise: one beat of four.
        var frames = template == GraphCircleTemplate.Name ? 5 : 1;
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(0.125);
            host.RunFrame();
        }
        var rt = graph.imageCursor!.rectTransform;
        // The pivot is a fraction of the cursor's rectangle, so it is scaled by the size and added
        // to the corner to get world coordinates. The assertion compares formatted text, so this
        // has to give the same digits as the renderer's own pivot.
        var pivot = new Vector2(rt.worldRect.X + (rt.worldRect.Width * rt.pivot.X), rt.worldRect.Y + (rt.worldRect.Height * rt.pivot.Y));
        Assert.Contains($"rotate {pivot} {degrees}", renderer.Calls);
    }
}
