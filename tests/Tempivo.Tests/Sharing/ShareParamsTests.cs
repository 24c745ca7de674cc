/*
 * Covers how share links and comments are taken apart. ShareParams.FromQuery and FromComment turn
 * text into key and value pairs, and ShareInfoPanel.ShareId picks the id out of a link.
 */
using Tempivo.Sharing;

namespace Tempivo.Tests.Sharing;

public sealed class ShareParamsTests
{
    /// <summary>
    /// Repeated keys are joined by a comma, so share=4&amp;share=5 gives "4,5". A second equals
    /// sign ends the value, so share=4=5 gives "4", and a key without one has an empty value.
    /// </summary>
    [Theory]
    [InlineData("vostralin.tempivo://vostralin.com/app?share=4", "share", "4")]
    [InlineData("vostralin.tempivo://h/app?share=4&x", "share", "4")]
    [InlineData("vostralin.tempivo://h/app?share=4&x", "x", "")]
    [InlineData("vostralin.tempivo://h/app?Share=4", "share", "4")]
    [InlineData("vostralin.tempivo://h/app?share=4&share=5", "share", "4,5")]
    [InlineData("vostralin.tempivo://h/app?share=4=5", "share", "4")]
    public void A_query_gives_its_pairs_keys_without_case_and_repeats_joined(string url, string key, string value)
    {
        Assert.Equal(value, ShareParams.FromQuery(url)[key]);
    }

    /// <summary>
    /// A question mark at index 0 counts as no query, so "?share=4" gives nothing, just as null
    /// does.
    /// </summary>
    [Theory]
    [InlineData("vostralin.tempivo://h/app")]
    [InlineData("?share=4")]
    [InlineData("")]
    [InlineData(null)]
    public void Without_a_question_mark_after_the_start_the_query_is_empty(string? url)
    {
        Assert.Empty(ShareParams.FromQuery(url));
    }

    [Fact]
    public void A_comment_splits_at_bars_and_colons()
    {
        var pairs = ShareParams.FromComment("T:rhythm|A:b");
        // The comment wrote "T", so finding "t" shows that these keys ignore case too.
        Assert.Equal("rhythm", pairs["t"]);
        Assert.Equal("b", pairs["A"]);
        // An empty comment still gives a collection that can be asked for a key, not null.
        Assert.False(ShareParams.FromComment("").ContainsKey("T"));
    }

    /// <summary>
    /// A deep link is read by its "share" value and a web link by "id", the latter only on
    /// share.php. The last two rows cross these over and get an empty id.
    /// </summary>
    [Theory]
    [InlineData("vostralin.tempivo://vostralin.com/app?share=12", "12")]
    [InlineData("http://127.0.0.1:5080/tempivo/share.php?id=12", "12")]
    [InlineData("http://127.0.0.1:5080/tempivo/other.php?id=12", "")]
    [InlineData("vostralin.tempivo://h/app?id=12", "")]
    public void The_share_id_comes_from_a_deep_link_or_a_share_pages_link(string link, string id)
    {
        Assert.Equal(id, ShareInfoPanel.ShareId(link));
    }
}
