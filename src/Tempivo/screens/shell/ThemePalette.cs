using System.Globalization;
using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Screens.Shell;

/// <summary>
/// The palette text: lines of colours, each after a "#", as hexadecimal RRGGBB. Blank pieces are
/// skipped; so is a piece that is no hexadecimal number of at most eight digits (logged), so one
/// bad entry never costs the rest of the palette.
/// </summary>
public static class ThemePalette
{
    public const string Resource = "Texts/colors";

    public const int MaxDigits = 8;

    /// <summary>The colours of <paramref name="text"/> in order, line by line, left to right.</summary>
    public static List<Color> Parse(string? text)
    {
        var colors = new List<Color>();
        if (string.IsNullOrEmpty(text))
        {
            return colors;
        }
        foreach (var line in text.Split('\n'))
        {
            foreach (var raw in line.Split('#'))
            {
                var piece = raw.Trim();
                if (piece.Length == 0)
                {
                    continue;
                }
                if (TryHex(piece, out var color))
                {
                    colors.Add(color);
                }
                else
                {
                    GDebug.LogFormat("ThemePalette: skipped \"{0}\", not a colour", piece.Length > 16 ? piece[..16] + "…" : piece);
                }
            }
        }
        return colors;
    }

    /// <summary>Red from bits 16..23, green 8..15, blue 0..7, alpha 1; the digits above the low 24 bits are ignored.</summary>
    public static Color StrHex2Color(string str)
    {
        if (!TryHex(str.Trim(), out var color))
        {
            throw new FormatException($"not a colour: {str}");
        }
        return color;
    }

    public static bool TryHex(string piece, out Color color)
    {
        color = default;
        if (piece.Length is 0 or > MaxDigits || !uint.TryParse(piece, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }
        color = new Color(((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f, 1f);
        return true;
    }
}
