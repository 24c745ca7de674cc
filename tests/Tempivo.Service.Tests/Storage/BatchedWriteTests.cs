/*
 * Queues 200 writes on one Database and lets number 57 break a key after its first insert has
 * succeeded, then compares both the returned results and the stored rows. Subclasses only choose
 * the backend.
 */
using Tempivo.Service.Storage;
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Storage;

/// <summary>Writes are committed in batches: one failing write fails alone, the others of its batch are kept.</summary>
public abstract class BatchedWriteTests(Backend backend) : HostedTests(backend)
{
    [Fact]
    public async Task A_failing_write_among_many_fails_alone()
    {
        var db = Host.Get<Database>();
        // ToList runs the query at once, so all 200 writes are queued before the first is awaited.
        var writes = Enumerable.Range(0, 200).Select(i => db.Write(async (c, t) =>
        {
            await Sql.Execute(c, t, "INSERT INTO raw_text (type, lang, body) VALUES (@type, '', 'x')", ("@type", $"t{i}"));
            if (i == 57)
            {
                // The same key again: the database refuses it.
                await Sql.Execute(c, t, "INSERT INTO raw_text (type, lang, body) VALUES (@type, '', 'y')", ("@type", $"t{i}"));
            }
            return i;
        })).ToList();
        // Each task gets its own catch because WhenAll over the bare tasks would throw and lose
        // the other results. WhenAll keeps the input order, so index 57 belongs to write 57.
        var results = await Task.WhenAll(writes.Select(async w =>
        {
            try
            {
                return await w;
            }
            catch (Exception)
            {
                return -1;
            }
        }));
        Assert.Equal(1, results.Count(r => r == -1));
        Assert.Equal(-1, results[57]);
        var stored = await db.Read(c => Sql.Rows(c, null, "SELECT type FROM raw_text", r => r.GetString(0)));
        // 200 writes less one: the first insert of write 57 must be undone together with the
        // second.
        Assert.Equal(199, stored.Count);
        Assert.DoesNotContain("t57", stored);
    }
}
