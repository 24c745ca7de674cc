/*
 * Supplies sample texts by name, as strings or UTF-8 bytes. The names offered to the tests must
 * match the cases of the lookup, which throws for an unknown one.
 */
using System.Text;

namespace Tempivo.Tests.Core;

/// <summary>Named sample texts for the share file tests (names keep the test case names short).</summary>
internal static class ShareTexts
{
    /// <summary>
    /// Built on first use and then shared. The numbers follow from the index alone, so each run
    /// gets the same text.
    /// </summary>
    private static readonly Lazy<string> _large = new(() =>
    {
        var text = new StringBuilder();
        for (var i = 0; text.Length < 1_000_000; i++)
        {
            text.Append("bar ").Append(i).Append(" 速度 ").Append(i * 7919 % 997).Append(" beat\n");
        }
        return text.ToString();
    });

    public static TheoryData<string> Names => ["ascii", "chinese", "empty", "large"];

    public static string Get(string name) => name switch
    {
        "ascii" => "{\"name\":\"Practice\",\"bpm\":120,\"beats\":[1,0,0,0]}",
        "chinese" => "节拍器 预备:2 节拍:4/4 速度:96",
        "empty" => "",
        "large" => _large.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    public static byte[] Utf8(string name) => Encoding.UTF8.GetBytes(Get(name));
}
