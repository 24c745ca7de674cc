/*
 * Checks how ShareContent.Read turns packed bytes into a rhythm or a program, or refuses them with
 * ShareContentException. Texts are gzipped by Pack and read back, then compared with what went in.
 * Section counts outside the editor's range are corrected in the resulting text and counted, not
 * refused. The two sample texts also serve the end-to-end sharing tests.
 */
using System.Text;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Sharing;

namespace Tempivo.Tests.Sharing;

public sealed class ShareContentTests
{
    public const string Rhythm = """{"ver":1027,"name":"Q2xhdmU=","rhythms":[{"id":1,"count":4,"style":"Beat","marks":{"0":{"idx":0,"sound":"Sound1","volume":70}}}]}""";

    public const string Program = """{"ver":1027,"procs":[{"id":1,"pre":3,"speed":90,"bars":4,"loop":1,"beat":{"up":4,"dn":4},"rhythm":{"ver":1027,"name":"","rhythms":[{"id":1,"count":2,"style":"Beat","marks":{"0":{"idx":0,"sound":"Sound1","volume":70}}}]}}]}""";

    private static byte[] Pack(string text) => GZip.Compress(Encoding.UTF8.GetBytes(text));

    [Theory]
    [InlineData(Rhythm, true)]
    [InlineData(Program, false)]
    public void The_kind_comes_from_the_text_and_an_editable_text_is_kept_byte_for_byte(string text, bool rhythm)
    {
        var content = ShareContent.Read(Pack(text));
        Assert.Equal(rhythm, content.IsRhythm);
        Assert.Equal(text, content.Text);
        Assert.Equal(0, content.ClampedSections);
    }

    /// <summary>
    /// Counts are held to 2 through 50: 0 and 1 become 2, and 2147483647 becomes 50.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2147483647, 50)]
    public void Sections_outside_the_editors_range_are_held_to_it_in_the_text_to_save(int count, int held)
    {
        // The replacement relies on "count":2 occurring in the Program text; rewording that
        // constant would leave the count unchanged.
        var content = ShareContent.Read(Pack(Program.Replace("\"count\":2", $"\"count\":{count}", StringComparison.Ordinal)));

        Assert.Equal(1, content.ClampedSections);
        // Loading the corrected text into a program shows that the held count is in the text
        // itself, not just in the reported number.
        var program = new MetroProgram();
        program.FromString(content.Text);
        Assert.Equal(held, program.listItems[0].rhythm.listItems[0].count);
    }

    public static TheoryData<string, byte[]> Refused => new()
    {
        { "not a share file", Encoding.UTF8.GetBytes(Rhythm) },
        { "too short", [0x5D, 0, 0] },
        { "truncated stream", Pack(Rhythm)[..20] },
        { "not JSON", Pack("this is no json") },
        { "a JSON array", Pack("[1,2]") },
        { "neither kind", Pack("""{"ver":1}""") },
        { "broken rhythm", Pack("""{"rhythms":[{"count":"many"}]}""") },
        { "packed above the store's bound", new byte[ShareContent.MaxPackedBytes + 1] },
        { "unpacks above the bound", Pack("{\"rhythms\":[]," + new string(' ', (int)ShareContent.MaxTextBytes) + "}") },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_but_a_packed_rhythm_or_program_is_refused(string what, byte[] data)
    {
        var e = Assert.Throws<ShareContentException>(() => ShareContent.Read(data));
        // The row's label serves as the failure message, naming the input whose refusal carried no
        // explanation.
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }
}
