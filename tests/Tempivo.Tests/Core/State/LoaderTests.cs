/*
 * Checks the loaders that turn stored text into colours, booleans, numbers, enumeration values and
 * encoded strings. Each loader is given a text and a default, and the rows show which spellings it
 * reads and what it returns for the rest. Range limits are not applied here: a colour channel of 5
 * passes through unchanged. The GString tests cover the base64 form in which texts are kept, both
 * when created and when changed through str.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core.State;

public class LoaderTests
{
    /// <summary>
    /// Spaces around a number are accepted, but a space after the closing bracket is not. The comma
    /// is purely a separator, so "1,5, 0, 1" is four numbers with green 5, not a decimal 1.5. NaN
    /// is refused although it is a float.
    /// </summary>
    public static TheoryData<string, Color> Colours => new()
    {
        { "RGBA(1.000, 0.500, 0.000, 1.000)", new Color(1f, 0.5f, 0f, 1f) },
        { "RGBA( 0.25 ,0.5,  0.75 , 0 )", new Color(0.25f, 0.5f, 0.75f, 0f) },
        { "red", Color.Black },
        { "RGBA(1, 0.5, 0)", Color.Black },
        { "RGBA(1, 0.5, 0, 1, 1)", Color.Black },
        { "RGBA(1, 0.5, 0, 1) ", Color.Black },
        { "RGBA(1, 0.5), 0, 1)", Color.Black },
        { "RGBA(1, x, 0, 1)", Color.Black },
        { "RGBA(1,5, 0, 1)", new Color(1f, 5f, 0f, 1f) },
        { "RGBA(NaN, 0, 0, 1)", Color.Black },
        { "", Color.Black },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Colour_text_parses_four_decimals_or_gives_opaque_black(string text, Color expected)
    {
        // White is passed as the default on purpose: unreadable text still gives black, so the
        // colour loader does not hand back its second argument.
        Assert.Equal(expected, Global.LoadColor(text, Color.White));
    }

    [Fact]
    public void Colour_text_form_has_three_decimals()
    {
        Assert.Equal("RGBA(0.557, 0.267, 0.678, 1.000)", DataText.Format(Option.DefaultBGColor));
        // Formatting rounds to three decimals, so the result is compared with the rounded numbers
        // and not with the exact default colour.
        Assert.Equal(new Color(0.557f, 0.267f, 0.678f, 1f), Global.LoadColor(DataText.Format(Option.DefaultBGColor), Color.White));
    }

    /// <summary>
    /// Readable rows pass the opposite value as default, so a loader that merely returned its
    /// default would fail. Case and outer spaces are ignored, but "1" and "yes" are not booleans.
    /// </summary>
    [Theory]
    [InlineData("True", false, true)]
    [InlineData(" false ", true, false)]
    [InlineData("TRUE", false, true)]
    [InlineData("1", false, false)]
    [InlineData("yes", true, true)]
    public void Bool_loader(string text, bool def, bool expected) => Assert.Equal(expected, Global.LoadBool(text, def));

    /// <summary>
    /// The default 9 comes back for a fraction, for empty text and for 99999999999, which is above
    /// the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("-7", -7)]
    [InlineData("4.5", 9)]
    [InlineData("", 9)]
    [InlineData("99999999999", 9)]
    public void Int_loader(string text, int expected) => Assert.Equal(expected, Global.LoadInt(text, 9));

    [Fact]
    public void Number_loaders_read_invariant_decimals()
    {
        Assert.Equal(12345678901L, Global.LoadLong("12345678901", 0));
        Assert.Equal(1.5f, Global.LoadFloat("1.5", 0));
        // The comma is refused rather than read as a group separator, which would have given 15.
        Assert.Equal(2f, Global.LoadFloat("1,5", 2f));
    }

    public sealed class EnumLoader
    {
        [Theory]
        [InlineData("Circle", MPlayerStyle.Circle)]
        [InlineData("2", MPlayerStyle.Bar)]
        [InlineData("circle", MPlayerStyle.Sway)]
        [InlineData("9", MPlayerStyle.Sway)]
        public void Reads_names_and_numbers_and_logs_the_rest(string text, MPlayerStyle expected)
        {
            using var log = new LogCapture();
            Assert.Equal(expected, Global.LoadEnum(text, MPlayerStyle.Sway));
            // No row names Sway in its text, so a result of Sway means the text was refused. The
            // warning must then name the type, and readable text must log no such warning. Names
            // are case-sensitive, and the number 9 is refused as undefined.
            Assert.Equal(expected == MPlayerStyle.Sway, log.Warnings.Any(w => w.Contains("MPlayerStyle", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void GString_keeps_base64_and_is_not_encoded_twice()
    {
        Assert.Equal("", new GString("").data);
        Assert.Equal("", GString.Default.str);
        var text = new GString("节奏 \"A\"");
        Assert.Equal(text, GString.FromString(text.ToString()));
        // FromString recognises text that is already base64 and gives back the readable string.
        // Encoding it again would show base64 to the user.
        Assert.Equal("节奏 \"A\"", GString.FromString(text.data).str);
        Assert.Equal(text, Global.LoadGString(text.data, GString.Default));
        // Text that is not base64 gives an empty string instead of an exception.
        Assert.Equal("", GString.FromString("%%%").str);
    }

    [Fact]
    public void Setting_a_GString_text_stores_its_base64()
    {
        var text = GString.Default;
        text.str = "节奏 \"A\" 😀";
        // Assigning str must encode the value as the constructor does; otherwise equal texts would
        // differ in data and fail the comparison below. The emoji covers a character outside the
        // basic plane.
        Assert.Equal(GCrypto.Base64Encode("节奏 \"A\" 😀"), text.data);
        Assert.Equal("节奏 \"A\" 😀", text.str);
        Assert.Equal(new GString("节奏 \"A\" 😀"), text);
        text.str = "";
        Assert.Equal((GString.Default, ""), (text, text.str));
    }
}
