using System.Buffers;
using System.Text;

namespace Tempivo.Platform.Widgets;

/// <summary>Keeps the characters of an insertion that a field takes, up to the room left.</summary>
internal static class InputCharFilter
{
    /// <summary>
    /// The part of <paramref name="insert"/> accepted between <paramref name="before"/> and
    /// <paramref name="after"/>: printable characters (line breaks as '\n', and only when
    /// <paramref name="multiLine"/>), those the content type allows, at most <paramref name="room"/> runes.
    /// </summary>
    public static string Filter(string insert, string before, string after, InputContentType type, bool multiLine, int room)
    {
        var kept = new StringBuilder();
        var numeric = type != InputContentType.Standard;
        var hasPoint = before.Contains('.') || after.Contains('.');
        var minusAfter = after.StartsWith('-');
        var text = insert.Replace("\r\n", "\n").Replace('\r', '\n');
        for (var i = 0; i < text.Length && room > 0;)
        {
            // A lone surrogate is dropped.
            var status = Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            i += used;
            if (status != OperationStatus.Done)
            {
                continue;
            }
            var atStart = before.Length + kept.Length == 0;
            var c = rune.Value;
            var ok = c == '\n' ? multiLine : !Rune.IsControl(rune);
            if (ok && numeric)
            {
                ok = !(atStart && minusAfter) && (c is >= '0' and <= '9'
                    || (c == '-' && atStart)
                    || (c == '.' && type == InputContentType.DecimalNumber && !hasPoint));
            }
            if (!ok)
            {
                continue;
            }
            hasPoint |= c == '.';
            kept.Append(rune.ToString());
            room--;
        }
        return kept.ToString();
    }
}
