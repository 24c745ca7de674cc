using System.Numerics;

namespace Tempivo.Platform.Render;

/// <summary>Measures text set in the app's font; sizes are in the same units as the result.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and line height of one line of <paramref name="text"/> at font size <paramref name="size"/>.</summary>
    Vector2 Measure(string text, float size, bool bold);
}
