using System.Globalization;
using Tempivo.Core;

namespace Tempivo.Screens.Shell;

/// <summary>Fills a message's {0}, {1}… placeholders; a broken format is shown as it stands.</summary>
public static class TextFormat
{
    public static string Fill(string format, object?[] args)
    {
        if (args.Length == 0)
        {
            return format;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException e)
        {
            GDebug.LogWarning("bad format \"{0}\": {1}", format, e.Message);
            return format;
        }
    }
}
