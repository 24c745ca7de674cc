/*
 * Checks the key and value store of GComponent, which keeps numbers as text. The type of the
 * default passed to GetInfo chooses between reading text and parsing an int, and that default is
 * returned when the key is missing or the text does not parse.
 */
using Tempivo.Core;

namespace Tempivo.Tests.Core;

public class GComponentTests
{
    [Fact]
    public void SetInfo_stores_and_replaces_text()
    {
        var c = new GComponent();

        c.SetInfo("name", "first");
        c.SetInfo("name", "second");

        Assert.Equal("second", c.GetInfo("name", "def"));
        Assert.Equal("def", c.GetInfo("other", "def"));
    }

    [Fact]
    public void Empty_key_and_null_value_are_ignored()
    {
        var c = new GComponent();
        c.SetInfo("name", "kept");

        c.SetInfo("", "x");
        c.SetInfo("", 3);
        // A null value does not remove the entry; the old text stays.
        c.SetInfo("name", null);

        Assert.Equal("kept", c.GetInfo("name", "def"));
        Assert.Single(c.mapValues);
    }

    /// <summary>
    /// Fractions, empty text and numbers beyond the int range, such as 99999999999, give the
    /// default 7 instead of throwing or being cut off.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("-4", -4)]
    [InlineData("abc", 7)]
    [InlineData("1.5", 7)]
    [InlineData("", 7)]
    [InlineData("99999999999", 7)]
    public void GetInfo_int_parses_or_gives_the_default(string stored, int expected)
    {
        var c = new GComponent();
        c.SetInfo("n", stored);

        Assert.Equal(expected, c.GetInfo("n", 7));
    }

    [Fact]
    public void SetInfo_int_round_trips_as_invariant_text()
    {
        var c = new GComponent();

        c.SetInfo("n", -1234567);

        Assert.Equal("-1234567", c.GetInfo("n", ""));
        Assert.Equal(-1234567, c.GetInfo("n", 0));
        Assert.Equal(7, c.GetInfo("missing", 7));
    }
}
