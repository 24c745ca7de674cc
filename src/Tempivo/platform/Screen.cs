namespace Tempivo.Platform;

/// <summary>The window's size in pixels, set by the host; the design size until a window exists.</summary>
public static class Screen
{
    public static int width { get; set; } = 640;

    public static int height { get; set; } = 960;
}
