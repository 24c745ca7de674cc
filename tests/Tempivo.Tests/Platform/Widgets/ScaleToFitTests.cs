/*
 * Checks that a drawing of fixed size is scaled evenly and centred inside its parent. Each case
 * builds a region, a drawing and one part, steps a frame, then compares scale and rectangles.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Platform.Widgets;

public sealed class ScaleToFitTests
{
    private readonly HeadlessHost _app = new();

    /// <summary>
    /// The scale is the smaller of the two ratios: for 560 × 560 around 560 × 700 it is min(1, 0.8)
    /// = 0.8.
    /// </summary>
    [Theory]
    [InlineData(560, 560, 600, 460, 560f / 600)] // wide drawing: the width decides
    [InlineData(560, 560, 560, 700, 0.8f)] // tall drawing: the height decides
    [InlineData(1200, 920, 600, 460, 2f)] // grows too
    [InlineData(0, 300, 600, 460, 0f)] // no room: nothing drawn
    public void A_fixed_size_drawing_scales_to_fit_its_parent_centred(float parentWidth, float parentHeight, float width, float height, float scale)
    {
        var region = new SceneObject("region");
        // The offset of 20 keeps the region's centre off its anchor, so centring on the anchor
        // point would not pass.
        region.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(parentWidth, parentHeight));
        var drawing = new SceneObject("drawing", region);
        drawing.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        drawing.AddComponent<ScaleToFit>();
        var part = new SceneObject("part", drawing);
        part.rectTransform.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(100, 50));
        _app.Step();

        Assert.Equal(scale, drawing.rectTransform.localScale, 4);
        var outer = region.rectTransform.worldRect;
        var inner = drawing.rectTransform.worldRect;
        Assert.Equal(outer.Center.X, inner.Center.X, 3);
        Assert.Equal(outer.Center.Y, inner.Center.Y, 3);
        // The 0.01 allows for float rounding on the side that fits exactly.
        Assert.True(inner.Width <= outer.Width + 0.01f && inner.Height <= outer.Height + 0.01f);
        // Parts keep their design numbers, scaled.
        Assert.Equal(new RectF(inner.X + (10 * scale), inner.Y + (10 * scale), 100 * scale, 50 * scale), part.rectTransform.worldRect);
    }
}
