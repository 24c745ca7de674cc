using Raylib_cs;

namespace Tempivo.Desktop.Window;

/// <summary>An image file's pixels as RGBA bytes, row by row from the top: for checking screenshots.</summary>
public sealed record RgbaImage(int Width, int Height, byte[] Pixels)
{
    /// <summary>Reads a PNG (or another format raylib reads); throws <see cref="IOException"/> when it cannot.</summary>
    public static unsafe RgbaImage Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            throw new IOException($"cannot read the image {path}");
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new RgbaImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>) as R, G, B, A.</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
