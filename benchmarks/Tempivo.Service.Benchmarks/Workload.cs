/*
 * Generates one kind of load and records its timings along with the ids the service confirmed. Run
 * starts the concurrent senders, each looping over Once until the time is up, and turns their
 * latencies into a rate and percentiles. Once builds and sends a single request, using Form to
 * sign the two writing kinds. Answered keeps growing over successive runs of the same object, so
 * it can be compared with the database after the last one.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Tempivo.Service.Benchmarks;

/// <summary>A bounded number of clients sending one kind of request for a while; latencies and answered ids.</summary>
internal sealed class Workload(string kind, string signKey)
{
    /// <summary>
    /// Shared by all workloads in the process and raised atomically, so no two share registrations
    /// carry the same path.
    /// </summary>
    private static long _next = 1_700_000_000_000;

    public string Kind { get; } = kind;

    /// <summary>
    /// Filled by many senders at once, hence the concurrent bag. Fetches add nothing to it.
    /// </summary>
    public ConcurrentBag<string> Answered { get; } = [];

    public async Task<(double PerSecond, double P50, double P99, int Errors)> Run(HttpClient[] clients, int concurrency, TimeSpan length)
    {
        // Each sender fills a private list and hands it over once at its end, so the senders do
        // not contend over a shared collection while being timed.
        var latencies = new ConcurrentBag<List<double>>();
        var errors = 0;
        var stopwatch = Stopwatch.StartNew();
        var tasks = Enumerable.Range(0, concurrency).Select(n => Task.Run(async () =>
        {
            var client = clients[n % clients.Length];
            var mine = new List<double>();
            // The time is checked only between requests. One under way at the end is completed and
            // counted, which is why the rate divides by the time elapsed after all senders finish.
            while (stopwatch.Elapsed < length)
            {
                var started = Stopwatch.GetTimestamp();
                var ok = await Once(client, n);
                mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (!ok)
                {
                    Interlocked.Increment(ref errors);
                }
            }
            latencies.Add(mine);
        })).ToArray();
        await Task.WhenAll(tasks);
        var elapsed = stopwatch.Elapsed.TotalSeconds;
        // Failed requests count in the rate and the percentiles too. An exception from a request
        // is not counted as an error but ends the run through WhenAll.
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return (all.Length / elapsed, Percentile(all, 0.50), Percentile(all, 0.99), errors);
    }

    private async Task<bool> Once(HttpClient client, int clientNumber)
    {
        if (Kind == "object-get")
        {
            // Sender numbers wrap around the 20 objects uploaded beforehand: sender 45 fetches
            // 1005.z.
            using var got = await client.GetAsync($"/oss/share/{1000 + (clientNumber % 20)}.z");
            await got.Content.ReadAsByteArrayAsync();
            return got.IsSuccessStatusCode;
        }
        JsonObject fields = Kind == "feedback-send"
            ? new() { ["guid"] = $"bench-{clientNumber}", ["reason"] = 0, ["content"] = B64("节拍器反馈 " + clientNumber), ["contact"] = B64("x@example.org"), ["info"] = B64("C:MI") }
            : new() { ["act"] = "ins", ["plat"] = "wx", ["name"] = B64("节奏"), ["path"] = $"share/{Interlocked.Increment(ref _next)}.z", ["comment"] = "T:rhythm" };
        var path = Kind == "feedback-send" ? "/fb/send.php" : "/up/share.php";
        using var response = await client.PostAsync(path, Form(fields, signKey));
        var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        // The code inside the JSON reply decides success, not the HTTP status.
        if (reply["code"]?.GetValue<int>() != 200)
        {
            return false;
        }
        Answered.Add(reply["id"]!.GetValue<string>());
        return true;
    }

    /// <summary>
    /// Adds the common fields to the caller's object, then encodes and signs it.
    /// </summary>
    public static StringContent Form(JsonObject fields, string key)
    {
        fields["app"] = "com.vostralin.tempivo";
        fields["ver"] = 1027;
        fields["channel"] = "MI";
        fields["lang"] = "zh-CN";
        // Keeps a platform the caller has set, as share registrations do with "wx".
        fields["plat"] ??= "Android";
        var receipt = Convert.ToBase64String(Encoding.UTF8.GetBytes(fields.ToJsonString()));
        var rand = Random.Shared.Next(0, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Signs the Base64 text before URL escaping. Of the 32 upper-case hex digits, the middle
        // 16 (positions 8 to 23) are sent.
        var sign = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(receipt + "&" + rand + "&" + key))).Substring(8, 16);
        var content = new StringContent("receipt=" + Uri.EscapeDataString(receipt) + "&sign=" + sign + "&rand=" + rand, Encoding.UTF8);
        // Replaces the text/plain type that StringContent sets by default.
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return content;
    }

    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Needs ascending input. The index is p times the length, rounded down: for 10 values p50
    /// takes index 5 and p99 index 9. Without samples the result is NaN.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
