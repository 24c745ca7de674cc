/*
 * Builds edited copies of byte arrays without touching the input: the inserts and the replace all
 * end in Splice, with strings turned into UTF-8 first.
 */
using System.Text;

namespace Tempivo.Tools.FuzzFiles;

/// <summary>Byte-range edits of a text.</summary>
public static class ByteEdit
{
    /// <summary>The bytes with [start, end) replaced by <paramref name="replacement"/>.</summary>
    public static byte[] Splice(byte[] bytes, int start, int end, ReadOnlySpan<byte> replacement)
    {
        // Ten bytes with [2, 5) replaced by four give 10 - 3 + 4 = 11, which the three copies
        // below fill exactly.
        var result = new byte[bytes.Length - (end - start) + replacement.Length];
        bytes.AsSpan(0, start).CopyTo(result);
        replacement.CopyTo(result.AsSpan(start));
        bytes.AsSpan(end).CopyTo(result.AsSpan(start + replacement.Length));
        return result;
    }

    public static byte[] Insert(byte[] bytes, int at, ReadOnlySpan<byte> inserted) => Splice(bytes, at, at, inserted);

    public static byte[] Insert(byte[] bytes, int at, string inserted) => Insert(bytes, at, Encoding.UTF8.GetBytes(inserted));

    public static byte[] Replace(byte[] bytes, int start, int end, string replacement) => Splice(bytes, start, end, Encoding.UTF8.GetBytes(replacement));

    /// <summary>
    /// An empty list throws, as Next(0) gives 0 and there is no item 0.
    /// </summary>
    public static T Pick<T>(this Random random, IReadOnlyList<T> items) => items[random.Next(items.Count)];
}
