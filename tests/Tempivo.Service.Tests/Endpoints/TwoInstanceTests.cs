/*
 * Starts two hosts on one newly created PostgreSQL database and checks that they work as one
 * service. The test method owns the database and drops it at the end, even after a failure. Check
 * then writes through one host and reads through the other, for a share, an object and a report in
 * turn.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

/// <summary>Two instances on one PostgreSQL database, as behind a proxy: one schema, and each sees what the other stored.</summary>
public sealed class TwoInstanceTests
{
    [Fact]
    public async Task Instances_started_together_share_schema_shares_objects_and_reports()
    {
        var ct = TestContext.Current.CancellationToken;
        var database = PostgresServer.CreateDatabase();
        try
        {
            // Both start at once, so both try to make the schema.
            var starting = Enumerable.Range(0, 2).Select(_ => Task.Run(() => new ServiceHost(Backend.Postgres, sharedPostgres: database), ct)).ToArray();
            // Both hosts are disposed when the try block ends, before the finally block drops the
            // database they are connected to.
            await using var first = await starting[0];
            await using var second = await starting[1];
            await Check(first, second, ct);
        }
        finally
        {
            PostgresServer.DropDatabase(database);
        }
    }

    private static async Task Check(ServiceHost first, ServiceHost second, CancellationToken ct)
    {
        var id = (await first.Post("/up/share.php", new JsonObject
        {
            ["act"] = "ins",
            ["plat"] = "wx",
            ["name"] = SignedForm.B64("x"),
            ["path"] = "share/1700000000123.z",
            ["comment"] = "T:program",
        }))["id"]!.GetValue<string>();
        var seen = await second.Post("/up/share.php", new JsonObject { ["act"] = "sel", ["id"] = id });
        Assert.Equal("share/1700000000123.z", seen["items"]![0]!["path"]!.GetValue<string>());

        using (var put = await second.Client.PutAsync("/oss/share/1700000000123.z", new ByteArrayContent(new byte[64]), ct))
        {
            Assert.Equal(HttpStatusCode.Created, put.StatusCode);
        }
        // The object came in through the second host, so this conflict shows that the rule of
        // storing a key once holds across instances.
        using (var again = await first.Client.PutAsync("/oss/share/1700000000123.z", new ByteArrayContent(new byte[64]), ct))
        {
            Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        }
        Assert.Equal(64, (await first.Client.GetByteArrayAsync("/oss/share/1700000000123.z", ct)).Length);

        Code.Is(200, await first.Post("/fb/send.php", new JsonObject { ["guid"] = "g", ["reason"] = 0, ["content"] = SignedForm.B64("q") }));
        // The guid is the same as in the report sent to the first host, so it belongs in this
        // history.
        Assert.Single((await second.Post("/fb/fetch.php", new JsonObject { ["guid"] = "g" }))["history"]!.AsArray());
    }
}
