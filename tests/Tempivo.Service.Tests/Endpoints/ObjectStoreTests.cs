/*
 * Puts files into the object store over HTTP and checks the status codes, the bytes that come back
 * and the number of objects kept. Put and ShareFile supply the requests and their content, and
 * each test uses plain HTTP responses, with no signed form around them. A subclass chooses the
 * backend.
 */
using System.Net;
using Tempivo.Service.Tests.Support;

namespace Tempivo.Service.Tests.Endpoints;

/// <summary>The share-file object store: PUT once, GET back, keys checked, sizes bounded.</summary>
public abstract class ObjectStoreTests(Backend backend) : HostedTests(backend)
{
    private static byte[] ShareFile(int size, byte fill = 7)
    {
        var data = new byte[size];
        Array.Fill(data, fill);
        return data;
    }

    private Task<HttpResponseMessage> Put(string path, byte[] data) => Host.Client.PutAsync(path, new ByteArrayContent(data), TestContext.Current.CancellationToken);

    [Fact]
    public async Task An_object_is_stored_once_and_comes_back_byte_for_byte()
    {
        var data = ShareFile(4096);
        // One byte unlike the fill, so that the comparison at the end would also notice shifted
        // content.
        data[0] = 0x5d;
        using (var put = await Put("/oss/share/1700000000123.z", data))
        {
            Assert.Equal(HttpStatusCode.Created, put.StatusCode);
        }
        // Another size and fill, so if this put replaced the object despite its 409, the read
        // below would differ.
        using (var again = await Put("/oss/share/1700000000123.z", ShareFile(100, 9)))
        {
            Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        }
        Assert.Equal(data, await Host.Client.GetByteArrayAsync("/oss/share/1700000000123.z", TestContext.Current.CancellationToken));
        using var missing = await Host.Client.GetAsync("/oss/share/1700000000999.z", TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Fact]
    public async Task One_MiB_is_taken_and_a_byte_more_is_refused()
    {
        // The limit is inclusive: 1,048,576 bytes are stored and 1,048,577 are not. Three bytes
        // are too few, so only the first object counts at the end.
        using (var full = await Put("/oss/share/1.z", ShareFile(1024 * 1024)))
        {
            Assert.Equal(HttpStatusCode.Created, full.StatusCode);
        }
        using (var over = await Put("/oss/share/2.z", ShareFile((1024 * 1024) + 1)))
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, over.StatusCode);
        }
        using (var tiny = await Put("/oss/share/3.z", ShareFile(3)))
        {
            Assert.Equal(HttpStatusCode.BadRequest, tiny.StatusCode);
        }
        Assert.Equal(1, (await Host.Counts()).Objects);
    }

    [Theory]
    [InlineData("/oss/share/..%2F..%2Fetc%2Fpasswd")]
    [InlineData("/oss/share/abc.z")]
    [InlineData("/oss/share/1700000000123.Z")]
    [InlineData("/oss/share/sub/1700000000123.z")]
    [InlineData("/oss/other/1700000000123.z")]
    [InlineData("/oss/share/1'%20OR%20'1'='1.z")]
    [InlineData("/oss/share/%2e%2e")]
    public async Task A_key_of_another_shape_is_refused_and_stores_nothing(string path)
    {
        // Elsewhere 64 bytes are accepted under a good key, so a refusal here is due to the path.
        using var put = await Put(path, ShareFile(64));
        // Either code will do, as long as the path neither stores nor returns anything.
        Assert.True(put.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.NotFound, $"{path}: {put.StatusCode}");
        using var get = await Host.Client.GetAsync(path, TestContext.Current.CancellationToken);
        Assert.True(get.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.NotFound, $"{path}: {get.StatusCode}");
        Assert.Equal(0, (await Host.Counts()).Objects);
    }
}
