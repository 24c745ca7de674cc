using System.Globalization;
using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>The stored text form of a data variable's value, also used for change detection.</summary>
public static class DataText
{
    public static string Format<T>(T value)
    {
        return value switch
        {
            null => "",
            bool b => b ? "True" : "False",
            GString g => g.ToString(),
            Color c => string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", c.R, c.G, c.B, c.A),
            Enum e => e.ToString(),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
    }
}
