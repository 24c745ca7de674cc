using System.Text;

namespace Tempivo.Engine;

/// <summary>The names of an enumeration as UTF-8, in declaration order, with their values: a stored name is matched without making a string.</summary>
internal static class Utf8EnumNames<T>
    where T : struct, Enum
{
    private static readonly byte[][] _names = [.. Enum.GetNames<T>().Select(Encoding.UTF8.GetBytes)];

    private static readonly T[] _values = [.. Enum.GetNames<T>().Select(Enum.Parse<T>)];

    /// <summary>The value whose name is exactly <paramref name="utf8"/>, as <see cref="Core.Utils.EnumParse{T}"/> finds it.</summary>
    public static bool TryFind(ReadOnlySpan<byte> utf8, out T value)
    {
        for (var i = 0; i < _names.Length; i++)
        {
            if (utf8.SequenceEqual(_names[i]))
            {
                value = _values[i];
                return true;
            }
        }
        value = default;
        return false;
    }
}
