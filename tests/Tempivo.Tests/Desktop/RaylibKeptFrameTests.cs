/*
 * Compares frames redrawn only in part with whole redraws of the same scene state, for a frame
 * kept in a texture and one kept in the back buffer, then checks resizing and the idle loop. The
 * comparison tests build a Scene inside AppWindow, alter it with Apply, and take the partial frame
 * before asking for a whole one. Painter.LastRegion tells which kind was drawn: set after a
 * partial redraw, null after a whole one. AssertSame then allows no differing pixel. The idle test
 * runs the loop in its own thread and wakes it from a second one.
 */
using System.Diagnostics;
using System.Numerics;
using Tempivo.Desktop.Window;
using Tempivo.Platform;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Tasks;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// The window keeps its frame and redraws only what changed; the pixels must be those of a whole
/// redraw. An idle window sleeps, and input, a posted host event or timed work wakes it.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class RaylibKeptFrameTests
{
    /// <summary>
    /// Scene's fixed coordinates are laid out for this size: the band, for one, is 640 wide.
    /// </summary>
    private static readonly (int, int) _size = (640, 960);

    /// <summary>A screen, a pendulum turning about its foot, a label, a turned card with text, a translucent band and a hidden panel.</summary>
    private sealed class Scene
    {
        public Scene()
        {
            var root = new SceneObject("Screen");
            root.rectTransform.FillParent();
            root.AddComponent<Image>().color = new Color(0.1f, 0.12f, 0.2f);
            // The pivot (0.5, 1) is the middle of the bottom edge, so (320, 700) is the foot.
            // Upright, the bar would span x 308 to 332 and y 280 to 700.
            Pendulum = Box(root, "Pendulum", new Vector2(320, 700), new Vector2(24, 420), Color.White, new Vector2(0.5f, 1f));
            Pendulum.rectTransform.rotation = -20;
            Label = Words(root, "Label", new Vector2(40, 60), "Tempo 120 节拍");
            Card = Box(root, "Card", new Vector2(470, 160), new Vector2(200, 120), new Color(0.9f, 0.6f, 0.2f), new Vector2(0.5f, 0.5f));
            Card.rectTransform.rotation = 15;
            Words(Card, "Caption", new Vector2(10, 40), "Card 卡片").fontSize = 28;
            // Lies across the pendulum's path at half opacity. Blending it a second time over kept
            // pixels would change their colour, so this catches a region that is repainted without
            // redrawing what is beneath.
            Box(root, "Band", new Vector2(0, 420), new Vector2(640, 60), new Color(0.3f, 0.8f, 0.5f, 0.5f), Vector2.Zero);
            Panel = Box(root, "Panel", new Vector2(120, 480), new Vector2(400, 300), new Color(0.95f, 0.95f, 0.97f), Vector2.Zero);
            Words(Panel, "Title", new Vector2(20, 20), "打开 Open").color = Color.Black;
            // Hidden at first, so that step 0 of the "panel" change opens it. It covers x 120 to
            // 520 and y 480 to 780, over the pendulum's lower part.
            Panel.SetActive(false);
        }

        public SceneObject Pendulum { get; }

        public Text Label { get; }

        public SceneObject Card { get; }

        public SceneObject Panel { get; }

        private static SceneObject Box(SceneObject parent, string name, Vector2 at, Vector2 size, Color color, Vector2 pivot)
        {
            var box = new SceneObject(name, parent);
            box.rectTransform.Place(Vector2.Zero, at, size, pivot);
            var image = box.AddComponent<Image>();
            image.color = color;
            image.cornerRadius = 8;
            return box;
        }

        private static Text Words(SceneObject parent, string name, Vector2 at, string words)
        {
            var label = new SceneObject(name, parent);
            label.rectTransform.Place(Vector2.Zero, at, new Vector2(400, 48), Vector2.Zero);
            var text = label.AddComponent<Text>();
            text.text = words;
            text.fontSize = 40;
            text.alignment = TextAnchor.UpperLeft;
            return text;
        }
    }

    /// <summary>
    /// Each name needs a case in Apply, whose switch has no default: a name without one would
    /// change nothing.
    /// </summary>
    public static TheoryData<string> Changes => ["pendulum", "panel", "text", "rotated card", "panel closes"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_redrawn_where_it_changed_equals_the_same_frame_drawn_whole(string change)
    {
        Scene? scene = null;
        using var app = new AppWindow(_size, _ => scene = new Scene(), keeping: FrameKeeping.Texture);
        app.RunFrames(3);
        // The panel starts hidden, so it is opened first, and two frames run to get it into the
        // kept frame. Step 0 then closes it, step 1 opens it and step 2 closes it again.
        if (change == "panel closes")
        {
            scene!.Panel.SetActive(true);
            app.RunFrames(2);
        }
        for (var step = 0; step < 3; step++)
        {
            // The partial frame has to come first: Shot draws the same state whole and replaces
            // the kept frame. LastRegion describes the latest drawing, so it is checked after each
            // of the two.
            var partial = app.ShotAfter(() => Apply(scene!, change, step));
            Assert.NotNull(app.App.Painter.LastRegion);
            var whole = app.Shot();
            Assert.Null(app.App.Painter.LastRegion);
            AssertSame(whole, partial, $"{change}, step {step}");
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_kept_in_the_back_buffer_shows_in_the_window_what_a_whole_redraw_shows(string change)
    {
        Scene? scene = null;
        using var app = new AppWindow(_size, _ => scene = new Scene(), keeping: FrameKeeping.BackBuffer);
        // The mode asked for isn't certain to be the one in use, so the renderer is asked which it
        // took; in another mode the test would prove nothing about the back buffer.
        if (app.Window.Renderer.Keeping != FrameKeeping.BackBuffer)
        {
            Assert.Skip("the GL offers no glXCopySubBufferMESA here");
        }
        // Only the redrawn rectangles reach the window: no whole copy to hide a missing one.
        app.Window.Renderer.WholeCopyEvery = TimeSpan.MaxValue;
        app.RunFrames(3);
        if (change == "panel closes")
        {
            scene!.Panel.SetActive(true);
            app.RunFrames(2);
        }
        for (var step = 0; step < 3; step++)
        {
            // The returned image is dropped, because this test is about what reached the window.
            // The window is read before Shot, whose whole redraw would cover up any rectangle that
            // had not been copied.
            app.ShotAfter(() => Apply(scene!, change, step));
            Assert.NotNull(app.App.Painter.LastRegion);
            var shown = XWindowImage.Read(app.Id);
            var whole = app.Shot();
            Assert.Null(app.App.Painter.LastRegion);
            AssertSame(whole, shown, $"{change}, step {step}: the window against the whole redraw");
            // Reads the window once more, to check that the whole redraw was itself shown in full.
            AssertSame(whole, XWindowImage.Read(app.Id), $"{change}, step {step}: the window after the whole redraw");
        }
    }

    [Fact]
    public void A_frame_kept_in_the_back_buffer_is_not_shown_at_a_size_it_was_not_drawn_at()
    {
        Scene? scene = null;
        using var app = new AppWindow((480, 720), _ => scene = new Scene(), keeping: FrameKeeping.BackBuffer);
        if (app.Window.Renderer.Keeping != FrameKeeping.BackBuffer)
        {
            Assert.Skip("the GL offers no glXCopySubBufferMESA here");
        }
        app.RunFrames(3);
        Raylib_cs.Raylib.SetWindowSize(560, 700);
        // The size reaches raylib with the next input poll; nothing is drawn meanwhile.
        SpinWait.SpinUntil(() =>
        {
            Raylib_cs.Raylib.PollInputEvents();
            return app.Window.Size == new Vector2(560, 700);
        }, TimeSpan.FromSeconds(3));
        // SpinUntil's result is ignored; if it timed out, this assertion fails and reports the
        // size reached.
        Assert.Equal(new Vector2(560, 700), app.Window.Size);
        // As after a wait for input: the old frame is not copied (it would lie outside the new
        // buffer, an X error that ends the process); the next frame is drawn whole instead.
        app.Window.Renderer.Refresh();
        Assert.True(app.Window.Renderer.Provisional);
        // The change is empty, so a null LastRegion can't come from the scene: the new size alone
        // must have forced the whole redraw.
        var shot = app.ShotAfter(() => { });
        Assert.Null(app.App.Painter.LastRegion);
        Assert.Equal((560, 700), (shot.Width, shot.Height));
        AssertSame(shot, XWindowImage.Read(app.Id), "the window after the resize");
    }

    [Fact]
    public void A_resized_window_is_redrawn_whole_and_shows_no_pixel_of_the_old_size()
    {
        Scene? scene = null;
        using var app = new AppWindow((480, 720), _ => scene = new Scene(), keeping: FrameKeeping.Texture);
        app.RunFrames(3);
        var resized = app.ShotAfter(() => Raylib_cs.Raylib.SetWindowSize(560, 700));
        Assert.Null(app.App.Painter.LastRegion);
        Assert.Equal((560, 700), (resized.Width, resized.Height));
        // After the whole frame at the new size, partial redrawing must resume. The pendulum turns
        // from -20 to 10 and only its surroundings should be drawn again.
        var moved = app.ShotAfter(() => scene!.Pendulum.rectTransform.rotation = 10);
        Assert.NotNull(app.App.Painter.LastRegion);
        AssertSame(app.Shot(), moved, "after the resize");
    }

    public static TheoryData<string> Wakers => ["key", "click", "posted event", "timed task"];

    [Theory]
    [MemberData(nameof(Wakers))]
    public void An_idle_window_sleeps_until_input_a_posted_event_or_timed_work_wakes_it(string waker)
    {
        using var app = new AppWindow(_size, host => { _ = new Scene(); });
        Assert.True(app.Window.WaitsForEvents, "no X11 wake-up: the loop cannot wait for events here");
        app.RunFrames(3);
        var woken = false;
        const double delay = 0.4;
        var since = Stopwatch.StartNew();
        if (waker == "timed task")
        {
            // This waker is started here and not by the thread below, which then has no case for
            // it and only counts frames.
            app.App.Tasks.Start(After(delay, () => woken = true));
        }
        // Both counters are read before the thread starts, so that it can recognise the first new
        // wait and count only the frames from here on.
        var waits = app.Window.Waits;
        var framesBefore = app.App.FrameCount;
        long framesAsleep = 0;
        var act = new Thread(() =>
        {
            // Act only once the loop has gone to sleep, and leave it asleep a while.
            SpinWait.SpinUntil(() => app.Window.Waits > waits, TimeSpan.FromSeconds(3));
            Thread.Sleep(TimeSpan.FromSeconds(delay));
            // Taken before the waker acts, so frames run in answer to it don't count. The test
            // thread reads the value only after Join, when the write is complete and visible.
            framesAsleep = app.App.FrameCount - framesBefore;
            switch (waker)
            {
                case "key":
                    app.Xdo.Run("key", "Escape");
                    break;
                case "click":
                    // Only pressed, not released: PointerDown then stays true until a frame sees
                    // it. The button is let go after the loop has woken.
                    app.Xdo.Run("mousedown", "1");
                    break;
                case "posted event":
                    app.App.Post(() => woken = true);
                    break;
            }
        });
        act.Start();
        // A key and a click are looked for in the frame's input; the posted event and the timed
        // task both report through woken.
        bool Done() => waker switch
        {
            "key" => app.App.Input.KeysPressed.Contains(InputKey.Escape),
            "click" => app.App.Input.PointerDown,
            _ => woken,
        };
        Assert.True(app.RunIdle(Done, 3), $"the {waker} did not wake the loop");
        act.Join();
        if (waker == "click")
        {
            app.Xdo.Run("mouseup", "1");
        }
        Assert.True(app.Window.Waits > waits, "the loop never slept");
        Assert.True(since.Elapsed.TotalSeconds >= delay, "woken too early");
        // Polling at 60 frames a second would have run some 24 frames in the 0.4 s.
        Assert.True(framesAsleep <= 8, $"{framesAsleep} frames ran while the loop should sleep");
    }

    /// <summary>
    /// The first step yields the wait, so the action runs only when the task is resumed after that
    /// many seconds.
    /// </summary>
    private static System.Collections.IEnumerator After(double seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    /// <summary>
    /// Makes one step's change, each starting from the state the last step left. The pendulum goes
    /// from -20 to -7, 6 and 19, the card from 15 to 26, 37 and 48 while it also moves, and the two
    /// panel cases alternate in opposite phase: "panel" opens on even steps, "panel closes" on odd
    /// ones.
    /// </summary>
    private static void Apply(Scene scene, string change, int step)
    {
        switch (change)
        {
            case "pendulum":
                scene.Pendulum.rectTransform.rotation += 13;
                break;
            case "panel":
                scene.Panel.SetActive(step % 2 == 0);
                break;
            case "text":
                scene.Label.text = $"Tempo {121 + step} 速度 {step}";
                break;
            case "rotated card":
                scene.Card.rectTransform.rotation += 11;
                scene.Card.rectTransform.anchoredPosition += new Vector2(-30, 25);
                break;
            case "panel closes":
                scene.Panel.SetActive(step % 2 == 1);
                break;
        }
    }

    /// <summary>
    /// Demands equal red, green and blue at every pixel and leaves alpha out. Sizes are compared
    /// first, so the loops can index both images by the first one's bounds. All differences are
    /// counted before failing, and the first is the topmost, then leftmost, which helps to tell a
    /// stray pixel from a missing region.
    /// </summary>
    private static void AssertSame(RgbaImage whole, RgbaImage partial, string what)
    {
        Assert.Equal((whole.Width, whole.Height), (partial.Width, partial.Height));
        var differing = 0;
        (int X, int Y)? first = null;
        for (var y = 0; y < whole.Height; y++)
        {
            for (var x = 0; x < whole.Width; x++)
            {
                var (r, g, b, _) = whole.At(x, y);
                var (r2, g2, b2, _) = partial.At(x, y);
                if (r != r2 || g != g2 || b != b2)
                {
                    differing++;
                    first ??= (x, y);
                }
            }
        }
        Assert.True(differing == 0, $"{what}: {differing} pixels differ from the whole redraw, the first at {first}");
    }
}
