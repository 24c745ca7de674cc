/*
 * Starts its own host with a limit of five writes a minute, uses the limit up and checks that the
 * sixth write is refused while fetches still work.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

/// <summary>Writes are limited per address; reads are not.</summary>
public sealed class RateLimitTests
{
    [Fact]
    public async Task Writes_past_the_limit_get_429_and_store_nothing_while_reads_go_on()
    {
        await using var host = new ServiceHost(Backend.Sqlite, writesPerMinute: 5);
        var send = new JsonObject { ["guid"] = "g", ["reason"] = 0, ["content"] = SignedForm.B64("q") };
        for (var i = 0; i < 5; i++)
        {
            // Each request gets its own copy, so nothing added to one carries over.
            Code.Is(200, await host.Post("/fb/send.php", (JsonObject)send.DeepClone()));
        }
        // Built by hand for Send, which shows the HTTP status beside the code.
        var body = SignedForm.Body(SignedForm.WithCommon((JsonObject)send.DeepClone()).ToJsonString(), ServiceHost.SignKey);
        using (var limited = await host.Send("/fb/send.php", body))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
            var reply = JsonNode.Parse(await limited.Content.ReadAsStringAsync(TestContext.Current.CancellationToken))!.AsObject();
            Code.Is(429, reply);
        }
        Assert.Equal(5, (await host.Counts()).Reports);
        // Ten reads are twice the write limit, so counting them would fail here.
        for (var i = 0; i < 10; i++)
        {
            Code.Is(200, await host.Post("/fb/fetch.php", new JsonObject { ["guid"] = "g" }));
        }
    }
}
