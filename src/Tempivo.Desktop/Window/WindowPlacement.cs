using System.Globalization;

namespace Tempivo.Desktop.Window;

/// <summary>Where the window was and how big, in window units: kept in the settings as "x,y,width,height".</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>How much of the window's top edge must lie on a monitor for the user to reach its title bar.</summary>
    public const int GripWidth = 64;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");

    /// <summary>The placement in <paramref name="text"/>; null when it is missing or not four whole numbers with a positive size.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        var parts = text?.Split(',');
        if (parts is not { Length: 4 })
        {
            return null;
        }
        var numbers = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }
        return numbers[2] > 0 && numbers[3] > 0 ? new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3]) : null;
    }

    /// <summary>
    /// This placement on the monitors as they are now: the size kept between the minimum and the
    /// monitor's, null when the window's top edge would be on no monitor (one unplugged since).
    /// </summary>
    public WindowPlacement? FitTo(IReadOnlyList<WindowPlacement> monitors, int minWidth, int minHeight)
    {
        foreach (var monitor in monitors)
        {
            var left = Math.Max(X, monitor.X);
            var right = Math.Min(X + Width, monitor.X + monitor.Width);
            var topOnMonitor = Y >= monitor.Y && Y < monitor.Y + monitor.Height;
            if (topOnMonitor && right - left >= Math.Min(GripWidth, Width))
            {
                var width = Math.Clamp(Width, minWidth, Math.Max(minWidth, monitor.Width));
                var height = Math.Clamp(Height, minHeight, Math.Max(minHeight, monitor.Height));
                return new WindowPlacement(X, Y, width, height);
            }
        }
        return null;
    }
}
