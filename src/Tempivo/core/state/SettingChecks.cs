using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>
/// Check handlers of data variables (<see cref="GData{T}.CheckHandler"/>): a value read from the
/// store outside its range is brought into it for this run (the stored text stays until the value
/// is next written) and logged once per variable.
/// </summary>
public static class SettingChecks
{
    /// <summary>Clamps a whole number to <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static GData<int>.CheckHandler Range(int min, int max) => data =>
    {
        var value = data.Get();
        var clamped = Math.Clamp(value, min, max);
        if (clamped != value)
        {
            Clamped(data, value, clamped, $"{min}..{max}");
        }
    };

    /// <summary>Replaces a value that is not one of the enumeration's names by <paramref name="def"/>.</summary>
    public static GData<T>.CheckHandler Defined<T>(T def)
        where T : struct, Enum => data =>
    {
        var value = data.Get();
        if (!Enum.IsDefined(value))
        {
            Clamped(data, value, def, string.Join(", ", Enum.GetNames<T>()));
        }
    };

    /// <summary>Clamps each channel of a colour to 0..1.</summary>
    public static void Colour(GData<Color> data)
    {
        var c = data.Get();
        var clamped = new Color(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
        if (clamped != c)
        {
            Clamped(data, c, clamped, "0..1 per channel");
        }
    }

    /// <summary>Sets the value in range silently and says so once (a text value by its decoded text).</summary>
    public static void Clamped<T>(GData<T> data, T stored, T used, string range)
    {
        data.Set(used, silent: true);
        UserNotices.Current.WarnOnce("clamp " + data.Name, $"setting {data.Name}: stored {Shown(stored)} is outside {range}; using {Shown(used)}");
    }

    private static string Shown<T>(T value) => value is GString text ? text.str : DataText.Format(value);
}
