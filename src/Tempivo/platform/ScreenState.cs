namespace Tempivo.Platform;

/// <summary>The window size one host reports, behind <see cref="Screen"/>.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 640;

    public int Height { get; set; } = 960;
}
