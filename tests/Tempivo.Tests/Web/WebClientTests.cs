/*
 * Drives the web client end to end from a headless UI. Most tests start a live service or a stub
 * HTTP server, point a WebScope at it, post through the recording sender, step frames with Run
 * until a done callback is heard, and then check what the sender recorded. The WebScope
 * constructor sets static state such as the service root, sign key and admin token, so a scope
 * must exist before anything is sent, and a test changes those values only afterwards. Tests with
 * a live service dispose it in a finally block, which runs after the scope declared inside the try
 * has been disposed.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.UI.Web;

namespace Tempivo.Tests.Web;

public sealed class WebClientTests
{
    /// <summary>
    /// Task.Run starts the service on a pool thread, so blocking here cannot deadlock on the
    /// caller's synchronization context. The tests stay synchronous and so keep one thread
    /// throughout, which the frame-thread check relies on.
    /// </summary>
    private static LiveService StartService(string key = LiveService.SignKey) => Task.Run(() => LiveService.Start(key)).GetAwaiter().GetResult();

    private static void Dispose(LiveService service) => Task.Run(async () => await service.DisposeAsync()).GetAwaiter().GetResult();

    /// <summary>
    /// Writes the text to a file in the service's data directory and registers it through the
    /// operator command. The exit code is asserted so that a failed setup shows up here and not
    /// later as a puzzling reply.
    /// </summary>
    private static void SetResource(LiveService service, string name, string text)
    {
        var file = Path.Combine(service.DataDir, name + ".txt");
        File.WriteAllText(file, text);
        Assert.Equal(0, Task.Run(() => service.Operator("resource", "set", name, file)).GetAwaiter().GetResult());
    }

    /// <summary>
    /// Uploads with a plain HttpClient, so test data gets in without passing through the web client
    /// under test.
    /// </summary>
    private static System.Net.HttpStatusCode Put(string url, byte[] bytes) => Task.Run(async () =>
    {
        using var client = new HttpClient();
        using var reply = await client.PutAsync(url, new ByteArrayContent(bytes));
        return reply.StatusCode;
    }).GetAwaiter().GetResult();

    [Fact]
    public void A_signed_post_reaches_the_real_service_and_its_reply_comes_back_on_the_frame_thread()
    {
        var service = StartService();
        try
        {
            SetResource(service, "policy", "政策 v2");
            using var web = new WebScope(service.ServiceRoot);
            var json = new JsonObject { ["name"] = "policy", ["time"] = "" };
            Assert.True(web.Sender.HttpPost("resource", json, "policy"));
            // The common fields were added to the caller's object.
            Assert.Equal(["name", "time", "app", "ver", "channel", "lang", "plat"], json.Select(p => p.Key));
            // The callbacks wait for a stepped frame: until Run steps one, nothing is recorded
            // even if the reply has already arrived.
            Assert.Empty(web.Sender.Calls);
            web.Run();
            Assert.Equal(["response resource policy", "done resource policy"], web.Sender.Calls);
            Assert.All(web.Sender.Threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
            // The resource text travels as base64 in "res"; the non-ASCII characters would expose
            // a wrong encoding on either side.
            Assert.Equal("政策 v2", GJson.FromBase64(web.Sender.Reply, "res", ""));
            // The stamp is a string with every digit, not a float.
            var time = GJson.GetText(web.Sender.Reply, "time", "");
            Assert.Matches("^[0-9]{10,}$", time);
        }
        finally
        {
            Dispose(service);
        }
    }

    [Fact]
    public void A_post_signed_with_another_key_is_refused_by_the_service_and_ends_in_the_error_callback()
    {
        var service = StartService();
        try
        {
            SetResource(service, "policy", "x");
            // Only the client's key differs from the one the service was started with, so the
            // signature alone decides the outcome.
            using var web = new WebScope(service.ServiceRoot, signKey: "not-the-key");
            web.Sender.HttpPost("resource", new JsonObject { ["name"] = "policy", ["time"] = "" }, 7);
            web.Run();
            Assert.Equal(["error resource 7", "done resource 7"], web.Sender.Calls);
            // The refusal comes in the body of a normal HTTP 200 reply, so the error callback here
            // depends on the body's code and not on the HTTP status.
            Assert.Equal(200, web.Sender.Request!.StatusCode);
            Assert.Contains(web.LogLines, l => l.StartsWith("network error:resource tips:the request signature", StringComparison.Ordinal));
        }
        finally
        {
            Dispose(service);
        }
    }

    [Fact]
    public void The_admin_token_travels_in_its_header_and_a_role_field_alone_makes_nobody_an_admin()
    {
        var service = StartService();
        try
        {
            using var web = new WebScope(service.ServiceRoot);
            var send = new JsonObject
            {
                ["guid"] = "0123456789abcdef0123456789abcdef",
                ["reason"] = 0,
                ["content"] = GCrypto.Base64Encode("不公开的报告"),
            };
            web.Sender.HttpPost("../fb/send", send);
            web.Run();
            Assert.Equal("response ../fb/send", web.Sender.Calls[0]);

            // Sends the same request, including the role field, with and without the token, so
            // only the token can change the count. Each call needs a fresh sender: Done stays true
            // once a sender has finished, and Run would return at once on a reused one.
            int Listed(bool admin)
            {
                GApp.ADMIN_TOKEN = admin ? LiveService.AdminToken : "";
                var sender = web.NewSender();
                sender.HttpPost("../fb/fetch", new JsonObject { ["role"] = "admin" });
                web.Run(sender);
                Assert.Equal("response ../fb/fetch", sender.Calls[0]);
                return GJson.GetField(sender.Reply, "items")!.AsArray().Count;
            }

            // Without the token the request still succeeds but lists nothing; with it, the one
            // report sent above appears.
            Assert.Equal(0, Listed(admin: false));
            Assert.Equal(1, Listed(admin: true));
            Assert.False(WebClient.SendsAdminToken("resource"));
            Assert.True(WebClient.SendsAdminToken("../fb/answer"));
        }
        finally
        {
            Dispose(service);
        }
    }

    [Fact]
    public void The_log_never_holds_the_install_id_the_contact_or_the_report_text()
    {
        var service = StartService();
        try
        {
            using var web = new WebScope(service.ServiceRoot);
            const string guid = "feedfacefeedfacefeedfacefeedface";
            const string text = "我的秘密报告 secret-report";
            const string contact = "someone@example.org";
            web.Sender.HttpPost("../fb/send", new JsonObject
            {
                ["guid"] = guid,
                ["reason"] = 0,
                ["content"] = GCrypto.Base64Encode(text),
                ["contact"] = GCrypto.Base64Encode(contact),
            });
            web.Run();
            var history = web.NewSender();
            history.HttpPost("../fb/fetch", new JsonObject { ["guid"] = guid });
            web.Run(history);
            Assert.Equal("response ../fb/fetch", history.Calls[0]);
            // One history entry shows that the report was really stored under this guid, so the
            // log checks below cover a complete exchange.
            Assert.Single(GJson.GetField(history.Reply, "history")!.AsArray());

            var log = string.Join("\n", web.LogLines);
            // These two checks come first because an empty log would pass every DoesNotContain
            // below.
            Assert.Contains("network post <../fb/send>", log);
            Assert.Contains("network resp <../fb/fetch>", log);
            // The text and contact are sent as base64, so a leaked request body would hold only
            // the encoded forms; both forms are looked for.
            foreach (var secret in new[] { guid, text, contact, GCrypto.Base64Encode(text), GCrypto.Base64Encode(contact) })
            {
                Assert.DoesNotContain(secret, log);
            }
        }
        finally
        {
            Dispose(service);
        }
    }

    [Fact]
    public void With_nothing_listening_the_error_and_done_callbacks_come_within_the_time_out()
    {
        using var web = new WebScope($"http://127.0.0.1:{LiveService.FreePort()}/tempivo/");
        web.Sender.HttpPost("resource", new JsonObject { ["name"] = "policy" });
        var took = web.Run();
        Assert.Equal(["error resource", "done resource"], web.Sender.Calls);
        // Status 0 marks a request that never got an HTTP reply.
        Assert.Equal(0, web.Sender.Request!.StatusCode);
        // The bound lies above the scope's default time-out of 2 s and below the 15 s after which
        // Run gives up.
        Assert.True(took < TimeSpan.FromSeconds(5), $"took {took}");
    }

    [Fact]
    public void A_reply_slower_than_the_time_out_ends_in_the_error_callback_at_the_time_out()
    {
        // The stub waits ten times the 0.5 s time-out, so callbacks within 3 s cannot come from
        // its reply.
        using var server = new StubReplyServer(200, "{\"code\":200}", delayMs: 5000);
        using var web = new WebScope(server.ServiceRoot, timeoutSeconds: 0.5);
        web.Sender.HttpPost("resource", new JsonObject(), "f");
        var sent = web.Sender.HttpDownload(server.ServiceRoot + "file.z", false, "d");
        Assert.True(sent);
        // Two requests share this sender, and Done would already be true after the first one's
        // done callback, so the wait is for all four calls.
        var took = web.Run(until: () => web.Sender.Calls.Count == 4);
        // Sorted because the two requests run side by side and may finish in either order.
        Assert.Equal(["done d", "done resource f", "error d", "error resource f"], web.Sender.Calls.Order(StringComparer.Ordinal));
        Assert.Contains("no reply within", web.Sender.Request!.Error);
        Assert.True(took < TimeSpan.FromSeconds(3), $"took {took}");
    }

    [Fact]
    public void A_loop_waiting_only_for_a_reply_may_sleep_and_the_reply_wakes_it()
    {
        using var server = new StubReplyServer(200, "{\"code\":200}", delayMs: 400);
        using var web = new WebScope(server.ServiceRoot);
        var woken = 0;
        // Posted may be raised on a thread other than the test's, hence the interlocked increment
        // here and the volatile read in the loop below.
        web.App.Host.Posted = () => Interlocked.Increment(ref woken);
        web.Sender.HttpPost("resource", new JsonObject());
        web.App.Step(AppHost.QuietFramesBeforeSleep + 2);
        Assert.Empty(web.Sender.Calls);
        // An infinite idle time means that no timed wake-up is due: the pending request alone does
        // not keep frames running.
        Assert.True(double.IsPositiveInfinity(web.App.Host.IdleSeconds), $"idle {web.App.Host.IdleSeconds}");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // No frame is stepped while waiting, so only the arriving reply can raise the count. The 5
        // s limit keeps a lost wake-up from hanging the test.
        while (Volatile.Read(ref woken) == 0 && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(5);
        }
        Assert.Equal(1, woken);
        web.App.Step();
        Assert.Equal(["response resource", "done resource"], web.Sender.Calls);
    }

    /// <summary>
    /// The code may be the number 200 or the string "200"; 200.5, other text, a missing code or a
    /// root that is not an object all fail. HTTP 500 fails even when the body says 200.
    /// </summary>
    [Theory]
    [InlineData(200, "<html>not json</html>", false)]
    [InlineData(200, "{\"res\":\"abc\"}", false)]
    [InlineData(200, "[200]", false)]
    [InlineData(200, "{\"code\":\"abc\"}", false)]
    [InlineData(200, "{\"code\":200.5}", false)]
    [InlineData(200, "{\"code\":500,\"tips\":\"\"}", false)]
    [InlineData(500, "{\"code\":200}", false)]
    [InlineData(200, "{\"code\":\"200\"}", true)]
    [InlineData(200, "{\"code\":200}", true)]
    public void Replies_are_success_only_with_code_200_and_anything_else_ends_in_the_error_callback(int status, string body, bool success)
    {
        using var server = new StubReplyServer(status, body);
        using var web = new WebScope(server.ServiceRoot);
        web.Sender.HttpPost("resource", new JsonObject());
        web.Run();
        Assert.Equal([success ? "response resource" : "error resource", "done resource"], web.Sender.Calls);
    }

    [Fact]
    public void A_reply_of_500_without_tips_logs_its_raw_body()
    {
        using var server = new StubReplyServer(200, "{\"code\":500,\"tips\":\"\"}");
        using var web = new WebScope(server.ServiceRoot);
        web.Sender.HttpPost("resource", new JsonObject());
        web.Run();
        // With empty tips there is no message to show, so the log line carries the whole body.
        Assert.Contains("network error:{\"code\":500,\"tips\":\"\"}", web.LogLines);
    }

    [Fact]
    public void Reply_and_download_bodies_over_their_bound_are_errors()
    {
        // The body is valid and has code 200, but at 5021 bytes it exceeds the 4096 set below, so
        // only its size can cause the error.
        using var server = new StubReplyServer(200, "{\"code\":200,\"pad\":\"" + new string('x', 5000) + "\"}");
        using var web = new WebScope(server.ServiceRoot);
        WebOptions.Current.MaxReplyBytes = 4096;
        WebOptions.Current.MaxDownloadBytes = 4096;
        web.Sender.HttpPost("resource", new JsonObject());
        web.Run();
        Assert.Equal(["error resource", "done resource"], web.Sender.Calls);
        var download = web.NewSender();
        download.HttpDownload(server.ServiceRoot + "x", false, "d");
        web.Run(download);
        Assert.Equal(["error d", "done d"], download.Calls);
        Assert.Null(download.Data);
    }

    [Fact]
    public void Without_network_the_callbacks_run_before_the_call_returns_with_no_request()
    {
        using var web = new WebScope("http://127.0.0.1:1/tempivo/");
        web.Shell.IsNetworkReachable = false;
        Assert.False(web.Sender.HttpPost("resource", new JsonObject(), 1));
        Assert.False(web.Sender.HttpDownload("http://127.0.0.1:1/x", false, 2));
        // Run is not called here, which proves that the callbacks ran inside the two calls
        // themselves.
        Assert.Equal(["error resource 1", "done resource 1", "error 2", "done 2"], web.Sender.Calls);
        Assert.Null(web.Sender.Request);
    }

    [Fact]
    public void A_sender_destroyed_before_the_reply_hears_nothing()
    {
        using var server = new StubReplyServer(200, "{\"code\":200}", delayMs: 200);
        using var web = new WebScope(server.ServiceRoot);
        web.Sender.HttpPost("resource", new JsonObject());
        global::Tempivo.Platform.Scene.SceneObject.Destroy(web.Sender.gameObject);
        var other = web.NewSender();
        // This request leaves later and meets the same 200 ms delay, so waiting for it gives the
        // first reply time to arrive and be wrongly delivered.
        other.HttpPost("resource", new JsonObject());
        web.Run(other);
        Assert.Equal(["response resource", "done resource"], other.Calls);
        Assert.Empty(web.Sender.Calls);
    }

    [Fact]
    public void A_download_from_the_service_object_store_gives_the_bytes_and_a_missing_object_an_error()
    {
        var service = StartService();
        try
        {
            using var web = new WebScope(service.ServiceRoot);
            // 300 values cover each byte from 0 to 255 and then wrap, ending at 43, so any text
            // decoding on the way would damage them.
            var bytes = Enumerable.Range(0, 300).Select(i => (byte)i).ToArray();
            var url = $"http://127.0.0.1:{service.Port}/oss/share/1234.z";
            Assert.Equal(System.Net.HttpStatusCode.Created, Put(url, bytes));
            web.Sender.HttpDownload(url, false, "share");
            web.Run();
            Assert.Equal(["response share", "done share"], web.Sender.Calls);
            Assert.Equal(bytes, web.Sender.Data);

            var missing = web.NewSender();
            missing.HttpDownload($"http://127.0.0.1:{service.Port}/oss/share/999.z", false, "share");
            web.Run(missing);
            Assert.Equal(["error share", "done share"], missing.Calls);
            Assert.Equal(404, missing.Request!.StatusCode);
        }
        finally
        {
            Dispose(service);
        }
    }

    /// <summary>
    /// The api name replaces whatever follows the root's last slash, each "../" drops one more
    /// segment, and ".php" is appended. A root that is not an absolute http address gives null.
    /// </summary>
    [Theory]
    [InlineData("http://h:1/tempivo/", "resource", "http://h:1/tempivo/resource.php")]
    [InlineData("http://h:1/tempivo/", "../fb/fetch", "http://h:1/fb/fetch.php")]
    [InlineData("http://h:1/a/tempivo/", "../up/share", "http://h:1/a/up/share.php")]
    [InlineData("not a url", "resource", null)]
    [InlineData("file:///tmp/", "resource", null)]
    public void Api_addresses_resolve_dot_segments_against_the_root(string root, string api, string? url)
    {
        Assert.Equal(url, WebReply.ApiUrl(root, api));
    }

    [Fact]
    public void A_caller_that_sets_plat_keeps_it()
    {
        using var web = new WebScope("http://127.0.0.1:1/tempivo/");
        var json = new JsonObject { ["plat"] = "wx" };
        WebClient.AddCommonFields(json);
        Assert.Equal("wx", GJson.GetString(json, "plat", ""));
        Assert.Equal(GApp.VER_CODE, json["ver"]!.GetValue<int>());
    }

    [Fact]
    public void Log_text_hides_private_fields_at_any_depth_and_cuts_long_values()
    {
        // The "contact" value "x@y" becomes a note of its 3 characters although it sits inside an
        // array, while the empty "content" stays as it is.
        var reply = GJson.Parse("{\"code\":200,\"items\":[{\"id\":\"5\",\"contact\":\"x@y\",\"content\":\"\"}],\"res\":\"" + new string('A', 500) + "\"}")!;
        var text = WebLog.Text(reply);
        Assert.StartsWith("{\"code\":200,\"items\":[{\"id\":\"5\",\"contact\":\"<hidden, 3 chars>\",\"content\":\"\"}]", text);
        Assert.Contains("…(500 chars)", text);
        // No run of 121 letters may remain, so at most 120 of the 500 are kept together.
        Assert.DoesNotContain(Encoding.ASCII.GetString(new byte[121].Select(_ => (byte)'A').ToArray()), text);

        // Every value here is short, so only the limit on the whole line can cut this text.
        var list = new JsonArray([.. Enumerable.Range(0, 1000).Select(i => (JsonNode)new JsonObject { ["id"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture), ["state"] = 2 })]);
        var cut = WebLog.Text(new JsonObject { ["code"] = 200, ["items"] = list });
        // The 40 extra characters leave room for the closing note that gives the length.
        Assert.True(cut.Length < WebLog.MaxLineChars + 40, $"{cut.Length} chars");
        Assert.EndsWith(" chars)", cut, StringComparison.Ordinal);
    }
}
