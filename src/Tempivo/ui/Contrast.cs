using Tempivo.Platform;

namespace Tempivo.UI;

/// <summary>
/// Contrast of colours as the web's accessibility guidelines measure it: relative luminance of
/// sRGB, ratios from 1:1 to 21:1, and a colour moved towards white or black until it reads on a
/// background. Alpha is ignored: the colours are taken as opaque.
/// </summary>
public static class Contrast
{
    /// <summary>The ratio text needs to be readable.</summary>
    public const double Text = 4.5;

    /// <summary>The ratio large or bold text and graphic marks need.</summary>
    public const double LargeText = 3.0;

    private const int MixSteps = 64;

    /// <summary>Relative luminance, 0 (black) to 1 (white).</summary>
    public static double Luminance(Color color) =>
        (0.2126 * Linear(color.R)) + (0.7152 * Linear(color.G)) + (0.0722 * Linear(color.B));

    /// <summary>The contrast ratio of two colours, 1 to 21, whichever is lighter.</summary>
    public static double Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// <paramref name="preferred"/> when it reaches <paramref name="minimum"/> on
    /// <paramref name="background"/>; else the least mix of it towards white or towards black that
    /// does (whichever needs less, so the hue is kept as far as it can be). Every background reaches
    /// 4.58:1 with white or black, so any minimum up to that is met; a higher one unmet gives the
    /// extreme that contrasts more.
    /// </summary>
    public static Color Readable(Color preferred, Color background, double minimum = Text)
    {
        var opaque = preferred with { A = 1f };
        if (Ratio(opaque, background) >= minimum)
        {
            return preferred;
        }
        var towardsWhite = LeastMix(opaque, Color.White, background, minimum);
        var towardsBlack = LeastMix(opaque, Color.Black, background, minimum);
        var step = Math.Min(towardsWhite, towardsBlack);
        if (step > MixSteps)
        {
            var extreme = Ratio(Color.White, background) >= Ratio(Color.Black, background) ? Color.White : Color.Black;
            return extreme with { A = preferred.A };
        }
        var target = towardsWhite <= towardsBlack ? Color.White : Color.Black;
        return Mix(opaque, target, step / (float)MixSteps) with { A = preferred.A };
    }

    /// <summary>The colour <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Color Mix(Color from, Color to, float t) => new(
        from.R + ((to.R - from.R) * t),
        from.G + ((to.G - from.G) * t),
        from.B + ((to.B - from.B) * t),
        from.A + ((to.A - from.A) * t));

    /// <summary>The first of <see cref="MixSteps"/> steps towards <paramref name="target"/> that reads; one past the last when none does.</summary>
    private static int LeastMix(Color colour, Color target, Color background, double minimum)
    {
        for (var step = 1; step <= MixSteps; step++)
        {
            if (Ratio(Mix(colour, target, step / (float)MixSteps), background) >= minimum)
            {
                return step;
            }
        }
        return MixSteps + 1;
    }

    private static double Linear(float channel)
    {
        var c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
