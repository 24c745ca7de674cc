/*
 * Requests the share page and the home page with a chosen Accept-Language header and looks for
 * fragments of the HTML in that language. The Page helper sends the request and checks status and
 * media type, so the tests deal only with the text. The class hands SQLite to its base.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

/// <summary>The browser pages: the share page and the home page, in the browser's language.</summary>
public sealed class PageTests() : HostedTests(Backend.Sqlite)
{
    /// <summary>
    /// The media type is checked for each status, so an error page must be HTML too.
    /// </summary>
    private async Task<string> Page(string path, string language, HttpStatusCode status = HttpStatusCode.OK)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Add("Accept-Language", language);
        using var response = await Host.Client.SendAsync(request, TestContext.Current.CancellationToken);
        Assert.Equal(status, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        return await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken);
    }

    [Fact]
    public async Task The_share_page_shows_kind_and_name_with_the_deep_link_and_the_download()
    {
        // The name holds tags, an ampersand and quotes, to show that the page escapes them. No
        // object is uploaded, so the page needs only the registration.
        var reply = await Host.Post("/up/share.php", new JsonObject
        {
            ["act"] = "ins",
            ["plat"] = "wx",
            ["name"] = SignedForm.B64("<b>Waltz</b> & \"3/4\""),
            ["path"] = "share/1700000000123.z",
            ["comment"] = "T:rhythm",
        });
        var id = reply["id"]!.GetValue<string>();

        var en = await Page($"/tempivo/share.php?id={id}", "en-US,en;q=0.9");
        Assert.Contains("Rhythm", en);
        Assert.Contains("&lt;b&gt;Waltz&lt;/b&gt; &amp; &quot;3/4&quot;", en);
        Assert.DoesNotContain("<b>Waltz</b>", en);
        Assert.Contains($"href=\"vostralin.tempivo://vostralin.com/app?share={id}\"", en);
        // The download link is the object root followed by the registered path.
        Assert.Contains("href=\"http://127.0.0.1:5080/oss/share/1700000000123.z\"", en);
        Assert.Contains("Open in Tempivo", en);

        var zh = await Page($"/tempivo/share.php?id={id}", "zh-CN,zh;q=0.9,en;q=0.5");
        Assert.Contains("节奏", zh);
        Assert.Contains("在 Tempivo 中打开", zh);
    }

    /// <summary>
    /// An unknown number, a text that is no number and an empty id all end in the same 404 page.
    /// </summary>
    [Theory]
    [InlineData("999")]
    [InlineData("1%20OR%201=1")]
    [InlineData("")]
    public async Task A_share_that_is_not_there_gets_a_not_found_page(string id)
    {
        var page = await Page($"/tempivo/share.php?id={id}", "en", HttpStatusCode.NotFound);
        Assert.Contains("not found", page);
    }

    [Fact]
    public async Task The_home_page_speaks_the_browsers_language()
    {
        // Regional tags count as their language: en-GB gets the English text and zh-TW the Chinese
        // one.
        Assert.Contains("programmable metronome", await Page("/tempivo/", "en-GB"));
        Assert.Contains("节拍器", await Page("/tempivo/", "zh-TW"));
        Assert.Contains("#8E44AD", await Page("/tempivo/", "en"));
    }
}
