/*
 * Checks PracticeLogStore against real files in a temporary folder, and PracticeJournal on top of
 * it. Add merges a log into what the file already holds and returns whether that worked; Load
 * reads the file back. PracticeJournal collects time through Record, and Save passes it to the
 * store, keeping it in memory when the store cannot write. Reading through a new store shows that
 * a result came from the file and not from an instance's memory.
 */
using System.Text;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core.Practice;

/// <summary>The log's file: saves add to what is there, unreadable files are moved aside, nothing is lost.</summary>
public sealed class PracticeLogStoreTests : IDisposable
{
    private static readonly DateOnly _day = new(2026, 12, 24);
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string FilePath => _dir.Combine(PracticeLogStore.FileName);

    /// <summary>
    /// Puts the given seconds on the one fixed day, so tests can look up exact totals.
    /// </summary>
    private static PracticeLog Log(params (string File, double Seconds)[] entries)
    {
        var log = new PracticeLog();
        foreach (var (file, seconds) in entries)
        {
            log.AddOn(_day, file, seconds);
        }
        return log;
    }

    [Fact]
    public void Saves_add_to_the_file_and_read_back_exactly()
    {
        var store = new PracticeLogStore(FilePath);
        Assert.True(store.Load().IsEmpty);

        Assert.True(store.Add(Log(("/m/Waltz.rhy", 12.5), ("preset:Rhythms/Bossa nova.rhy", 3))));
        // A second store that never loaded the first entry: the sum is right only if Add reads the
        // file before it writes.
        Assert.True(new PracticeLogStore(FilePath).Add(Log(("/m/Waltz.rhy", 0.25))));

        var back = new PracticeLogStore(FilePath).Load();
        // 12.5 + 0.25 is exact in binary, so the comparison needs no tolerance.
        Assert.Equal(12.75, back.Days[_day].SecondsOf("/m/Waltz.rhy"));
        Assert.Equal(3, back.Days[_day].SecondsOf("preset:Rhythms/Bossa nova.rhy"));
        // No temporary file may remain in the folder after a save.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp", SearchOption.AllDirectories));
        var text = File.ReadAllText(FilePath);
        Assert.Contains("\"2026-12-24\"", text);
        Assert.Contains("\"version\": 1", text);
    }

    /// <summary>
    /// Each text spoils the file as a whole, by its syntax, its root, its "days" member or a
    /// repeated key. Single bad entries are treated more mildly and only skipped.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "not JSON", "{\"days\": {\"2026-12-24\": " },
        { "an array", "[1, 2]" },
        { "no days", "{\"version\": 1}" },
        { "days not an object", "{\"days\": 5}" },
        { "a duplicate key", "{\"days\": {}, \"days\": {}}" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void An_unreadable_file_is_moved_aside_and_the_new_time_is_kept(string _, string text)
    {
        File.WriteAllText(FilePath, text);
        var store = new PracticeLogStore(FilePath);

        Assert.True(store.Add(Log(("a.rhy", 5))));

        Assert.NotNull(store.MovedAside);
        // The old content must survive unchanged under the new name, while the file at the usual
        // path holds only the 5 new seconds.
        Assert.Equal(text, File.ReadAllText(store.MovedAside));
        Assert.Equal(5, store.Load().TotalOn(_day));
        Assert.Contains(_log.Lines, l => l.Text.Contains("kept as", StringComparison.Ordinal));
    }

    [Fact]
    public void An_oversized_file_is_moved_aside_unread()
    {
        using (var big = File.Create(FilePath))
        {
            // One byte past the limit; SetLength creates the size without writing any content.
            big.SetLength(PracticeLogStore.MaxFileBytes + 1);
        }
        var store = new PracticeLogStore(FilePath);

        Assert.True(store.Load().IsEmpty);

        Assert.True(File.Exists(store.MovedAside));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Bad_entries_are_skipped_and_the_rest_kept()
    {
        // Six things are dropped: the text "ten", the negative -3, 1e999, which is too large for a
        // double, 90001, the day "yesterday" and the day whose value is an array. What remains is
        // 10 + 90000 = 90010, so 90000 is the largest value accepted here for one file.
        File.WriteAllText(FilePath, """
            {"version": 1, "days": {
              "2026-12-24": {"a.rhy": 10, "b.rhy": "ten", "c.rhy": -3, "d.rhy": 1e999, "e.rhy": 90001, "f.rhy": 90000},
              "yesterday": {"a.rhy": 10},
              "2026-12-23": [1]
            }}
            """);

        var log = new PracticeLogStore(FilePath).Load();

        Assert.Equal(90010, log.TotalOn(_day));
        Assert.Single(log.Days);
        Assert.Contains(_log.Warnings, w => w.Contains("skipped 6", StringComparison.Ordinal));
    }

    [Fact]
    public void A_path_that_is_no_regular_file_is_left_alone_and_the_time_stays_with_the_journal()
    {
        // A folder in the file's place makes each save fail without there being a file to move
        // aside.
        Directory.CreateDirectory(FilePath);
        var journal = new PracticeJournal(new PracticeLogStore(FilePath));
        journal.Record("a.rhy", 4);

        Assert.False(journal.Save());
        Assert.False(journal.Save());

        Assert.True(Directory.Exists(FilePath));
        // Record takes no day, so the total is asked for over the whole range of dates.
        Assert.Equal(4, journal.Snapshot().Total(DateOnly.MinValue, DateOnly.MaxValue), 6);
        // Two saves failed but only one error line is allowed, so a lasting fault does not fill
        // the log.
        Assert.Single(_log.Lines, l => l.Level == EngineLogLevel.Error);
        Directory.Delete(FilePath);
        // Once the path is free, one save must write both the 4 seconds held back and this new
        // one, 5 in total.
        journal.Record("a.rhy", 1);
        Assert.True(journal.Save());
        Assert.Equal(5, new PracticeLogStore(FilePath).Load().Total(DateOnly.MinValue, DateOnly.MaxValue), 6);
    }

    [Fact]
    public void A_folder_that_is_gone_is_not_made_again_and_the_time_waits_for_it()
    {
        var folder = _dir.Combine("gone");
        var journal = new PracticeJournal(new PracticeLogStore(Path.Combine(folder, PracticeLogStore.FileName)));
        journal.Record("a.rhy", 2);

        Assert.False(journal.Save());
        // A missing folder makes Save return false; creating it is left to others, and the 2
        // seconds wait in the journal.
        Assert.False(Directory.Exists(folder));

        Directory.CreateDirectory(folder);
        Assert.True(journal.Save());
        Assert.Equal(2, journal.Store.Load().Total(DateOnly.MinValue, DateOnly.MaxValue), 6);
    }

    [Fact]
    public void Two_journals_on_one_file_lose_nothing_of_each_other()
    {
        var one = new PracticeJournal(new PracticeLogStore(FilePath));
        var two = new PracticeJournal(new PracticeLogStore(FilePath));

        // The 40 rounds alternate between the journals, giving 20 seconds for each name. A store
        // that wrote over what the other had added since its own read would leave a smaller total.
        Parallel.For(0, 40, i =>
        {
            var journal = i % 2 == 0 ? one : two;
            journal.Record(i % 2 == 0 ? "one.rhy" : "two.rhy", 1);
            journal.Save();
        });

        var log = new PracticeLogStore(FilePath).Load();
        var files = log.TopFiles(DateOnly.MinValue, DateOnly.MaxValue, 5).ToDictionary(f => f.File, f => f.Seconds);
        Assert.Equal(20, files["one.rhy"], 6);
        Assert.Equal(20, files["two.rhy"], 6);
    }

    [Fact]
    public void The_file_holds_at_most_the_latest_days()
    {
        var many = new PracticeLog();
        // Goes back from the fixed day to three days more than the log may hold, so the three
        // oldest must be dropped.
        for (var i = 0; i < PracticeLog.MaxDays + 3; i++)
        {
            many.AddOn(_day.AddDays(-i), "a.rhy", 1);
        }
        var store = new PracticeLogStore(FilePath);

        Assert.True(store.Add(many));

        var back = store.Load();
        Assert.Equal(PracticeLog.MaxDays, back.Days.Count);
        // The newest day comes last, which shows that the days are in ascending order and that
        // trimming starts at the old end.
        Assert.Equal(_day, back.Days.Keys.Last());
        Assert.True(new FileInfo(FilePath).Length < PracticeLogStore.MaxFileBytes);
        // The file is exactly as long as the written JSON in UTF-8, so it has no byte order mark
        // and nothing left behind the end.
        Assert.Equal(Encoding.UTF8.GetByteCount(PracticeLogJson.Write(back)), new FileInfo(FilePath).Length);
    }
}
