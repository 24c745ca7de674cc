/*
 * Checks the folders, paths and cache of FileManager inside a temporary data path. DataPathScope
 * is a field, so the path is already switched when a test constructs its manager, whose
 * constructor creates the cache and temp folders on disk.
 */
using Tempivo.Core;

namespace Tempivo.Tests.Core;

public sealed class FileManagerTests : IDisposable
{
    private readonly DataPathScope _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Creates_the_cache_and_temp_folders()
    {
        _ = new FileManager();

        Assert.True(Directory.Exists(_data.Combine("cache")));
        Assert.True(Directory.Exists(_data.Combine("temp")));
    }

    [Fact]
    public void Paths_are_under_the_data_path_and_cache_names_are_hashed()
    {
        var manager = new FileManager();

        Assert.Equal(_data.Root + "/temp/x.z", manager.GetTempPath("x.z"));
        // A URL holds slashes and a colon, so the cache file is named by the hash of the key; temp
        // names are used as given.
        Assert.Equal(_data.Root + "/cache/" + GCrypto.md5("http://host/a.png"), manager.GetCachePath("http://host/a.png"));
    }

    [Fact]
    public void SetCache_keeps_the_first_content()
    {
        var manager = new FileManager();

        manager.SetCache([1, 2, 3], "item");
        manager.SetCache([9], "item");

        Assert.Equal([1, 2, 3], manager.GetCache("item"));
        // Reading the file directly shows that the second SetCache left the disk content alone
        // too.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(_data.Combine("cache", GCrypto.md5("item"))));
        Assert.Null(manager.GetCache("other"));
    }

    [Fact]
    public void ClearCache_empties_the_cache_folder()
    {
        var manager = new FileManager();
        manager.SetCache([1], "a");
        manager.SetCache([2], "b");

        Assert.True(manager.ClearCache());

        // Listing a missing folder would throw, so this also shows that the folder itself survives
        // and can be filled again.
        Assert.Empty(Directory.GetFileSystemEntries(_data.Combine("cache")));
        Assert.Null(manager.GetCache("a"));
        manager.SetCache([3], "a");
        Assert.Equal([3], manager.GetCache("a"));
    }

    [Fact]
    public void ClearCache_without_a_cache_folder_is_false()
    {
        var manager = new FileManager();
        Directory.Delete(_data.Combine("cache"));

        Assert.False(manager.ClearCache());
    }
}
