/*
 * Checks that GZip.CompressToFile writes temp/temp.z below the data path, returns that path, and
 * replaces the file on the next call.
 */
using Tempivo.Core;

namespace Tempivo.Tests.Core;

public sealed class GZipFileTests : IDisposable
{
    private readonly DataPathScope _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void CompressToFile_writes_temp_z_and_a_second_call_overwrites_it()
    {
        var path = GZip.CompressToFile(ShareTexts.Get("large"));

        Assert.Equal(Path.GetFullPath(_data.Combine("temp", "temp.z")), Path.GetFullPath(path));
        // Must be read before the second call, which writes to the same path.
        Assert.Equal(ShareTexts.Get("large"), GZip.UnCompressFromData(File.ReadAllBytes(path)));

        var again = GZip.CompressToFile(ShareTexts.Get("chinese"));

        Assert.Equal(path, again);
        Assert.Equal(ShareTexts.Get("chinese"), GZip.UnCompressFromData(File.ReadAllBytes(path)));
    }
}
