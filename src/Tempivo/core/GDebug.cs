using System.Globalization;
using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>The app's log. Lines go to the native host's log file when a host is installed.</summary>
public static class GDebug
{
    public static void LogFormat(string format, params object?[] args)
    {
        var line = Format(format, args);
        if (PlatformUtils.HasHost)
        {
            PlatformUtils.CommC2PInt("write_log", 0, line);
        }
    }

    /// <summary>A warning on the engine's log.</summary>
    public static void LogWarning(string format, params object?[] args) => EngineLog.LogWarning(Format(format, args));

    public static void AssertFormat(bool condition, string format, params object?[] args)
    {
    }

    /// <summary>Formats like the log does; a broken format string gives the format and its arguments as they are.</summary>
    public static string Format(string format, params object?[] args)
    {
        if (args.Length == 0)
        {
            return format;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format + " " + string.Join(" ", args);
        }
    }
}
