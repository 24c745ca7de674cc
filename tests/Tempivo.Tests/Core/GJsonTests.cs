/*
 * Checks how GJson reads typed members from a parsed JSON node. The value getters take a node, a
 * key and a default, and the default comes back for a null node or a missing key. A value of an
 * unsuitable JSON kind gives the default too, but text that GetInt or GetFloat cannot parse throws
 * FormatException. Most nodes are built through the Json helper, so GJson.Parse is exercised along
 * the way.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.Tests.Core;

public class GJsonTests
{
    private static JsonNode? Json(string text) => GJson.Parse(text);

    /// <summary>
    /// Fractions are cut toward zero, so 1.9 gives 1 and -1.9 gives -1, and numbers beyond the int
    /// range stop at its ends. The default 42 marks the cases where no value is read: booleans,
    /// null, arrays, objects, a missing key and a root that is an array.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":\"200\"}", 200)]
    [InlineData("{\"code\":200}", 200)]
    [InlineData("{\"code\":\"-7\"}", -7)]
    [InlineData("{\"code\":1.9}", 1)]
    [InlineData("{\"code\":-1.9}", -1)]
    [InlineData("{\"code\":0.5}", 0)]
    [InlineData("{\"code\":1e20}", int.MaxValue)]
    [InlineData("{\"code\":-1e20}", int.MinValue)]
    [InlineData("{\"code\":true}", 42)]
    [InlineData("{\"code\":null}", 42)]
    [InlineData("{\"code\":[1]}", 42)]
    [InlineData("{\"code\":{\"v\":1}}", 42)]
    [InlineData("{\"other\":1}", 42)]
    [InlineData("[1,2]", 42)]
    public void GetInt_reads_numbers_and_integer_text(string json, int expected)
    {
        Assert.Equal(expected, GJson.GetInt(Json(json), "code", 42));
    }

    /// <summary>
    /// Text is held to a stricter rule than numbers: "1.5" throws, although the number 1.9 is cut
    /// to 1. 99999999999 is past int.MaxValue and must also surface as FormatException, because
    /// Assert.Throws accepts only that exact type.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("")]
    [InlineData("12abc")]
    [InlineData("99999999999")]
    public void GetInt_of_text_that_is_not_an_integer_throws(string text)
    {
        var json = new JsonObject { ["code"] = text };

        Assert.Throws<FormatException>(() => GJson.GetInt(json, "code", 0));
    }

    /// <summary>
    /// Numbers come back in single-precision form with seven significant digits: 12345678 becomes
    /// 1.234568E+07. A long number therefore does not return digit for digit, while the same digits
    /// sent as text would.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":\"abc\"}", "abc")]
    [InlineData("{\"v\":\"\"}", "")]
    [InlineData("{\"v\":200}", "200")]
    [InlineData("{\"v\":1.5}", "1.5")]
    [InlineData("{\"v\":-0.25}", "-0.25")]
    [InlineData("{\"v\":12345678}", "1.234568E+07")]
    [InlineData("{\"v\":null}", "def")]
    [InlineData("{\"v\":true}", "def")]
    [InlineData("{\"v\":[\"a\"]}", "def")]
    [InlineData("{\"w\":\"abc\"}", "def")]
    public void GetString_reads_text_and_numbers_in_float_form(string json, string expected)
    {
        Assert.Equal(expected, GJson.GetString(Json(json), "v", "def"));
    }

    [Theory]
    [InlineData("{\"v\":1.5}", 1.5f)]
    [InlineData("{\"v\":\"2.25\"}", 2.25f)]
    [InlineData("{\"v\":\"-3\"}", -3f)]
    [InlineData("{\"v\":7}", 7f)]
    [InlineData("{\"v\":false}", 9f)]
    [InlineData("{\"v\":null}", 9f)]
    [InlineData("{}", 9f)]
    public void GetFloat_reads_numbers_and_numeric_text(string json, float expected)
    {
        Assert.Equal(expected, GJson.GetFloat(Json(json), "v", 9f));
    }

    [Fact]
    public void GetFloat_of_text_that_is_not_a_number_throws()
    {
        Assert.Throws<FormatException>(() => GJson.GetFloat(Json("{\"v\":\"fast\"}"), "v", 0f));
    }

    [Fact]
    public void Numbers_read_the_same_under_a_comma_decimal_culture()
    {
        // In de-DE the point is a group separator, so a culture-bound parse of "2.25" would give
        // 225.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");

            Assert.Equal("1.5", GJson.GetString(Json("{\"v\":1.5}"), "v", ""));
            Assert.Equal(2.25f, GJson.GetFloat(Json("{\"v\":\"2.25\"}"), "v", 0f));
        }
        finally
        {
            // Put back even when an assertion fails, since later tests may run on the same thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Each default for a number or text is the opposite of what a loose conversion would give: 1
    /// comes with false and 0 with true, so treating numbers as booleans would fail here.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":true}", false, true)]
    [InlineData("{\"v\":false}", true, false)]
    [InlineData("{\"v\":\"true\"}", false, false)]
    [InlineData("{\"v\":1}", false, false)]
    [InlineData("{\"v\":0}", true, true)]
    [InlineData("{\"v\":null}", true, true)]
    [InlineData("{}", true, true)]
    public void GetBool_takes_only_json_booleans(string json, bool def, bool expected)
    {
        Assert.Equal(expected, GJson.GetBool(Json(json), "v", def));
    }

    [Fact]
    public void GetField_gives_the_child_node_or_null()
    {
        var json = Json("{\"a\":{\"b\":3},\"n\":null}");

        Assert.Equal(3, GJson.GetInt(GJson.GetField(json, "a"), "b", 0));
        Assert.Null(GJson.GetField(json, "missing"));
        // JsonNode represents a JSON null as a null reference, so a null member and a missing one
        // look the same to the caller.
        Assert.Null(GJson.GetField(json, "n"));
        Assert.Null(GJson.GetField(Json("[1]"), "a"));
    }

    [Theory]
    [InlineData("{\"v\":\"aGVsbG8=\"}", "hello")]
    [InlineData("{\"v\":\"aGVs\\\\bG8\"}", "hello")]
    [InlineData("{\"v\":\"6IqC\\\\5ouN\\\\5Zmo\"}", "节拍器")]
    [InlineData("{}", "hi")]
    public void FromBase64_removes_backslashes_and_decodes(string json, string expected)
    {
        // The default is Base64 as well and is decoded like a value: with no "v" member, "aGk="
        // comes back as "hi".
        Assert.Equal(expected, GJson.FromBase64(Json(json), "v", "aGk="));
    }

    [Fact]
    public void Absent_json_gives_the_default_everywhere()
    {
        Assert.Equal(5, GJson.GetInt(null, "k", 5));
        Assert.Equal("d", GJson.GetString(null, "k", "d"));
        Assert.Equal(2.5f, GJson.GetFloat(null, "k", 2.5f));
        Assert.True(GJson.GetBool(null, "k", true));
        Assert.Null(GJson.GetField(null, "k"));
        Assert.Equal("hi", GJson.FromBase64(null, "k", "aGk="));
    }

    [Fact]
    public void Parse_keeps_member_order()
    {
        var json = Json("{\"z\":1,\"a\":2,\"m\":3}")!.AsObject();

        Assert.Equal(["z", "a", "m"], json.Select(p => p.Key));
    }
}
