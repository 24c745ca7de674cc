/*
 * Scales each channel, alpha included, separately to a byte.
 */
namespace Tempivo.Desktop.Window;

/// <summary>The app's 0..1 colours as raylib's bytes.</summary>
public static class RaylibColor
{
    public static Raylib_cs.Color From(Tempivo.Platform.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Math.Clamp would pass NaN through, so it becomes 0 first; 0.5 gives 127.5, rounded to 128.
    /// </summary>
    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f);
}
