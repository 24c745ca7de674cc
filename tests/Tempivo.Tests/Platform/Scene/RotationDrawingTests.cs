/*
 * Checks how rotation reaches the renderer and when a rotation causes a redraw. The host is built
 * on a manual clock and a recording renderer, so Frames decides when a frame runs, and the tests
 * then read the recorded calls or the number of frames drawn.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Platform.Scene;

public sealed class RotationDrawingTests
{
    private readonly RecordingRenderer _renderer = new();
    private readonly ManualClock _clock = new();
    private readonly AppHost _host;

    public RotationDrawingTests()
    {
        _host = new AppHost(_clock, null, _renderer, ApproximateMeasurer.Instance);
    }

    /// <summary>
    /// The clock moves before each frame, so a frame sees a sixtieth of a second pass.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _clock.Advance(1.0 / 60);
            _host.RunFrame();
        }
    }

    private static SceneObject Box(string name, SceneObject? parent, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = new SceneObject(name, parent);
        obj.rectTransform.Place(Vector2.Zero, position, size, pivot);
        obj.AddComponent<Image>();
        return obj;
    }

    [Fact]
    public void A_rotated_object_turns_itself_and_its_children_about_its_pivot_in_window_pixels()
    {
        _renderer.Size = new Vector2(1280, 960); // design offset 320 px
        // The pivot is the middle of the bottom edge, so the rod's corner is (100 - 5, 200 - 100)
        // = (95, 100). With the 320 px offset that gives the rectangle at 415,100 and the pivot at
        // 420,200.
        var rod = Box("rod", null, new Vector2(100, 200), new Vector2(10, 100), new Vector2(0.5f, 1f));
        Box("weight", rod, Vector2.Zero, new Vector2(20, 20), Vector2.Zero);
        var upright = Box("after", null, Vector2.Zero, new Vector2(5, 5), Vector2.Zero);
        rod.rectTransform.rotation = 30;
        Frames(1);
        Assert.Equal(
        [
            "rotate <420, 200> 30",
            "rect 415,100 10x100 r0",
            "rect 415,100 20x20 r0",
            "unrotate",
            "rect 320,0 5x5 r0",
        ], _renderer.Calls);

        // Nested rotations stack; whole turns draw upright.
        rod.children[0].rectTransform.rotation = -10;
        // 720 degrees is two whole turns, so no rotate entry is expected for this object.
        upright.rectTransform.rotation = 720;
        Frames(1);
        Assert.Equal(["rotate <420, 200> 30", "rect 415,100 10x100 r0", "rotate <415, 100> -10", "rect 415,100 20x20 r0", "unrotate", "unrotate", "rect 320,0 5x5 r0"], _renderer.Calls);
    }

    [Fact]
    public void Turning_an_object_without_a_graphic_redraws_the_children_it_carries()
    {
        var arm = new SceneObject("arm");
        arm.rectTransform.Place(Vector2.Zero, new Vector2(50, 50), new Vector2(100, 100));
        Box("tip", arm, Vector2.Zero, new Vector2(10, 10), Vector2.Zero);
        Frames(3);
        // Three frames ran but one was drawn, because nothing changed after the first.
        Assert.Equal(1, _renderer.Frames);
        for (var i = 1; i <= 5; i++)
        {
            // Each pass sets a new angle, so five more frames are drawn: 1 + 5 = 6. The idle
            // frames afterwards add none.
            arm.rectTransform.rotation = i * 0.5f;
            Frames(1);
        }
        Assert.Equal(6, _renderer.Frames);
        Frames(3);
        Assert.Equal(6, _renderer.Frames);
    }
}
