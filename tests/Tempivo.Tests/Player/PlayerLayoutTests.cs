/*
 * Lays out the real player screen in headless windows of different sizes and reads the resulting
 * rectangles by object name. OpenIn sets the window size, opens the screen and steps a frame; Rect
 * and Window then give both sides of a comparison in design units. On top of that, the tests check
 * that orientation follows a resize, that the tempo stays the largest text, and that clicks land
 * on tiles outside the design column.
 */
using System.Numerics;
using Tempivo.Engine;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;

namespace Tempivo.Tests.Player;

/// <summary>The player screen in windows of every shape: portrait or landscape, following a resize.</summary>
public sealed class PlayerLayoutTests : IDisposable
{
    /// <summary>
    /// Parts that must not overlap one another. Background is left out because it fills the window
    /// and would overlap them all; the single tiles are left out because they lie inside Tiles. A
    /// name that matches no object makes Find throw.
    /// </summary>
    private static readonly string[] _parts = ["Caption", "Count", "Graphs", "Tiles", "PlayerControl", "Bottom"];

    private readonly PlayerScreenScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private PlayerScreen OpenIn(int width, int height)
    {
        // The size is set before the screen is built, so its first layout already sees this
        // window.
        _scope.App.Host.WindowSize = new Vector2(width, height);
        var screen = _scope.Open();
        _scope.App.Step();
        return screen;
    }

    private RectF Rect(string name) => Find(name).rectTransform.worldRect;

    private SceneObject Find(string name) => _scope.Screen.gameObject.Walk(includeInactive: true).First(o => o.name == name);

    /// <summary>The window in design units.</summary>
    private RectF Window
    {
        get
        {
            var host = _scope.App.Host;
            // Window pixels are divided by the host's scale, so at a scale of 0.75 a width of 1280
            // becomes about 1706.7 units. X turns negative by the design column's offset, because
            // design coordinates start at that column's left edge; the top is taken as 0.
            return new RectF(-host.DesignOffset.X / host.Scale, 0, host.WindowSize.X / host.Scale, host.WindowSize.Y / host.Scale);
        }
    }

    /// <summary>
    /// The square 900 by 900 window counts as portrait while 1000 by 900 is landscape, so these two
    /// rows pin the switch close to equal sides.
    /// </summary>
    public static TheoryData<int, int, PlayerOrientation> Windows => new()
    {
        { 640, 960, PlayerOrientation.Portrait },
        { 480, 720, PlayerOrientation.Portrait },
        { 400, 900, PlayerOrientation.Portrait },
        { 900, 900, PlayerOrientation.Portrait },
        { 1280, 720, PlayerOrientation.Landscape },
        { 1000, 600, PlayerOrientation.Landscape },
        { 1000, 900, PlayerOrientation.Landscape },
        { 2400, 600, PlayerOrientation.Landscape },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_parts_sit_side_by_side_only_in_a_landscape_window_inside_it_and_apart(int width, int height, PlayerOrientation orientation)
    {
        OpenIn(width, height);
        var layout = _scope.Screen.GetComponent<PlayerLayout>()!;
        Assert.Equal(orientation, layout.Orientation);
        // The static choice from the raw window size must agree with what the live component
        // settled on.
        Assert.Equal(orientation, PlayerLayout.Choose(new Vector2(width, height)));

        var (graphs, tiles) = (Rect("Graphs"), Rect("Tiles"));
        if (orientation == PlayerOrientation.Landscape)
        {
            Assert.True(graphs.Right <= tiles.X, $"graphs {graphs} not left of tiles {tiles}");
            // Being left of the tiles would also hold for a diagonal arrangement, so the vertical
            // ranges must overlap too.
            Assert.True(graphs.Y < tiles.Bottom && tiles.Y < graphs.Bottom, "graphs and tiles side by side");
        }
        else
        {
            Assert.True(graphs.Bottom <= tiles.Y, $"graphs {graphs} not above tiles {tiles}");
        }
        var window = Window;
        AssertNear(window, Rect("Background"));
        foreach (var name in _parts)
        {
            var r = Rect(name);
            // Half a unit of slack absorbs rounding from the scaling.
            Assert.True(r.X >= window.X - 0.5f && r.Right <= window.Right + 0.5f && r.Y >= -0.5f && r.Bottom <= window.Bottom + 0.5f, $"{name} {r} outside {window}");
            foreach (var other in _parts.Where(o => o != name))
            {
                Assert.True(r.Intersect(Rect(other)).IsEmpty, $"{name} {r} overlaps {other} {Rect(other)}");
            }
        }
        foreach (var tile in new[] { "Pre", "Beat", "Speed" })
        {
            var r = Rect(tile);
            Assert.True(r.X >= tiles.X - 0.5f && r.Right <= tiles.Right + 0.5f && r.Bottom <= tiles.Bottom + 0.5f, $"{tile} {r} outside the tiles {tiles}");
        }
    }

    [Fact]
    public void The_layout_follows_the_window_when_it_is_resized_and_back()
    {
        OpenIn(640, 960);
        var layout = _scope.Screen.GetComponent<PlayerLayout>()!;
        var portrait = _parts.Select(Rect).ToList();

        _scope.App.Host.WindowSize = new Vector2(1280, 720);
        _scope.App.Step();
        Assert.Equal(PlayerOrientation.Landscape, layout.Orientation);
        Assert.True(Rect("Graphs").Right <= Rect("Tiles").X);
        AssertNear(Window, Rect("Background"));

        _scope.App.Host.WindowSize = new Vector2(640, 960);
        _scope.App.Step();
        Assert.Equal(PlayerOrientation.Portrait, layout.Orientation);
        // Compared without a tolerance: a trip to landscape and back must leave no drift in any
        // part.
        Assert.Equal(portrait, _parts.Select(Rect).ToList());
    }

    [Theory]
    [InlineData(640, 960, MPlayerStyle.Sway)]
    [InlineData(640, 960, MPlayerStyle.None)]
    [InlineData(640, 960, MPlayerStyle.Circle)]
    [InlineData(400, 900, MPlayerStyle.None)]
    [InlineData(400, 900, MPlayerStyle.Sway)]
    [InlineData(1280, 720, MPlayerStyle.Sway)]
    [InlineData(1280, 720, MPlayerStyle.None)]
    [InlineData(1000, 600, MPlayerStyle.Bar)]
    public void The_tempo_is_the_largest_text_on_the_screen_even_on_beat_one(int width, int height, MPlayerStyle style)
    {
        _scope.Metronome.gPlayerStyle.Write(style, false);
        // Without a count-in the first beat played is beat one of the bar, the moment this test is
        // about; the beat_step check confirms it.
        _scope.Metronome.gDefaultPre.Write(0, false);
        var screen = OpenIn(width, height);
        screen.TogglePlay();
        _scope.App.Step(2);
        Assert.Equal(1, screen.m_Program.singleProccess!.beat_step);

        var speed = screen.textSpeed!;
        // Empty texts take no room on the screen, and the tempo itself is left out so that it is
        // compared only with the others.
        var texts = screen.gameObject.Walk().Select(o => o.GetComponent<Text>()).OfType<Text>().Where(t => t.text.Length > 0 && t != speed).ToList();
        Assert.NotEmpty(texts);
        var biggest = texts.MaxBy(Size)!;
        Assert.True(Size(speed) > Size(biggest), $"tempo {Size(speed)} not above {biggest.name} \"{biggest.text}\" {Size(biggest)}");
    }

    [Fact]
    public void In_a_landscape_window_the_tiles_beyond_the_design_column_take_the_pointer()
    {
        var screen = OpenIn(1280, 720);
        var speed = Rect("Speed");
        var beyond = new Vector2(speed.Right - 24, speed.Center.Y);
        // Guards the premise: if the tile ended inside the 640 units, the click below would prove
        // nothing about the area beyond them.
        Assert.True(beyond.X > 640, $"the speed tile {speed} reaches beyond the 640-unit design");

        _scope.App.Click(beyond);
        _scope.App.Step(2);
        Assert.Single(_scope.Panels<NumKeyPad>());
        // The label is the number followed by size markup, as in 90<size=20>bpm</size>, so the
        // part before the first angle bracket is the number alone.
        Assert.Equal(screen.m_Program.singleProccess!.speed.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.textSpeed!.text.Split('<')[0]);
    }

    private static void AssertNear(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }

    /// <summary>
    /// Font size times world scale gives the size as drawn, so a text of 40 enlarged 1.5 times
    /// counts as 60.
    /// </summary>
    private static float Size(Text text) => text.fontSize * text.rectTransform.worldScale;
}
