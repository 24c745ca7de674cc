using System.Numerics;
using Tempivo.Platform.Input;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>Real X events (xdotool) read back through the raylib input source.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RaylibInputTests
{
    private const string Title = "Tempivo input test";

    [Fact]
    public void Pointer_buttons_keys_modifiers_and_typed_text_reach_the_frame()
    {
        var xdo = new XdoTool(DisplayRequirement.Tool("xdotool"));
        using var w = new WindowFixture(Title);
        Frames(w, 3);
        var id = xdo.Find(Title);
        xdo.Run("windowfocus", "--sync", id, "mousemove", "--window", id, "40", "50", "mousedown", "1");
        var pressed = Frames(w, 10);
        Assert.Equal(new Vector2(40, 50), pressed.Pointer);
        Assert.True(pressed.Down);
        Assert.Equal((1, 0), (pressed.Presses, pressed.Releases));

        xdo.Run("mousemove", "--window", id, "70", "20", "mouseup", "1");
        var released = Frames(w, 10);
        Assert.Equal(new Vector2(70, 20), released.Pointer);
        Assert.False(released.Down);
        Assert.Equal((0, 1), (released.Presses, released.Releases));

        xdo.Run("keydown", "shift", "keydown", "ctrl", "keydown", "Delete");
        var held = Frames(w, 10);
        xdo.Run("keyup", "Delete", "keyup", "ctrl", "keyup", "shift");
        Assert.True(held.Shift && held.Control);
        Assert.Equal([InputKey.Delete], held.Keys);

        InputLog typed;
        using (new SpareKeys(DisplayRequirement.Tool("xmodmap"), "U4E2D", "eacute"))
        {
            xdo.Run("type", "--delay", "60", "a中é");
            typed = Frames(w, 20);
        }
        Assert.Equal(["a", "中", "é"], typed.Chars.Select(char.ConvertFromUtf32));
        Assert.False(typed.Shift || typed.Control);
    }

    [Fact]
    public void Held_editing_keys_repeat_and_other_keys_do_not()
    {
        var xdo = new XdoTool(DisplayRequirement.Tool("xdotool"));
        using var w = new WindowFixture(Title);
        Frames(w, 3);
        var id = xdo.Find(Title);
        // The X server repeats the last key held, after 660 ms by default: hold each alone for a second.
        xdo.Run("windowfocus", "--sync", id, "keydown", "Home");
        var home = Frames(w, 60);
        xdo.Run("keyup", "Home", "keydown", "BackSpace");
        var backspace = Frames(w, 60);
        xdo.Run("keyup", "BackSpace");
        Assert.Equal([InputKey.Home], home.Keys);
        Assert.True(backspace.Keys.Count > 2 && backspace.Keys.All(k => k == InputKey.Backspace), string.Join(",", backspace.Keys));
    }

    /// <summary>
    /// At 4 frames a second a key and a click come early in a frame's wait: each is stamped with
    /// the time of the poll that saw it, within a few milliseconds of the event, while the frame
    /// that hands them over starts a good 100 ms later. Without input the wait sleeps through to
    /// its deadline: it polls as events arrive, not every few milliseconds.
    /// </summary>
    [Fact]
    public void Presses_carry_the_time_they_came_not_the_frames()
    {
        var xdo = new XdoTool(DisplayRequirement.Tool("xdotool"));
        using var w = new WindowFixture(Title);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        w.Window.Input.Clock = () => clock.Elapsed.TotalSeconds;
        Frames(w, 3);
        var id = xdo.Find(Title);
        xdo.Run("windowfocus", "--sync", id, "mousemove", "--window", id, "40", "50");
        w.Window.SetTargetFps(4);
        Frames(w, 2);
        var polls = w.Renderer.Pacer.Polls;
        Frames(w, 2);
        Assert.InRange(w.Renderer.Pacer.Polls - polls, 0, 8);

        foreach (var (down, up) in new[] { (new[] { "keydown", "t" }, new[] { "keyup", "t" }), (new[] { "mousedown", "1" }, new[] { "mouseup", "1" }) })
        {
            var sent = (Before: 0.0, After: 0.0);
            var sender = new Thread(() =>
            {
                Thread.Sleep(40);
                sent.Before = clock.Elapsed.TotalSeconds;
                xdo.Run(down);
                sent.After = clock.Elapsed.TotalSeconds;
            });
            var frame = new InputFrame();
            sender.Start();
            w.Frame();
            sender.Join();
            var handed = clock.Elapsed.TotalSeconds;
            w.Window.Input.Poll(frame);
            xdo.Run(up);
            Frames(w, 2);

            var time = down[0] == "keydown" ? frame.TimeOf(InputKey.T, double.NaN) : frame.PointerPressTime;
            Assert.True(frame.KeysPressed.Contains(InputKey.T) || frame.PointerPressed, string.Join(" ", down));
            Assert.InRange(time, sent.Before, sent.After + 0.03);
            Assert.True(handed - time > 0.1, $"{string.Join(" ", down)}: stamped {time:0.000}, handed over {handed:0.000}");
        }
    }

    private static InputLog Frames(WindowFixture w, int count)
    {
        var log = new InputLog();
        var frame = new InputFrame();
        for (var i = 0; i < count; i++)
        {
            w.Frame();
            w.Window.Input.Poll(frame);
            log.Add(frame);
        }
        return log;
    }
}
