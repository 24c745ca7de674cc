namespace Tempivo.Desktop.Window;

/// <summary>Whether OpenGL will rasterise on the CPU, known before a window exists.</summary>
internal static class SoftwareGl
{
    /// <summary>
    /// On Linux: Mesa is told to (LIBGL_ALWAYS_SOFTWARE), or there is no DRI device to draw with
    /// (a virtual X server, a machine without a GPU). Elsewhere: no.
    /// </summary>
    public static bool Likely() => Likely(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, Directory.Exists);

    public static bool Likely(bool linux, Func<string, string?> env, Func<string, bool> directoryExists)
    {
        if (!linux)
        {
            return false;
        }
        var forced = env("LIBGL_ALWAYS_SOFTWARE");
        return forced is "1" or "true" or "yes" || !directoryExists("/dev/dri");
    }
}
