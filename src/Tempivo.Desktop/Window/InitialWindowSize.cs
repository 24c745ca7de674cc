namespace Tempivo.Desktop.Window;

/// <summary>The window's first size: the 640 × 960 design, shrunk to fit the monitor.</summary>
public static class InitialWindowSize
{
    public const int DesignWidth = 640;
    public const int DesignHeight = 960;
    public const int MinWidth = 320;
    public const int MinHeight = 480;

    /// <summary>Share of the monitor the window may take (title bar and task bar need the rest).</summary>
    public const float MonitorShare = 0.85f;

    /// <summary>
    /// The largest size with the design's aspect ratio, at most the design size, that fits in
    /// <see cref="MonitorShare"/> of a monitor of the given size (in window units); the minimum
    /// size for an unknown or tiny monitor.
    /// </summary>
    public static (int Width, int Height) For(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return (MinWidth * 3 / 2, MinHeight * 3 / 2);
        }
        var scale = Math.Min(1f, Math.Min(monitorWidth * MonitorShare / DesignWidth, monitorHeight * MonitorShare / DesignHeight));
        var height = Math.Max(MinHeight, (int)(DesignHeight * scale));
        return (height * DesignWidth / DesignHeight, height);
    }
}
