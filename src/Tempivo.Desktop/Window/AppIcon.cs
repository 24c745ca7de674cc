using Raylib_cs;
using Tempivo.Platform;

namespace Tempivo.Desktop.Window;

/// <summary>
/// The application icon: a metronome drawn at the icon theme's sizes by tools/make-icon.sh and
/// shipped as "Icons/tempivo-SIZE.png". The window shows it; install-desktop puts it in the
/// user's icon theme.
/// </summary>
internal static class AppIcon
{
    /// <summary>The icon's name in an icon theme and in the desktop entry.</summary>
    public const string Name = "tempivo";

    /// <summary>The sizes drawn, in pixels (square).</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The largest size given to the window (the window manager scales it for its own use).</summary>
    public const int MaxWindowSize = 128;

    public static string ResourceName(int size) => $"Icons/{Name}-{size}.png";

    /// <summary>The shipped PNG of <paramref name="size"/>, or null when it is missing.</summary>
    public static byte[]? Load(IResources resources, int size) => resources.LoadBytes(ResourceName(size));

    /// <summary>Gives the open window the icon's sizes up to <see cref="MaxWindowSize"/>; returns how many it took (none when none is shipped).</summary>
    public static unsafe int SetOnWindow(IResources resources)
    {
        var images = new List<Image>();
        try
        {
            foreach (var size in Sizes.Where(s => s <= MaxWindowSize))
            {
                if (Load(resources, size) is not { } png)
                {
                    continue;
                }
                var image = Raylib.LoadImageFromMemory(".png", png);
                if (image.Width != size || image.Height != size)
                {
                    Raylib.UnloadImage(image);
                    continue;
                }
                // GLFW takes 8-bit RGBA only; a PNG may hold grey or a palette.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            if (images.Count > 0)
            {
                var array = images.ToArray();
                fixed (Image* first = array)
                {
                    Raylib.SetWindowIcons(first, array.Length);
                }
            }
            return images.Count;
        }
        finally
        {
            foreach (var image in images)
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
