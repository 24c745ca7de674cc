/*
 * Checks the file-backed key-value store on its own, in a temporary folder. Values set on a store
 * stay in memory until Flush, and a second store opened on the same path stands for the next run
 * of the program. The remaining tests cover trouble with the file: content that cannot be read as
 * a whole is moved aside and logged, single values of the wrong type are skipped, and a failed
 * write is logged without losing what is in memory.
 */
using Tempivo.Platform;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core.State;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string StorePath => _dir.Combine("settings.json");

    [Fact]
    public void A_store_flushed_by_one_run_is_read_by_the_next()
    {
        var first = new FileKeyValueStore(StorePath);
        first.SetString("VAR_A", "1");
        first.SetString("VAR_名", "值 \"quoted\" \\ 😀");
        first.SetString("VAR_EMPTY", "");
        first.SetString("VAR_GONE", "x");
        first.DeleteString("VAR_GONE");
        first.Flush();

        var next = new FileKeyValueStore(StorePath);
        Assert.Equal("1", next.GetString("VAR_A"));
        Assert.Equal("值 \"quoted\" \\ 😀", next.GetString("VAR_名"));
        Assert.Equal("", next.GetString("VAR_EMPTY"));
        // An empty value is still a stored key, unlike a deleted one, which reads as null.
        Assert.True(next.HasKey("VAR_EMPTY"));
        Assert.Null(next.GetString("VAR_GONE"));
        // Flush leaves the settings file alone in the folder, with no temporary file beside it.
        Assert.Single(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void Unflushed_values_are_not_on_disk()
    {
        var store = new FileKeyValueStore(StorePath);
        store.SetString("VAR_A", "1");
        // Neither creating the store nor setting a value touches the disk.
        Assert.False(File.Exists(StorePath));
        Assert.Null(new FileKeyValueStore(StorePath).GetString("VAR_A"));
    }

    public static TheoryData<byte[]> BrokenFiles()
    {
        // A valid file, cut in half below to imitate a write that stopped midway. The other cases
        // are a root that is not an object, a repeated key, bytes that are no JSON text, and a
        // file of zero length, which counts as broken and not as new.
        var whole = TextCodec.Utf8NoBom.GetBytes("{\n  \"VAR_A\": \"1\",\n  \"VAR_GUID\": \"NGQ0ZDRk\"\n}\n");
        return new TheoryData<byte[]>
        {
            whole[..(whole.Length / 2)],
            TextCodec.Utf8NoBom.GetBytes("[\"not\", \"an object\"]"),
            TextCodec.Utf8NoBom.GetBytes("{\"VAR_A\":\"1\",\"VAR_A\":\"2\"}"),
            new byte[] { 0xFF, 0xFE, 0x00 },
            Array.Empty<byte>(),
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(byte[] content)
    {
        File.WriteAllBytes(StorePath, content);
        var store = new FileKeyValueStore(StorePath);
        Assert.False(store.HasKey("VAR_A"));
        Assert.NotNull(store.MovedAside);
        Assert.Equal(content, File.ReadAllBytes(store.MovedAside!));
        // The error names the new path, so that the user can find the old settings.
        Assert.Contains(_log.Lines, l => l.Level == EngineLogLevel.Error && l.Text.Contains(store.MovedAside!, StringComparison.Ordinal));

        store.SetString("VAR_A", "fresh");
        store.Flush();
        Assert.Equal("fresh", new FileKeyValueStore(StorePath).GetString("VAR_A"));
        // Checked again after the flush: saving new settings must not overwrite the copy that was
        // put aside.
        Assert.Equal(content, File.ReadAllBytes(store.MovedAside!));
    }

    [Fact]
    public void Non_text_values_are_skipped_with_a_warning()
    {
        // The number and the object are each skipped with a warning, two in all, while the text
        // value survives. The file as a whole is still readable, so it is not moved aside.
        File.WriteAllText(StorePath, "{\"VAR_A\":\"1\",\"VAR_N\":5,\"VAR_O\":{}}");
        var store = new FileKeyValueStore(StorePath);
        Assert.Equal("1", store.GetString("VAR_A"));
        Assert.False(store.HasKey("VAR_N"));
        Assert.Null(store.MovedAside);
        Assert.Equal(2, _log.Warnings.Count(w => w.Contains("ignored non-text value", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_store_that_cannot_be_written_logs_and_keeps_its_values()
    {
        var store = new FileKeyValueStore(_dir.Combine("blocked", "settings.json"));
        // A file now has the name of the folder that the store needs, so Flush cannot create its
        // target. It must log this and return without throwing, and the value must stay readable
        // in memory.
        File.WriteAllText(_dir.Combine("blocked"), "a file where the folder should be");
        store.SetString("VAR_A", "1");
        store.Flush();
        Assert.Equal("1", store.GetString("VAR_A"));
        Assert.Contains(_log.Lines, l => l.Level == EngineLogLevel.Error && l.Text.Contains("cannot write", StringComparison.Ordinal));
    }
}
