/*
 * Starts the service as a separate process, lets 32 concurrent writers insert shares over HTTP,
 * and kills it once at least 300 inserts have been answered. The writers note each acknowledged id
 * with its path in a shared dictionary, which is what the second half compares against. A new
 * process on the same data directory is then asked for those ids in chunks. A write that was cut
 * off before its answer may be stored or not; the test accepts both.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Durability;

/// <summary>The real executable is killed with SIGKILL in the middle of a burst of writes: every write it answered is still there after a restart.</summary>
public sealed class KillDuringWritesTests
{
    [Fact]
    public async Task Every_share_answered_before_a_SIGKILL_is_there_after_a_restart()
    {
        var ct = TestContext.Current.CancellationToken;
        var dataDir = Path.Combine(Path.GetTempPath(), "tempivo-service-kill-" + Guid.NewGuid().ToString("N"));
        // Both starts take these same arguments, so the second process opens the directory the
        // first one left behind and accepts forms signed with the same key.
        string[] args = ["--data-dir", dataDir, "--sign-key", ServiceHost.SignKey, "--writes-per-minute", "0"];
        var answered = new ConcurrentDictionary<string, string>();
        try
        {
            using (var service = await ServiceProcess.Start(args))
            {
                using var client = new HttpClient { BaseAddress = service.BaseAddress, Timeout = TimeSpan.FromSeconds(10) };
                using var stop = new CancellationTokenSource();
                var next = 0L;
                var writers = Enumerable.Range(0, 32).Select(_ => Task.Run(async () =>
                {
                    while (!stop.IsCancellationRequested)
                    {
                        // The shared counter gives each request its own path across all writers,
                        // the first being share/1700000000001.z, so an id stored with another
                        // request's path fails the comparison.
                        var path = $"share/{1_700_000_000_000 + Interlocked.Increment(ref next)}.z";
                        var fields = SignedForm.WithCommon(new JsonObject
                        {
                            ["act"] = "ins",
                            ["plat"] = "wx",
                            ["name"] = SignedForm.B64("k"),
                            ["path"] = path,
                            ["comment"] = "T:rhythm",
                        });
                        try
                        {
                            using var content = new StringContent(SignedForm.Body(fields.ToJsonString(), ServiceHost.SignKey), Encoding.UTF8);
                            content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
                            using var response = await client.PostAsync("/up/share.php", content);
                            var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
                            // An id is recorded only after the whole body has been read and its
                            // code is 200, so the dictionary never holds an unacknowledged write.
                            if (reply["code"]!.GetValue<int>() == 200)
                            {
                                answered[reply["id"]!.GetValue<string>()] = path;
                            }
                        }
                        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or System.Text.Json.JsonException)
                        {
                            // The kill cut this one off: it was never answered.
                        }
                    }
                })).ToList();
                while (answered.Count < 300)
                {
                    await Task.Delay(5, ct);
                }
                // The kill comes before the stop signal, while writers are still sending; the
                // other order would let them finish and hit an idle service. Failed requests just
                // loop until the token is set, and waiting for all writers freezes the dictionary
                // before it is read.
                service.Kill();
                await stop.CancelAsync();
                await Task.WhenAll(writers);
            }
            Assert.True(answered.Count >= 300);

            using var restarted = await ServiceProcess.Start(args);
            using var reader = new HttpClient { BaseAddress = restarted.BaseAddress };
            foreach (var chunk in answered.Keys.Chunk(20))
            {
                var fields = SignedForm.WithCommon(new JsonObject { ["act"] = "sel", ["id"] = string.Join(",", chunk) });
                using var content = new StringContent(SignedForm.Body(fields.ToJsonString(), ServiceHost.SignKey), Encoding.UTF8);
                content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
                using var response = await reader.PostAsync("/up/share.php", content, ct);
                var items = JsonNode.Parse(await response.Content.ReadAsStringAsync(ct))!["items"]!.AsArray();
                // ToDictionary throws on a repeated key, so a share returned twice fails the test
                // too.
                var found = items.ToDictionary(i => i!["id"]!.GetValue<string>(), i => i!["path"]!.GetValue<string>());
                foreach (var id in chunk)
                {
                    Assert.True(found.TryGetValue(id, out var path), $"share {id} was answered 200 but is gone after the kill");
                    Assert.Equal(answered[id], path);
                }
            }
        }
        finally
        {
            // Both processes are disposed by now. An IOException here is swallowed so that a
            // leftover directory can't replace the test's own result.
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
