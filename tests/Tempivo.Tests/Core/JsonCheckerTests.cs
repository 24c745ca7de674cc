/*
 * Compares JsonChecker, which is fed a growing text, with JsonCheck.Validate, whose result on the
 * whole text is the expected one. Feed is given the text from its start each time, not just the
 * new bytes, and complete marks the last call. The checker carries state from call to call, so
 * each split uses a new one.
 */
using System.Text;
using System.Text.Json;
using Tempivo.Core;

namespace Tempivo.Tests.Core;

/// <summary>A text checked as it arrives, in parts, ends as the whole text checked at once: the same error, or none.</summary>
public class JsonCheckerTests
{
    private static readonly JsonListLimit[] _limits = [new("a", 2, () => new InvalidDataException("more than 2 in \"a\""))];

    public static TheoryData<string> Texts =>
    [
        "{\"a\":[1,2],\"b\":{\"x\":\"y\"}}",
        "{\"a\":[1,2,3]}",
        "{\"a\":{\"p\":1,\"q\":2,\"r\":3}}",
        "{\"a\":[1,2],\"b\":[1,2,3,4]}",
        "{\"b\":1,\"b\":2}",
        "{\"k\":{\"\\u0062\":1,\"b\":2}}",
        "{\"a\":[1,2,3],\"b\":1,\"b\":2}",
        "{\"b\":1,\"b\":2,\"a\":[1,2,3]}",
        "{\"x\":[1,,2]}",
        "{\"x\":1,}",
        "{\"x\":12.5e3,\"y\":[true,false,null],\"z\":\"\\u00e9 é\"}",
        "{\"x\":",
        "{\"x\":1} 2",
        "[1,2]",
        "  ",
    ];

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_split_into_two_parts_ends_as_the_whole_text_does(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        var whole = Outcome(() => JsonCheck.Validate(utf8, _limits));
        // Cuts fall at each byte, also inside numbers, escapes and the two bytes of é. The first
        // and last cut give an empty and a full first part.
        for (var cut = 0; cut <= utf8.Length; cut++)
        {
            var checker = new JsonChecker(_limits);
            var parts = Outcome(() =>
            {
                checker.Feed(utf8.AsSpan(0, cut), complete: false);
                checker.Feed(utf8, complete: true);
            });
            Assert.Equal(whole, parts);
        }
    }

    [Fact]
    public void A_list_past_its_limit_is_refused_in_the_part_that_reaches_it()
    {
        var checker = new JsonChecker(_limits);
        var text = "{\"a\":[1,2,\"x\""u8.ToArray();

        // These 9 bytes are {"a":[1,2 and hold the two items that the limit allows; "x" is the
        // third and must be refused although the text is still incomplete.
        checker.Feed(text.AsSpan(0, 9), complete: false);
        var error = Assert.Throws<InvalidDataException>(() => checker.Feed(text, complete: false));

        Assert.Equal("more than 2 in \"a\"", error.Message);
    }

    /// <summary>
    /// Reduces a check to text that can be compared, message included, so both ways must agree on
    /// more than the exception type. Other exceptions pass through and fail the test.
    /// </summary>
    private static string Outcome(Action check)
    {
        try
        {
            check();
            return "ok";
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }
}
