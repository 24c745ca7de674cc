/*
 * Turns a white bar inside a 320 by 240 window and probes single screenshot pixels to see where it
 * landed. The bar begins at the pivot, so a wrong direction or pivot leaves the expected points
 * dark. The shared collection keeps these tests from running beside others in it.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Render;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>Rotated drawing in a real window: the turn's direction, its pivot, nesting, and a frame that forgets to pop.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class RaylibRotationTests
{
    private static readonly (int, int, int) _black = (0, 0, 0);
    private static readonly (int, int, int) _white = (255, 255, 255);

    // A bar from the pivot (160, 120) to the right, 100 px long and 10 px thick.
    private static readonly RectF _bar = new(160, 115, 100, 10);
    private static readonly Vector2 _pivot = new(160, 120);

    [Fact]
    public void Positive_degrees_turn_clockwise_on_screen_about_the_pivot()
    {
        using var w = new WindowFixture(width: 320, height: 240);
        var shot = w.Shot(r =>
        {
            r.PushRotation(_pivot, 90);
            r.FillRect(_bar, Color.White, 0);
            r.PopRotation();
        });
        Assert.True(shot.Near(160, 200, _white)); // now points down
        // The bar's unturned place must be empty, and a counterclockwise turn would light (160,
        // 60).
        Assert.True(shot.Near(220, 120, _black));
        Assert.True(shot.Near(160, 60, _black));

        var turned = w.Shot(r =>
        {
            r.PushRotation(_pivot, 45);
            r.PushRotation(_pivot, 45); // nested: 90 in all
            r.FillRect(_bar, Color.White, 0);
            r.PopRotation();
            // Turned by 45 degrees, the square's centre (15, 15) moves to about (132, -57), off
            // the screen, so (15, 15) stays black only while one rotation is still in force.
            r.FillRect(new RectF(10, 10, 10, 10), Color.White, 0); // still 45
            r.PopRotation();
            r.FillRect(new RectF(300, 10, 10, 10), Color.White, 0); // upright again
        });
        Assert.True(turned.Near(160, 200, _white));
        Assert.True(turned.Near(15, 15, _black));
        Assert.True(turned.Near(305, 15, _white));
    }

    [Fact]
    public void A_rotation_left_open_ends_with_its_frame_and_extra_pops_are_ignored()
    {
        using var w = new WindowFixture(width: 320, height: 240);
        w.Frame(r =>
        {
            r.PushRotation(_pivot, 90);
            r.FillRect(_bar, Color.White, 0);
        });
        var next = w.Shot(r =>
        {
            // The push of the earlier frame must not reach this one, so this pop has no partner
            // and must neither throw nor turn the bar.
            r.PopRotation();
            r.FillRect(_bar, Color.White, 0);
        });
        Assert.True(next.Near(220, 120, _white));
        Assert.True(next.Near(160, 200, _black));
    }
}
