/*
 * Checks object storage from end to end: CloudStore sends puts and link lookups to the current
 * host as named commands, a DesktopHost carries them out, and a LiveService on the loopback
 * address keeps the bytes and serves them over HTTP. The service's address reaches them through
 * the static GApp.URL_ROOT, so a test sets it after starting the service and before storing. The
 * constructor installs the desktop host, and one test swaps it to see how CloudStore copes with
 * others.
 */
using Tempivo.Core;
using Tempivo.Desktop.Host;
using Tempivo.Platform;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Web;

namespace Tempivo.Tests.Desktop;

public sealed class ObjectStoreCommandsTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly DesktopHost _host;

    public ObjectStoreCommandsTests()
    {
        _host = new DesktopHost(_state.Root, "zh_CN");
        PlatformUtils.SetHost(_host);
    }

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Task.Run leaves the test's synchronization context behind, so blocking on the result here
    /// cannot wait for a continuation queued to this same thread.
    /// </summary>
    private static LiveService StartService() => Task.Run(() => LiveService.Start()).GetAwaiter().GetResult();

    private static void Stop(LiveService service) => Task.Run(async () => await service.DisposeAsync()).GetAwaiter().GetResult();

    private static byte[] Get(string url) => Task.Run(async () =>
    {
        using var client = new HttpClient();
        return await client.GetByteArrayAsync(url);
    }).GetAwaiter().GetResult();

    private string ShareFile(int size)
    {
        var path = Path.Combine(_state.Root, "upload.z");
        // The cast keeps the low eight bits, so byte 37 is 259 - 256 = 3. Each call rewrites the
        // same upload.z, leaving only the latest size on disk.
        File.WriteAllBytes(path, [.. Enumerable.Range(0, size).Select(i => (byte)(i * 7))]);
        return path;
    }

    [Fact]
    public void A_stored_object_counts_as_stored_and_its_link_gives_it_back_and_a_second_put_of_the_key_fails()
    {
        var service = StartService();
        try
        {
            GApp.URL_ROOT = service.ServiceRoot;
            var file = ShareFile(500);
            Assert.True(CloudStore.PutObject("share/1700000000123.z", file));
            var link = CloudStore.ObjectUrl("share/1700000000123.z");
            Assert.Equal($"http://127.0.0.1:{service.Port}/oss/share/1700000000123.z", link);
            Assert.Equal(File.ReadAllBytes(file), Get(link));
            // The store never replaces an object: the second upload is not a success.
            Assert.Equal(409, CloudStore.Put("share/1700000000123.z", file));
            Assert.False(CloudStore.PutObject("share/1700000000123.z", file));
        }
        finally
        {
            Stop(service);
        }
    }

    [Fact]
    public void A_put_waited_for_by_a_frame_task_runs_off_the_calling_thread()
    {
        var service = StartService();
        try
        {
            GApp.URL_ROOT = service.ServiceRoot;
            var task = CloudStore.StartPut("share/42.z", ShareFile(100));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Polls without waiting, as a frame loop would; the ten-second cap lets a stuck upload
            // fail at the assertion below.
            while (!task.IsReady(0) && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(5);
            }
            Assert.True(task.Stored);
            // An answer of 0 means stored, unlike the HTTP error status seen for a repeated key.
            Assert.Equal(0, task.Answer);
        }
        finally
        {
            Stop(service);
        }
    }

    /// <summary>
    /// The good keys in these tests are share/, a number and .z. The cases miss that shape by
    /// climbing out, another extension or folder, a query, no digits, a leading slash, 31 digits
    /// and an empty key.
    /// </summary>
    [Theory]
    [InlineData("share/../../etc/passwd.z")]
    [InlineData("share/12.zip")]
    [InlineData("other/12.z")]
    [InlineData("share/12.z?x=1")]
    [InlineData("share/.z")]
    [InlineData("/share/12.z")]
    [InlineData("share/1234567890123456789012345678901.z")]
    [InlineData("")]
    public void Keys_of_another_shape_are_refused_before_any_address_is_built(string key)
    {
        GApp.URL_ROOT = "http://127.0.0.1:1/tempivo/";
        Assert.False(CloudStore.PutObject(key, ShareFile(50)));
        // The host is also called directly, so its refusal is shown not to rest on a check in
        // CloudStore.
        Assert.Equal(ObjectStoreCommands.BadRequest, _host.CommC2PInt(CloudStore.PutCommand, 0, $"{{\"name\":\"{key.Replace("\"", "")}\",\"file\":\"x\"}}"));
        Assert.Equal("", CloudStore.ObjectUrl(key));
        Assert.Equal("", _host.CommC2PStr(CloudStore.UrlCommand, "", key));
        Assert.Null(ObjectStoreCommands.ObjectAddress(key));
    }

    [Fact]
    public void A_host_that_does_not_serve_the_put_and_a_missing_or_oversized_file_and_no_service_are_failures()
    {
        PlatformUtils.SetHost(null);
        Assert.False(CloudStore.PutObject("share/1.z", ShareFile(50)));
        // This host hands back the default it is given, so false here means that CloudStore's own
        // default counts as a failure.
        PlatformUtils.SetHost(new DefaultsHost());
        Assert.False(CloudStore.PutObject("share/1.z", ShareFile(50)));
        Assert.Equal("", CloudStore.ObjectUrl("share/1.z"));

        PlatformUtils.SetHost(_host);
        GApp.URL_ROOT = $"http://127.0.0.1:{LiveService.FreePort()}/tempivo/";
        Assert.Equal(ObjectStoreCommands.NoReply, CloudStore.Put("share/1.z", ShareFile(50)));
        // The root still points at a port where nothing answers, yet the result is FileUnreadable
        // and not NoReply: a bad file is noticed before the network matters.
        Assert.Equal(ObjectStoreCommands.FileUnreadable, CloudStore.Put("share/1.z", Path.Combine(_state.Root, "missing.z")));
        // One byte above the limit is already too much.
        Assert.Equal(ObjectStoreCommands.FileUnreadable, CloudStore.Put("share/1.z", ShareFile(ObjectStoreCommands.MaxObjectBytes + 1)));
        Assert.Equal(ObjectStoreCommands.BadRequest, _host.CommC2PInt(CloudStore.PutCommand, 0, "not json"));
    }

    /// <summary>A host that answers every command with its default, as one that does not serve it does.</summary>
    private sealed class DefaultsHost : IPlatformHost
    {
        public int CommC2PInt(string cmd, int def, string json) => def;

        public string CommC2PStr(string cmd, string def, string json) => def;
    }
}
