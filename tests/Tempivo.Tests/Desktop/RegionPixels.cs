using Tempivo.Desktop.Window;

namespace Tempivo.Tests.Desktop;

/// <summary>Counts screenshot pixels inside a region (clipped to the image).</summary>
internal static class RegionPixels
{
    public static int Count(this RgbaImage image, PixelBox box, Func<int, int, int, bool> match)
    {
        var count = 0;
        for (var y = Math.Max(0, box.Y); y < Math.Min(image.Height, box.Y + box.Height); y++)
        {
            for (var x = Math.Max(0, box.X); x < Math.Min(image.Width, box.X + box.Width); x++)
            {
                var (r, g, b, _) = image.At(x, y);
                if (match(r, g, b))
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// The region's ink: pixels more than <paramref name="tolerance"/> away in some channel from
    /// its commonest colour, the background the ink is drawn on.
    /// </summary>
    public static int Ink(this RgbaImage image, PixelBox box, int tolerance = 48)
    {
        var colours = new Dictionary<(int, int, int), int>();
        image.Count(box, (r, g, b) =>
        {
            colours[(r, g, b)] = colours.GetValueOrDefault((r, g, b)) + 1;
            return false;
        });
        if (colours.Count == 0)
        {
            return 0;
        }
        var (br, bg, bb) = colours.MaxBy(c => c.Value).Key;
        return image.Count(box, (r, g, b) => Math.Abs(r - br) > tolerance || Math.Abs(g - bg) > tolerance || Math.Abs(b - bb) > tolerance);
    }

    /// <summary>The share of the region's pixels within <paramref name="tolerance"/> of <paramref name="colour"/> in every channel.</summary>
    public static double Share(this RgbaImage image, int x, int y, int width, int height, (int R, int G, int B) colour, int tolerance = 8)
    {
        var box = new PixelBox(x, y, width, height);
        var near = image.Count(box, (r, g, b) => Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance);
        return (double)near / Math.Max(1, width * height);
    }
}
