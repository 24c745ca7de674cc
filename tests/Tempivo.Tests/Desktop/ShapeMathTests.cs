/*
 * Checks the arithmetic that turns the renderer's shape arguments into what raylib expects: corner
 * roundness, inset strokes, sector angles and pixel snapping. It works on plain numbers, so no
 * window is opened.
 */
using Tempivo.Desktop.Window;
using Tempivo.Platform.Render;

namespace Tempivo.Tests.Desktop;

public sealed class ShapeMathTests
{
    /// <summary>
    /// Half the shorter side of 100 by 40 is 20, so radius 10 gives 0.5 and radius 500 is held at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 10, 0.5f)] // radius over half the shorter side
    [InlineData(40, 100, 10, 0.5f)]
    [InlineData(100, 40, 20, 1f)] // a pill
    [InlineData(100, 40, 500, 1f)] // clamped
    [InlineData(100, 40, 0, 0f)]
    [InlineData(100, 40, -3, 0f)]
    [InlineData(0, 40, 10, 0f)] // nothing to round
    public void Roundness_is_the_corner_radius_over_half_the_shorter_side(float w, float h, float radius, float expected)
    {
        Assert.Equal(expected, ShapeMath.Roundness(new RectF(5, 5, w, h), radius), 5);
    }

    [Fact]
    public void A_stroke_inside_hands_raylib_the_inset_rectangle_and_the_inner_radius()
    {
        // Every side moves in by 4, so the width drops by 8 to 92 and the radius from 12 to 8. A
        // radius of 3 under a stroke of 4 stops at 0.
        var (inner, radius) = ShapeMath.StrokeInside(new RectF(10, 20, 100, 50), 4, 12)!.Value;
        Assert.Equal(new RectF(14, 24, 92, 42), inner);
        Assert.Equal(8, radius);
        Assert.Equal(0, ShapeMath.StrokeInside(new RectF(0, 0, 100, 50), 4, 3)!.Value.Radius);
    }

    [Theory]
    [InlineData(10, 50)]
    [InlineData(50, 10)]
    [InlineData(8, 8)]
    public void A_stroke_as_thick_as_half_the_rectangle_fills_it(float w, float h)
    {
        // Two 5 px strokes meet across a side of 10 or less, so no inner rectangle is left and the
        // result is null.
        Assert.Null(ShapeMath.StrokeInside(new RectF(0, 0, w, h), 5, 2));
    }

    [Theory]
    [InlineData(0, -90)] // 12 o'clock
    [InlineData(90, 0)] // 3 o'clock, raylib's zero
    [InlineData(180, 90)]
    [InlineData(450, 360)]
    public void Sector_angles_turn_from_12_o_clock_to_raylibs_3_o_clock(float degrees, float raylib)
    {
        // The shift is a plain minus 90 without wrapping, so 450 gives 360 and not 0.
        Assert.Equal(raylib, ShapeMath.SectorAngle(degrees));
    }

    [Theory]
    [InlineData(10.4f, 20.6f, 30.2f, 40.0f, 10, 21, 31, 40)]
    [InlineData(-3.5f, 0f, 7f, 1f, -4, 0, 8, 1)]
    [InlineData(5f, 5f, 0.2f, -3f, 5, 5, 0, 0)]
    public void Snapping_rounds_each_edge_to_the_nearest_pixel(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        // Edges are rounded, not sizes: 10.4 + 30.2 = 40.6 goes to 41, and 41 - 10 makes the width
        // 31, though 30.2 alone would round to 30. A negative size ends as 0.
        Assert.Equal(new PixelBox(px, py, pw, ph), ShapeMath.Snap(new RectF(x, y, w, h)));
    }
}
