/*
 * Feeds damaged copies of one small valid program to the engine's readers and checks both the
 * error text and that the target object is unchanged. With swaps one member's value in Text,
 * Earlier gives a program already read from the clean Text, and comparing ToString results before
 * and after a failed read shows whether anything leaked in. Accepted values go through
 * AssertWritesBack instead. The error messages are compared literally, so changing their wording
 * in the reader breaks these tests.
 */
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>
/// Values a file may hold that could not be written back: floats that are not finite, and texts
/// that are not valid strings (lone surrogate escapes). The reader refuses them naming the
/// member, and leaves the program as it was; integer fields saturate, so they always write back.
/// </summary>
public sealed class UnwritableValueTests : IDisposable
{
    /// <summary>One process; each numeric member has a value found nowhere else, so it can be replaced.</summary>
    private const string Text =
        "{\"ver\":1027,\"procs\":[{\"id\":7,\"pre\":1,\"speed\":60,\"bars\":5,\"loop\":1,\"beat\":{\"up\":4,\"dn\":4},"
        + "\"rhythm\":{\"name\":\"QQ==\",\"rhythms\":[{\"id\":3,\"count\":2,\"style\":\"Beat\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound1\",\"volume\":50}}}]}}]}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own hooks,
    /// released by Dispose.
    /// </summary>
    private readonly EngineHooks _hooks = new();

    public void Dispose() => _hooks.Dispose();

    /// <summary>Every integer member read: process, signature, section, mark, as "key":value in <see cref="Text"/>.</summary>
    public static TheoryData<string, string> IntegerMembers => new()
    {
        { "id", "7" }, { "pre", "1" }, { "speed", "60" }, { "bars", "5" }, { "loop", "1" },
        { "up", "4" }, { "dn", "4" },
        { "id", "3" }, { "count", "2" },
        { "idx", "0" },
    };

    /// <summary>
    /// 3.4028236e38 is just past the point, about 3.40282357e38, where rounding to a float gives
    /// infinity; 1e400 is beyond even a double. Quoted values are refused as well as bare numbers.
    /// </summary>
    public static TheoryData<string> NotFinite => ["1e39", "-1e39", "3.4028236e38", "1e400", "-1e400", "\"NaN\"", "\"nan\"", "\"Infinity\"", "\"-Infinity\"", "\"1e39\"", "\"-1E+39\""];

    /// <summary>
    /// Key and old value together pick the member: "id" with "7" is the process, "id" with "3" the
    /// section. The assertion stops a case from passing on an unchanged text when the member is not
    /// found.
    /// </summary>
    private static string With(string key, string original, string value)
    {
        var member = $"\"{key}\":{original}";
        Assert.Contains(member, Text);
        var at = Text.IndexOf(member, StringComparison.Ordinal);
        return Text[..at] + $"\"{key}\":{value}" + Text[(at + member.Length)..];
    }

    private static MetroProgram Earlier()
    {
        var program = new MetroProgram();
        program.FromString(Text);
        return program;
    }

    [Theory]
    [MemberData(nameof(NotFinite))]
    public void A_volume_that_is_not_a_finite_float_is_a_read_error_naming_it(string value)
    {
        var program = Earlier();
        var before = program.ToString();
        var text = With("volume", "50", value);

        var error = Assert.Throws<MetroFormatException>(() => program.FromString(text));
        Assert.Equal($"member \"volume\": {value} is not a finite 32-bit number", error.Message);
        Assert.Equal(before, program.ToString());
        var rhythm = new MetroRhythm();
        // Cuts the rhythm object out of the text: it starts at its name member, and the last three
        // characters dropped close the process, the array and the program.
        Assert.Throws<MetroFormatException>(() => rhythm.FromString(text[text.IndexOf("{\"name\"", StringComparison.Ordinal)..^3]));
        // The text's own name decodes to "A", so this would fail if the reader set the name before
        // it met the bad volume.
        Assert.Equal("默认", rhythm.name);
    }

    /// <summary>
    /// The first value is the largest finite float. 1e-400 is too small for a float or a double and
    /// reads as 0 instead of being refused.
    /// </summary>
    [Theory]
    [InlineData("3.4028235e38", 3.4028235e38f)]
    [InlineData("1e-400", 0f)]
    [InlineData("\"-0\"", -0f)]
    [InlineData("\"75.25\"", 75.25f)]
    public void A_volume_at_the_edge_of_the_float_range_reads_and_writes_back(string value, float volume)
    {
        var program = new MetroProgram();
        program.FromString(With("volume", "50", value));

        Assert.Equal(volume, program.listItems[0].rhythm.listItems[0].dicItems[0].volume);
        AssertWritesBack(program);
    }

    [Theory]
    [MemberData(nameof(IntegerMembers))]
    public void An_integer_member_refuses_a_text_that_is_no_integer_and_saturates_a_huge_number(string key, string original)
    {
        // A quoted number must fit: "2147483648" is one above int.MaxValue and is refused, whereas
        // the bare numbers below are clamped to the nearest int limit.
        foreach (var text in new[] { "\"NaN\"", "\"Infinity\"", "\"1e39\"", "\"2147483648\"" })
        {
            var program = Earlier();
            var error = Assert.Throws<MetroFormatException>(() => program.FromString(With(key, original, text)));
            Assert.StartsWith($"member \"{key}\": ", error.Message);
            Assert.Equal(Earlier().ToString(), program.ToString());
        }
        foreach (var (number, expected) in new[] { ("1e39", int.MaxValue), ("1e400", int.MaxValue), ("-1e39", int.MinValue), ("-1e400", int.MinValue) })
        {
            var program = new MetroProgram();
            program.FromString(With(key, original, number));
            Assert.Contains($"\"{key}\":{expected}", program.ToString());
            AssertWritesBack(program);
        }
    }

    /// <summary>
    /// The value goes both into "ver" and into an added "desc", and the result must equal a clean
    /// read. Even a lone surrogate escape passes as the value of a member that is not read.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("1e39")]
    [InlineData("\"\\ud800\"")]
    public void Members_that_are_not_read_are_not_refused(string value)
    {
        var program = new MetroProgram();
        program.FromString(With("ver", "1027", value).Replace("\"bars\":5", "\"bars\":5,\"desc\":" + value));

        Assert.Equal(Earlier().ToString(), program.ToString());
    }

    /// <summary>
    /// The doubled backslash leaves the escape in the JSON text for the reader to decode. A bad
    /// value is reported under its member, numeric ones included. A bad member name is reported as
    /// malformed JSON, even on a member that would not be read.
    /// </summary>
    public static TheoryData<string, string, string> LoneSurrogates => new()
    {
        { "\"style\":\"Beat\"", "\"style\":\"\\ud800\"", "member \"style\": not valid text" },
        { "\"style\":\"Beat\"", "\"style\":\"Be\\udc00at\"", "member \"style\": not valid text" },
        { "\"sound\":\"Sound1\"", "\"sound\":\"Sound1\\ud800\"", "member \"sound\": not valid text" },
        { "\"name\":\"QQ==\"", "\"name\":\"\\ud800\\u0041\"", "member \"name\": not valid text" },
        { "\"pre\":1", "\"pre\":\"\\udbff\"", "member \"pre\": not valid text" },
        { "\"volume\":50", "\"volume\":\"\\udfff5\"", "member \"volume\": not valid text" },
        { "\"0\":{", "\"\\ud800\":{", "malformed JSON (A member name is not valid text" },
        { "\"idx\":0", "\"i\\udc00dx\":0", "malformed JSON (A member name is not valid text" },
        { "\"up\":4", "\"\\ud800\\ud800\":4", "malformed JSON (A member name is not valid text" },
        { "\"ver\":1027", "\"ver\\udfff\":1027", "malformed JSON (A member name is not valid text" },
        { "\"procs\":", "\"\\udfffprocs\":[],\"procs\":", "malformed JSON (A member name is not valid text" },
    };

    [Theory]
    [MemberData(nameof(LoneSurrogates))]
    public void A_lone_surrogate_in_a_value_or_a_member_name_is_a_read_error(string original, string replaced, string fragment)
    {
        var program = Earlier();
        var before = program.ToString();

        var error = Assert.Throws<MetroFormatException>(() => program.FromString(Text.Replace(original, replaced)));

        Assert.Contains(fragment, error.Message);
        Assert.Equal(before, program.ToString());
    }

    [Fact]
    public void A_string_holding_a_lone_surrogate_itself_is_a_read_error()
    {
        var program = Earlier();
        var rhythm = new MetroRhythm();

        // A single backslash here makes the C# string itself hold the surrogate, which has no
        // UTF-8 form.
        Assert.Contains("not valid text", Assert.Throws<MetroFormatException>(() => program.FromString(Text.Replace("Beat", "Be\ud800at"))).Message);
        Assert.Throws<MetroFormatException>(() => rhythm.FromString("{\"name\":\"\udc00\",\"rhythms\":[]}"));
        // The surrogate sits in a member named "x" and the text is still refused, unlike the
        // escaped form in an unread value.
        Assert.Throws<MetroFormatException>(() => program.listItems[0].FromString("{\"rhythm\":{\"rhythms\":[]},\"x\":\"\ud800\"}"));
        Assert.Equal(Earlier().ToString(), program.ToString());
        Assert.Equal("默认", rhythm.name);
    }

    [Theory]
    [InlineData("\"style\":\"Beat\"", "\"style\":\"Be")]
    [InlineData("\"0\":{", "\"")]
    [InlineData("\"name\":\"QQ==\"", "\"name\":\"")]
    public void Bytes_that_are_not_utf8_in_a_kept_string_or_a_mark_position_are_a_read_error(string original, string prefix)
    {
        var text = System.Text.Encoding.UTF8.GetBytes(Text);
        // Text is all ASCII, so a character index is also a byte index. The prefix length sets the
        // place inside the member: after "Be" in "Beat", for instance.
        var at = Text.IndexOf(original, StringComparison.Ordinal) + prefix.Length;
        // The three inserted bytes would encode a surrogate, which UTF-8 forbids.
        byte[] broken = [.. text[..at], 0xED, 0xA0, 0x80, .. text[at..]];
        var program = Earlier();

        var error = Assert.Throws<MetroFormatException>(() => program.FromUtf8(broken));

        Assert.Contains("not valid text", error.Message);
        Assert.Equal(Earlier().ToString(), program.ToString());
    }

    [Fact]
    public void A_surrogate_pair_is_text()
    {
        var program = new MetroProgram();
        // The two escapes join into one character, so the added member is valid both as name and
        // as value, and is ignored.
        program.FromString(Text.Replace("\"bars\":5", "\"bars\":5,\"\\ud83c\\udfb5\":\"\\ud83c\\udfb5\""));

        Assert.Equal(Earlier().ToString(), program.ToString());
    }

    /// <summary>
    /// Compares the written text with the text written after reading it again, so a value that
    /// changes on the way shows up as a difference.
    /// </summary>
    private static void AssertWritesBack(MetroProgram program)
    {
        var written = program.ToString();
        var again = new MetroProgram();
        again.FromString(written);
        Assert.Equal(written, again.ToString());
    }
}
