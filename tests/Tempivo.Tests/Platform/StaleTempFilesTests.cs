/*
 * Checks which leftover temporary files a sweep may delete: those whose name has the exact form
 * used by atomic writes, that are old enough, and that are plain files directly in a swept folder.
 * DataPathScope gives each test a data folder of its own, Make puts aged files there, and the
 * tests check both the returned count and what is left on disk.
 */
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Tests.Core;

namespace Tempivo.Tests.Platform;

public sealed class StaleTempFilesTests : IDisposable
{
    private static readonly DateTime _now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly DataPathScope _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The time is set after the write, since writing would refresh it. Age counts back from the
    /// fixed time unless the caller passes another.
    /// </summary>
    private string Make(string relative, TimeSpan age, DateTime? now = null)
    {
        var path = _data.Combine(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "x");
        File.SetLastWriteTimeUtc(path, (now ?? _now) - age);
        return path;
    }

    /// <summary>
    /// The form is a dot, a name that is not empty, a dot, eight lowercase hexadecimal digits and
    /// ".tmp", with nothing after it. Each rejected name breaks one part of this.
    /// </summary>
    [Theory]
    [InlineData(".settings.json.0123abcd.tmp", true)]
    [InlineData(".a.12345678.tmp", true)]
    [InlineData(".练习.wav.deadbeef.tmp", true)]
    [InlineData(".a.wav.0123ABCD.tmp", false)]
    [InlineData(".a.wav.0123abc.tmp", false)]
    [InlineData(".a.wav.0123abcde.tmp", false)]
    [InlineData("a.wav.0123abcd.tmp", false)]
    [InlineData("..0123abcd.tmp", false)]
    [InlineData(".a.wav.0123abcd.tmp.bak", false)]
    [InlineData(".a.wav-0123abcd.tmp", false)]
    [InlineData(".tmp", false)]
    public void Only_names_of_the_atomic_writes_own_form_count(string name, bool ours)
    {
        Assert.Equal(ours, AtomicFile.IsTempName(name));
    }

    [Fact]
    public void A_sweep_removes_old_files_of_our_naming_only()
    {
        var stale = Make(".settings.json.0123abcd.tmp", TimeSpan.FromMinutes(11));
        // Each of these fails a single condition: too young at nine minutes where eleven is
        // enough, a name without the form, capital digits, an ordinary file, and a file in a
        // subfolder.
        var kept = new[]
        {
            Make(".settings.json.aaaabbbb.tmp", TimeSpan.FromMinutes(9)),
            Make("old.tmp", TimeSpan.FromDays(3)),
            Make(".a.wav.0123ABCD.tmp", TimeSpan.FromDays(3)),
            Make("settings.json", TimeSpan.FromDays(3)),
            Make("deeper/.a.wav.01234567.tmp", TimeSpan.FromDays(3)),
        };

        Assert.Equal(1, StaleTempFiles.Sweep(_data.Root, _now));

        Assert.False(File.Exists(stale));
        Assert.All(kept, p => Assert.True(File.Exists(p), p));
    }

    [Fact]
    public void A_link_or_folder_of_our_naming_is_left_and_so_is_what_a_link_points_to()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "links need privileges on Windows");
        var target = Make("kept.bin", TimeSpan.FromDays(3));
        var link = _data.Combine(".b.wav.01234567.tmp");
        File.CreateSymbolicLink(link, target);
        File.SetLastWriteTimeUtc(target, _now - TimeSpan.FromDays(3));
        var folder = Directory.CreateDirectory(_data.Combine(".c.wav.01234567.tmp")).FullName;

        Assert.Equal(0, StaleTempFiles.Sweep(_data.Root, _now));

        Assert.True(File.Exists(target));
        // LinkTarget is null once the link is gone, so this checks the link itself and not its
        // target.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void The_start_sweep_covers_the_data_folder_and_its_writing_folders_and_skips_missing_ones()
    {
        var old = TimeSpan.FromDays(1);
        // The empty entry is the data folder itself. The start sweep takes no time argument, so
        // ages are counted from the real clock.
        var swept = new[] { "", "Rhythms/", "Programs/", "log/", "recordings/", "config/" }
            .Select(folder => Make(folder + ".x.pro.0123abcd.tmp", old, DateTime.UtcNow)).ToList();
        // Old and correctly named, but its folder is not among the swept ones.
        var elsewhere = Make("cache/.x.0123abcd.tmp", old, DateTime.UtcNow);

        Assert.Equal(6, FileUtils.SweepStaleTempFiles());

        Assert.All(swept, p => Assert.False(File.Exists(p), p));
        Assert.True(File.Exists(elsewhere));
    }
}
