using Tempivo.Desktop.Window;

namespace Tempivo.Tests.Desktop;

/// <summary>Looks at screenshot pixels.</summary>
internal static class Pixels
{
    public static bool Near(this RgbaImage image, int x, int y, (int R, int G, int B) expected, int tolerance = 8)
    {
        var (r, g, b, _) = image.At(x, y);
        return Math.Abs(r - expected.R) <= tolerance && Math.Abs(g - expected.G) <= tolerance && Math.Abs(b - expected.B) <= tolerance;
    }

    /// <summary>The variance of the pixels' brightness inside a region: near zero for a plain fill.</summary>
    public static double Variance(this RgbaImage image, int x0, int y0, int width, int height)
    {
        var values = new List<double>();
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var (r, g, b, _) = image.At(x, y);
                values.Add((r + g + b) / 3.0);
            }
        }
        var mean = values.Average();
        return values.Average(v => (v - mean) * (v - mean));
    }

    /// <summary>The columns holding a pixel brighter than <paramref name="threshold"/>: first and last, or null.</summary>
    public static (int First, int Last)? LitColumns(this RgbaImage image, int threshold = 100)
    {
        int? first = null;
        var last = -1;
        for (var x = 0; x < image.Width; x++)
        {
            for (var y = 0; y < image.Height; y++)
            {
                var (r, g, b, _) = image.At(x, y);
                if ((r + g + b) / 3 > threshold)
                {
                    first ??= x;
                    last = x;
                    break;
                }
            }
        }
        return first is { } f ? (f, last) : null;
    }

    /// <summary>How many pixels differ by more than <paramref name="tolerance"/> in any channel.</summary>
    public static int Differences(this RgbaImage a, RgbaImage b, int tolerance = 16)
    {
        var count = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) > tolerance || Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) > tolerance || Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > tolerance)
            {
                count++;
            }
        }
        return count;
    }
}
