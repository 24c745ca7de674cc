/*
 * Makes damaged variants of a byte array by working on raw bytes, so the result need not be JSON
 * or even text. The methods are independent of each other and share only the read-only tables at
 * the top. InvalidUtf8 alone asks JsonLayout where the strings are. Choices come from the Random
 * passed in, so adding or reordering draws changes what a given seed produces.
 */
namespace Tempivo.Tools.FuzzFiles;

/// <summary>Damage that ignores the JSON structure: cuts, bit flips, inserted and deleted bytes, byte-order marks, invalid UTF-8, empty files.</summary>
public static class TextDamage
{
    private static readonly byte[][] _invalidUtf8 =
    [
        [0xFF], [0xFE], [0x80], [0xC0, 0x80], [0xC3], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xED, 0xBF, 0xBF],
        [0xF4, 0x90, 0x80, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xE0, 0x80, 0xAF], [0x00],
    ];

    /// <summary>
    /// ByteOrderMark takes entry 0 by index as the whole UTF-8 mark, so that entry must stay first.
    /// </summary>
    private static readonly byte[][] _marks =
    [
        [0xEF, 0xBB, 0xBF], [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0xFE, 0xFF], [0xEF, 0xBB], [0x00, 0x00, 0xFE, 0xFF],
    ];

    private static readonly byte[][] _empty = [[], " "u8.ToArray(), "\n\t \r\n"u8.ToArray(), [0xEF, 0xBB, 0xBF], [0x00], "\u3000"u8.ToArray()];

    /// <summary>
    /// Next excludes its upper bound, so at least one byte goes from a non-empty input; an empty
    /// one stays empty.
    /// </summary>
    public static byte[] Truncate(Random random, byte[] bytes) => bytes[..random.Next(bytes.Length)];

    public static byte[] FlipBits(Random random, byte[] bytes)
    {
        // The flips write in place, so they work on a clone to leave the caller's array unchanged.
        var result = (byte[])bytes.Clone();
        // One to four flips; the length check keeps an empty input from being indexed.
        for (var i = 1 + random.Next(4); i > 0 && result.Length > 0; i--)
        {
            result[random.Next(result.Length)] ^= (byte)(1 << random.Next(8));
        }
        return result;
    }

    public static byte[] InsertBytes(Random random, byte[] bytes)
    {
        var inserted = new byte[1 + random.Next(8)];
        random.NextBytes(inserted);
        return ByteEdit.Insert(bytes, random.Next(bytes.Length + 1), inserted);
    }

    public static byte[] DeleteBytes(Random random, byte[] bytes)
    {
        var at = random.Next(bytes.Length);
        // Removes 1 to 16 bytes, clamped at the end: with length 10, at 8 and a draw of 5, the end
        // is 10 rather than 14, and two bytes go.
        return ByteEdit.Splice(bytes, at, Math.Min(bytes.Length, at + 1 + random.Next(16)), []);
    }

    /// <summary>Invalid UTF-8 inside a string (where the reader keeps text) or anywhere.</summary>
    public static byte[] InvalidUtf8(Random random, byte[] bytes)
    {
        var strings = JsonLayout.Of(bytes).Strings();
        // With strings present, three draws in four land just past an opening quote.
        var at = strings.Count > 0 && random.Next(4) > 0 ? strings[random.Next(strings.Count)].Start + 1 : random.Next(bytes.Length + 1);
        return ByteEdit.Insert(bytes, at, random.Pick(_invalidUtf8));
    }

    /// <summary>A byte-order mark, whole or cut, UTF-8 or not, in front or after some white space; or the text as UTF-16.</summary>
    public static byte[] ByteOrderMark(Random random, byte[] bytes)
    {
        // Draws 3 and 4 both reach the default, giving the table two chances in five.
        return random.Next(5) switch
        {
            0 => [.. " \n"u8, .. _marks[0], .. bytes],
            1 => System.Text.Encoding.Unicode.GetPreamble().Concat(System.Text.Encoding.Convert(System.Text.Encoding.UTF8, System.Text.Encoding.Unicode, bytes)).ToArray(),
            2 => System.Text.Encoding.Convert(System.Text.Encoding.UTF8, System.Text.Encoding.BigEndianUnicode, bytes),
            _ => [.. random.Pick(_marks), .. bytes],
        };
    }

    public static byte[] Empty(Random random, byte[] bytes) => random.Pick(_empty);
}
