/*
 * Adds up the advances of a string's code points, which are fractions of the line height, and
 * scales the sum by the size.
 */
using System.Numerics;

namespace Tempivo.Desktop.Window;

/// <summary>One line's size from the font's advances, linear in the size.</summary>
public static class TextMeasure
{
    public static Vector2 Measure(TrueTypeMetrics metrics, string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return new Vector2(0, Math.Max(0, size));
        }
        var width = 0f;
        foreach (var cp in Codepoints.Of(text))
        {
            width += metrics.Advance(cp);
        }
        width *= size;
        // Bold widens the whole line once, not once per character.
        return new Vector2(bold ? width + RaylibRenderer.BoldOffset(size) : width, size);
    }
}
