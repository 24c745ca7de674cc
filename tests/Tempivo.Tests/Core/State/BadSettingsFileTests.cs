/*
 * Puts unusable settings files, values and folders in the app's way and checks that it carries on.
 * A test writes the bad file first and then restarts the scope, because the file is read when the
 * store is made. It then looks at four things: the values in use, the files on disk, the captured
 * error lines and the tips waiting for the user. Tips are taken out of a shared queue, so each
 * check sees only those added since the last one.
 */
using System.Diagnostics;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core.State;

/// <summary>Settings files the app cannot use: it starts with defaults, keeps or leaves the file as it should, says so once, and saves again.</summary>
public sealed class BadSettingsFileTests : IDisposable
{
    private readonly StateScope _scope = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _scope.Dispose();
    }

    /// <summary>How each bad file is made, and whether it is moved aside (else left alone).</summary>
    public static TheoryData<string, bool> BadFiles => new()
    {
        { "lone surrogate", true },
        { "2 MB file", true },
        { "non-object", true },
        { "directory", false },
        { "fifo", false },
    };

    private void Make(string kind)
    {
        var path = _scope.SettingsPath;
        switch (kind)
        {
            case "lone surrogate":
                // The file holds the escape for half of a surrogate pair: its syntax is JSON, but
                // the value is no valid text.
                File.WriteAllText(path, "{\"VAR_DEFAULT_SPEED\":\"120\",\"VAR_MIC_DEVICE\":\"\\ud800\"}");
                break;
            case "2 MB file":
                // 2 << 20 is 2097152 characters, so the file is too large although its JSON is
                // well formed.
                File.WriteAllText(path, "{\"VAR_DEFAULT_SPEED\":\"120\",\"VAR_X\":\"" + new string('x', 2 << 20) + "\"}");
                break;
            case "non-object":
                File.WriteAllText(path, "[\"VAR_DEFAULT_SPEED\", \"120\"]");
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void The_app_starts_with_defaults_says_so_once_and_saves_again(string kind, bool movedAside)
    {
        Assert.SkipWhen(kind == "fifo" && OperatingSystem.IsWindows(), "no FIFOs on Windows");
        Make(kind);
        // Kept to prove that moving the file does not alter it. A FIFO is left out, since reading
        // one with no writer would block the test itself.
        byte[]? before = File.Exists(_scope.SettingsPath) && kind != "fifo" ? File.ReadAllBytes(_scope.SettingsPath) : null;

        // A FIFO must not hang the start: the store is made on another thread with a deadline.
        PlayerSettings? started = null;
        var start = new Thread(() =>
        {
            _scope.Restart();
            started = new PlayerSettings();
        })
        { IsBackground = true };
        start.Start();
        // If the start hangs, the test fails after ten seconds, and as a background thread the
        // stuck one does not keep the process alive.
        Assert.True(start.Join(TimeSpan.FromSeconds(10)), "the store did not start");
        var settings = started!;

        Assert.Equal(PlayerSettings.SPEED_DEF, settings.gDefaultSpeed.Get());
        var store = _scope.Store;
        if (movedAside)
        {
            Assert.Equal([StoreProblem.MovedAside], store.LoadProblems);
            Assert.Equal(before, File.ReadAllBytes(store.MovedAside!));
            // The old path must be free, or the next save would meet the bad file again.
            Assert.False(File.Exists(_scope.SettingsPath));
        }
        else
        {
            Assert.Equal([StoreProblem.LeftAlone], store.LoadProblems);
            Assert.Null(store.MovedAside);
            // The one entry that begins with the settings name is the bad path itself, so no copy
            // was put beside it.
            Assert.Single(Directory.GetFileSystemEntries(_scope.Root), e => Path.GetFileName(e).StartsWith(UserDefault.FileName, StringComparison.Ordinal));
        }
        var expectedTip = movedAside
            ? GDebug.Format(SettingsTips.MovedAside, Path.GetFileName(store.MovedAside!))
            : SettingsTips.LeftAlone;
        // Exactly one tip is expected, and taking it here empties the queue for the check at the
        // end of the test.
        Assert.Equal([expectedTip], TakeTips());

        // The next save works: written and read back, or kept in memory for a path that is not a file.
        settings.gDefaultSpeed.Write(96, flush: true);
        // Several changes and flushes follow on purpose: where the path cannot be written, the
        // repeated saves must still give a single error line.
        settings.gDefaultSpeed.Write(97, flush: true);
        UserDefault.FlushAtExit();
        UserDefault.instance.SetString("VAR_B", "1");
        UserDefault.FlushAtExit();
        if (movedAside)
        {
            Assert.Equal("97", new FileKeyValueStore(_scope.SettingsPath).GetString(PlayerSettings.VAR_DEFAULT_SPEED));
        }
        else
        {
            // Nothing can be read back from disk here, so the value is taken from the running
            // store, which keeps it in memory.
            Assert.Equal("97", UserDefault.instance.GetString(PlayerSettings.VAR_DEFAULT_SPEED));
            Assert.Single(_log.Lines, l => l.Level == EngineLogLevel.Error && l.Text.Contains("kept for this run only", StringComparison.Ordinal));
            Assert.Equal(kind == "directory", Directory.Exists(_scope.SettingsPath));
        }
        Assert.Empty(TakeTips());
    }

    [Fact]
    public void A_value_too_large_is_refused_once_and_the_save_at_exit_still_works()
    {
        var settings = new PlayerSettings();
        // Left unflushed, so the value reaches the disk only through the flush at exit, after the
        // refusals.
        settings.gDefaultSpeed.Write(96, flush: false);
        // One character over the limit is the smallest value that must be refused.
        var huge = new string('x', FileKeyValueStore.MaxValueChars + 1);
        UserDefault.instance.SetString("VAR_HUGE", huge);
        // The same refusal again must add neither a second error line nor a second tip.
        UserDefault.instance.SetString("VAR_HUGE", huge);
        UserDefault.FlushAtExit();

        var next = new FileKeyValueStore(_scope.SettingsPath);
        Assert.Equal("96", next.GetString(PlayerSettings.VAR_DEFAULT_SPEED));
        Assert.False(next.HasKey("VAR_HUGE"));
        Assert.Single(_log.Lines, l => l.Level == EngineLogLevel.Error && l.Text.Contains("VAR_HUGE", StringComparison.Ordinal));
        Assert.Equal([SettingsTips.ValueRefused], TakeTips());
    }

    [Fact]
    public void Non_text_values_are_dropped_with_a_tip()
    {
        // The number 120 is not a JSON string and is dropped, so the speed falls back to its
        // default; the "2" beside it is a string and survives.
        File.WriteAllText(_scope.SettingsPath, "{\"VAR_DEFAULT_SPEED\":120,\"VAR_DEFAULT_PRE\":\"2\"}");
        _scope.Restart();
        var settings = new PlayerSettings();
        Assert.Equal((PlayerSettings.SPEED_DEF, 2), (settings.gDefaultSpeed.Get(), settings.gDefaultPre.Get()));
        Assert.Equal([SettingsTips.ValuesDropped], TakeTips());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_logged_once_and_told_once()
    {
        // A file where the data folder should be: nothing under it can be made (a read-only folder
        // fails the same way for a user who is not root).
        File.WriteAllText(Path.Combine(_scope.Root, "blocked"), "");
        var store = new FileKeyValueStore(Path.Combine(_scope.Root, "blocked", UserDefault.FileName));
        UserDefault.Use(store);

        // Each round changes the value, so each flush has something to write and fails. Three
        // failures give one error line and one tip, and memory still holds the last value, "2".
        for (var i = 0; i < 3; i++)
        {
            UserDefault.instance.SetString("VAR_A", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            UserDefault.instance.FlushNow();
        }

        Assert.Equal("2", UserDefault.instance.GetString("VAR_A"));
        Assert.Single(_log.Lines, l => l.Level == EngineLogLevel.Error);
        Assert.Equal([SettingsTips.DataFolderReadOnly], TakeTips());
    }

    /// <summary>
    /// Empties the queue as it reads, so a second call returns only the tips that came in between.
    /// </summary>
    private static List<string> TakeTips()
    {
        var tips = new List<string>();
        while (UserNotices.Current.TryTakeTip(out var tip))
        {
            tips.Add(tip);
        }
        return tips;
    }
}
