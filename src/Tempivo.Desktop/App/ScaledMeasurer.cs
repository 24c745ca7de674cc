using System.Numerics;
using Tempivo.Platform.Render;

namespace Tempivo.Desktop.App;

/// <summary>Measures in design units with the font rasterised at the window's real pixel size.</summary>
internal sealed class ScaledMeasurer(ITextMeasurer pixels, Func<float> scale) : ITextMeasurer
{
    public Vector2 Measure(string text, float size, bool bold)
    {
        var s = Math.Max(0.01f, scale());
        return pixels.Measure(text, size * s, bold) / s;
    }
}
