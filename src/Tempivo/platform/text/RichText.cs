/*
 * Turns marked-up text into a flat list of runs, each with its own size, weight and colour. Parse
 * scans left to right, collecting plain characters until TryTag recognises a tag, then flushes
 * them as one run in the style in force and updates that style. Size, colour and bold are tracked
 * apart, so tags of different kinds may overlap. ParseColor reads names and hex values, and a tag
 * that TryTag refuses is kept as literal text.
 */
using System.Globalization;

namespace Tempivo.Platform.Text;

/// <summary>
/// Splits text with the markup &lt;size=N&gt;, &lt;b&gt; and &lt;color=#RRGGBB[AA]|name&gt; (and their closing tags)
/// into styled runs. Tags that are not understood stay as text.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> _names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(1f, 0f, 0f),
        ["green"] = new(0f, 0.5f, 0f),
        ["blue"] = new(0f, 0f, 1f),
        ["yellow"] = new(1f, 0.92f, 0.016f),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["orange"] = new(1f, 0.65f, 0f),
    };

    public static List<TextRun> Parse(string text, float size, bool bold, bool markup = true)
    {
        var runs = new List<TextRun>();
        if (!markup)
        {
            // Gives one run even for empty text, whereas the markup path gives none for it.
            runs.Add(new TextRun(text, size, bold, null));
            return runs;
        }
        var sizes = new Stack<float>();
        var colours = new Stack<Color?>();
        var boldDepth = bold ? 1 : 0;
        var current = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var tag, out var end))
            {
                // Flushed before the style changes, so the collected characters keep the style
                // they were written under.
                Flush();
                switch (tag.Name)
                {
                    case "b" when !tag.Closing:
                        boldDepth++;
                        break;
                    case "b":
                        // Stops at 0; otherwise a stray closing b would leave -1, and the next
                        // opening b would only bring the depth back to 0, not bold.
                        boldDepth = Math.Max(0, boldDepth - 1);
                        break;
                    case "size" when !tag.Closing:
                        sizes.Push(tag.Size);
                        break;
                    case "size":
                        sizes.TryPop(out _);
                        break;
                    case "color" when !tag.Closing:
                        colours.Push(tag.Color);
                        break;
                    // TryTag returns only b, size and color, so this is a closing color.
                    default:
                        colours.TryPop(out _);
                        break;
                }
                i = end;
                continue;
            }
            current.Append(text[i]);
            // A refused bracket moves the scan on by one character, so a valid tag that starts
            // later within the refused stretch is still found.
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (current.Length == 0)
            {
                return;
            }
            // Sizes don't add up: the innermost open one replaces the others. A null colour means
            // no colour tag is open.
            runs.Add(new TextRun(current.ToString(), sizes.Count > 0 ? sizes.Peek() : size, boldDepth > 0, colours.Count > 0 ? colours.Peek() : null));
            current.Clear();
        }
    }

    /// <summary>The text without markup.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, 1, false).Select(r => r.Text));

    private readonly record struct Tag(string Name, bool Closing, float Size, Color? Color);

    private static bool TryTag(string text, int at, out Tag tag, out int end)
    {
        tag = default;
        end = text.IndexOf('>', at);
        if (end < 0)
        {
            // A bracket with no closing partner, as in "1 < 2", is plain text.
            return false;
        }
        var body = text[(at + 1)..end];
        end++;
        var closing = body.StartsWith('/');
        if (closing)
        {
            body = body[1..];
        }
        var eq = body.IndexOf('=');
        var name = (eq < 0 ? body : body[..eq]).Trim().ToLowerInvariant();
        var value = eq < 0 ? "" : body[(eq + 1)..].Trim().Trim('"');
        switch (name)
        {
            case "b" when eq < 0:
                tag = new Tag("b", closing, 0, null);
                return true;
            case "size" when closing && eq < 0:
                tag = new Tag("size", true, 0, null);
                return true;
            // The invariant culture reads 12.5 alike under any locale; zero, negative and NaN
            // sizes fail the test and stay as text.
            case "size" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0:
                tag = new Tag("size", false, size, null);
                return true;
            case "color" when closing && eq < 0:
                tag = new Tag("color", true, 0, null);
                return true;
            case "color" when ParseColor(value) is { } c:
                tag = new Tag("color", false, 0, c);
                return true;
            default:
                return false;
        }
    }

    private static Color? ParseColor(string value)
    {
        if (_names.TryGetValue(value, out var named))
        {
            return named;
        }
        if (value.StartsWith('#') && (value.Length == 7 || value.Length == 9)
            && uint.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var hex))
        {
            if (value.Length == 7)
            {
                // Six digits carry no alpha, so full alpha is appended: FF8000 becomes FF8000FF,
                // which unpacks to about 1, 0.502, 0, 1.
                hex = (hex << 8) | 0xFF;
            }
            return new Color(((hex >> 24) & 0xFF) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
        }
        // Null makes TryTag refuse the tag, which leaves it visible in the text.
        return null;
    }
}
