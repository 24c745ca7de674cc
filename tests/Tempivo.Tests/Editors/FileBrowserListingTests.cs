/*
 * Checks which presets and user files the file browser lists, in what order and under which
 * captions. Most tests write files through FileBrowserScope, open the panel, which also runs one
 * frame, and then read the rows back. Others call FileBrowserListing directly for the folder walk
 * and the caption rule. Files must be written before Open, since the assertions look at the rows
 * that opening produced.
 */
using Tempivo.Core;
using Tempivo.Screens.Editors;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Editors;

public sealed class FileBrowserListingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with its own
    /// empty preset and data folders.
    /// </summary>
    private readonly FileBrowserScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Presets_come_first_then_the_users_files_with_sub_folders_and_only_exact_suffixes()
    {
        // The empty name inside this preset must not reach the row, which is still captioned Waltz
        // after its file.
        _scope.WritePreset("Rhythms/Waltz.rhy", "{\"name\":\"\"}");
        _scope.WritePreset("Rhythms/Bossa.rhy", "{}");
        _scope.WritePreset("Rhythms/notes.txt", "{}");
        _scope.WritePreset("Programs/Warmup.pro", "{}");
        _scope.WriteUserFile("Rhythms/zeta.rhy");
        _scope.WriteUserFile("Rhythms/Alpha.rhy");
        _scope.WriteUserFile("Rhythms/x.rhy.bak");
        _scope.WriteUserFile("Rhythms/loud.RHY");
        _scope.WriteUserFile("Rhythms/song.pro");
        _scope.WriteUserFile("Rhythms/.hidden.rhy");
        var nested = _scope.WriteUserFile("Rhythms/Live/Set 2/encore.rhy");
        // A directory whose name ends in the suffix must not be listed as a file.
        Directory.CreateDirectory(FileUtils.GetWritablePath("Rhythms/folder.rhy"));

        var panel = _scope.Open(open: true);

        Assert.Equal(
            ["preset:Bossa", "preset:Waltz", "file:.hidden", "file:Alpha", "file:encore", "file:zeta"],
            FileBrowserScope.Shown(panel));
        var rows = FileBrowserScope.Rows(panel);
        Assert.Equal("Presets/Rhythms/Bossa.rhy", rows[0].strFullPath);
        // Row 4 is encore: two presets, then .hidden and Alpha, come before it.
        Assert.Equal(Path.GetFullPath(nested), Path.GetFullPath(rows[4].strFullPath));
        var encore = Assert.IsType<ProFileItem>(rows[4]);
        Assert.True(encore.TxtFolder!.gameObject.activeSelf);
        Assert.Equal("Live/Set 2/", encore.TxtFolder.text);
        // Alpha lies directly in the rhythm folder, so its folder label is hidden.
        Assert.False(((ProFileItem)rows[3]).TxtFolder!.gameObject.activeSelf);
        Assert.False(panel.objEmpty!.activeSelf);
    }

    [Fact]
    public void Linked_folders_are_followed_once_and_one_that_loops_back_ends_the_walk()
    {
        var file = _scope.WriteUserFile("Rhythms/Set/song.rhy");
        var elsewhere = _scope.WriteUserFile("Shared/band.rhy");
        // Two links lead to the same folder outside Rhythms, and a third points from inside Set
        // back to Rhythms itself.
        Directory.CreateSymbolicLink(FileUtils.GetWritablePath("Rhythms/Band"), FileUtils.GetWritablePath("Shared"));
        Directory.CreateSymbolicLink(FileUtils.GetWritablePath("Rhythms/Band again"), FileUtils.GetWritablePath("Shared"));
        Directory.CreateSymbolicLink(FileUtils.GetWritablePath("Rhythms/Set/again"), FileUtils.GetWritablePath("Rhythms"));

        var found = FileBrowserListing.UserFiles(_scope.RhythmDir, ".rhy");

        // Shared is walked only through Band, so band.rhy appears once although "Band again"
        // reaches it too. The path keeps the link's name instead of the target's, and the loop
        // adds no second song.rhy.
        Assert.Equal([_scope.RhythmDir + "Band/band.rhy", file], found.Select(Path.GetFullPath));
        Assert.True(File.Exists(elsewhere));
    }

    [Fact]
    public void A_fresh_install_lists_only_the_presets_and_creates_the_users_folder()
    {
        _scope.WritePreset("Programs/Warmup.pro", "{\"procs\":[]}");
        var folder = FileUtils.GetWritablePath(FilePanel.ProgramDir);
        // Confirms the folder is absent beforehand, so that its existence later proves that
        // opening the panel created it.
        Assert.False(Directory.Exists(folder));

        var panel = _scope.Open(open: true, FilePanel.ProgramDir, FilePanel.ProgramSuffix);

        Assert.Equal(["preset:Warmup"], FileBrowserScope.Shown(panel));
        Assert.True(Directory.Exists(folder));
        Assert.Equal(folder + "/", panel.baseDir);
        Assert.Equal(".pro", panel.fileSuffix);
    }

    [Fact]
    public void Without_presets_or_files_the_list_is_empty_and_says_so()
    {
        var panel = _scope.Open(open: true);
        Assert.Empty(FileBrowserScope.Rows(panel));
        Assert.True(panel.objEmpty!.activeSelf);
        // A folder that does not exist yields an empty list instead of an exception.
        Assert.Empty(FileBrowserListing.UserFiles(Path.Combine(_scope.RhythmDir, "missing"), ".rhy"));
    }

    [Fact]
    public void An_unreadable_preset_is_left_out_with_a_log_line_and_the_others_stay()
    {
        // Besides the good preset there are four kinds of failure: JSON cut short, an empty file,
        // a root that is an array instead of an object, and a directory named like a preset.
        _scope.WritePreset("Rhythms/Good.rhy", "{}");
        _scope.WritePreset("Rhythms/Broken.rhy", "{\"rhythms\":[");
        _scope.WritePreset("Rhythms/Empty.rhy", "");
        _scope.WritePreset("Rhythms/List.rhy", "[1,2]");
        Directory.CreateDirectory(_scope.AssetPath("Presets/Rhythms/Folder.rhy"));
        // Capturing starts before the panel opens, because the warnings are logged while it lists
        // the presets.
        using var log = new LogCapture();

        var panel = _scope.Open(open: true);

        Assert.Equal(["preset:Good"], FileBrowserScope.Shown(panel));
        foreach (var name in new[] { "Broken", "Empty", "List", "Folder" })
        {
            Assert.Contains(log.Warnings, w => w.Contains($"preset Presets/Rhythms/{name}.rhy is left out", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Save_mode_lists_the_users_files_but_no_presets()
    {
        _scope.WritePreset("Rhythms/Waltz.rhy", "{}");
        _scope.WriteUserFile("Rhythms/mine.rhy");

        var panel = _scope.Open(open: false);

        Assert.Equal(["file:mine"], FileBrowserScope.Shown(panel));
    }

    [Fact]
    public void A_long_name_is_shortened_to_its_row_and_shown_whole_as_it_stands()
    {
        // The unclosed tags are part of the file name, and would change or vanish from the caption
        // if it were read as rich text.
        const string name = "<b>Very long rhythm name for the encore of the second set <i>live";
        _scope.WriteUserFile($"Rhythms/{name}.rhy");
        _scope.WriteUserFile("Rhythms/short.rhy");
        var panel = _scope.Open(open: true);
        _scope.App.Step(2);

        var rows = FileBrowserScope.Rows(panel);
        var caption = rows[0].TxtCaption!;
        Assert.EndsWith("…", caption.text, StringComparison.Ordinal);
        Assert.StartsWith("<b>Very long", caption.text, StringComparison.Ordinal);
        // The shortened text must fit the row's width, and the lower bound rules out a caption
        // that measures as nothing.
        Assert.InRange(caption.preferredWidth, 1, caption.rectTransform.rect.Width);
        // The untruncated name stays available in the EllipsisText component, although the
        // caption's own text now ends in an ellipsis.
        Assert.Equal(name, caption.GetComponent<EllipsisText>()!.fullText);
        Assert.False(caption.richText);
        Assert.Equal("short", rows[1].TxtCaption!.text);
    }

    /// <summary>
    /// Only the last extension is removed, so v1.2.rhy gives v1.2. A name that is nothing but the
    /// extension is kept whole, which avoids an empty caption.
    /// </summary>
    [Theory]
    [InlineData("Presets/Rhythms/Bossa nova.rhy", "Bossa nova")]
    [InlineData("/data/Rhythms/x.rhy", "x")]
    [InlineData("/data/Rhythms/v1.2.rhy", "v1.2")]
    [InlineData("/data/Rhythms/.rhy", ".rhy")]
    public void The_caption_is_the_file_name_without_folder_and_extension(string path, string caption) =>
        Assert.Equal(caption, FileBrowserListing.Caption(path));
}
