/*
 * Pins down how a time signature is shown, counted, written to and read from JSON, and picked from
 * the fixed lists.
 */
using System.Text.Json.Nodes;
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

public class MetroBeatTests
{
    /// <summary>
    /// An upper number of 0 shows as a dash, and the counted beats are held to at least 1: 0/4 and
    /// -2/4 both count 1, although the text and the JSON keep the -2.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "-/4", 1)]
    [InlineData(1, 4, "1/4", 1)]
    [InlineData(3, 4, "3/4", 3)]
    [InlineData(6, 8, "6/8", 6)]
    [InlineData(-2, 4, "-2/4", 1)]
    public void Description_and_counted_beats(int up, int dn, string desc, int step)
    {
        var beat = new MetroBeat(up, dn);
        Assert.Equal((desc, step), (beat.ToDesc(), beat.step));
        Assert.Equal($"{{\"up\":{up},\"dn\":{dn}}}", beat.ToString());
        Assert.True(beat.IsSame(new MetroBeat(JsonNode.Parse(beat.ToString()))));
    }

    [Fact]
    public void Regular_signatures_and_pre_count_choices()
    {
        Assert.Equal(["-/4", "1/4", "2/4", "3/4", "4/4", "3/8", "6/8"], MetroBeat.GetRegularBeatsDesc());
        Assert.Same(MetroBeat.GetRegularBeats(), MetroBeat.GetRegularBeats());
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6"], MetroBeat.GetPreBeatsDesc());
        Assert.Equal("6/8", MetroBeat.GetRegularBeatByIdx(6).ToDesc());
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Signature_index_outside_the_list_gives_four_four(int idx)
    {
        Assert.True(MetroBeat.GetRegularBeatByIdx(idx).IsSame(MetroBeat.Default));
    }

    /// <summary>
    /// Fields fall back one by one, so {"up":7} reads as 7/4. A number held in a string is
    /// accepted, and a fraction is cut off, not rounded: 8.9 gives 8.
    /// </summary>
    [Theory]
    [InlineData(null, 4, 4)]
    [InlineData("{}", 4, 4)]
    [InlineData("{\"up\":7}", 7, 4)]
    [InlineData("{\"up\":\"5\",\"dn\":8.9}", 5, 8)]
    public void Read_defaults_to_four_four(string? text, int up, int dn)
    {
        var beat = new MetroBeat(text == null ? null : JsonNode.Parse(text));
        Assert.Equal((up, dn), (beat.up, beat.dn));
    }
}
