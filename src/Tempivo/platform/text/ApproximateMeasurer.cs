using System.Numerics;
using Tempivo.Platform.Render;

namespace Tempivo.Platform.Text;

/// <summary>
/// A font-free measure for the headless host: CJK characters a full em wide, others 0.55 em,
/// bold 5 % wider; line height 1.25 em.
/// </summary>
public sealed class ApproximateMeasurer : ITextMeasurer
{
    public static readonly ApproximateMeasurer Instance = new();

    public Vector2 Measure(string text, float size, bool bold)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += c > '\u2E80' ? 1f : 0.55f;
        }
        return new Vector2(width * size * (bold ? 1.05f : 1f), size * 1.25f);
    }
}
