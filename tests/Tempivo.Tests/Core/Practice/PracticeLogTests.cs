/*
 * Checks how played time becomes per-day, per-file sums. A span of time is cut at the midnights of
 * its zone, each part is added to its day under the file, and range totals and file rankings are
 * read from those days. The tests go from the bare cut through whole sessions to the bounds on
 * files per day, key length and number of days. Each test builds its own log or day, so nothing
 * carries over between them, and the sums are small enough to redo by hand.
 */
using Tempivo.Core;

namespace Tempivo.Tests.Core.Practice;

/// <summary>The log's arithmetic: time cut at local midnights, summed per day and file, kept within its bounds.</summary>
public sealed class PracticeLogTests
{
    private static readonly TimeZoneInfo _shanghai = PracticeClock.Zone("Asia/Shanghai");
    private static readonly DateOnly _day = new(2026, 12, 24);

    /// <summary>
    /// Each row gives the end and the length, so the start is found by counting back real seconds.
    /// In the fourth row 90000 s is 25 hours: from 23:30 on the 24th to 00:30 on the 26th, hence
    /// 1800, a full 86400 and 1800. Over Berlin's short day the same 25 hours give 3600, 82800 (23
    /// hours) and 3600.
    /// </summary>
    public static TheoryData<string, int[], double, double[]> Spans => new()
    {
        // zone, local end (y, m, d, h, min, s), seconds played up to it, the parts per day from the first
        { "Asia/Shanghai", [2026, 12, 25, 0, 10, 0], 1200, [600, 600] },
        { "Asia/Shanghai", [2026, 12, 24, 23, 59, 0], 60, [60] },
        { "Asia/Shanghai", [2026, 12, 25, 0, 0, 0], 60, [60] },
        { "Asia/Shanghai", [2026, 12, 26, 0, 30, 0], 90000, [1800, 86400, 1800] },
        // The clocks go forward at 02:00: the day of the change has 23 hours.
        { "Europe/Berlin", [2026, 3, 30, 1, 0, 0], 90000, [3600, 82800, 3600] },
        // Santiago's clocks go forward at midnight: 6 September 2026 begins at 01:00.
        { "America/Santiago", [2026, 9, 6, 1, 30, 0], 3600, [1800, 1800] },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void A_span_is_cut_at_the_local_midnights_and_loses_no_second(string zoneId, int[] end, double played, double[] parts)
    {
        var zone = PracticeClock.Zone(zoneId);
        var endAt = PracticeClock.At(zone, end[0], end[1], end[2], end[3], end[4], end[5]);

        var split = LocalDays.Split(endAt.AddSeconds(-played), endAt, zone);

        // Parts are compared exactly, while the sum is allowed a rounding error in the sixth
        // decimal.
        Assert.Equal(parts, split.Select(p => p.Seconds));
        Assert.Equal(played, split.Sum(p => p.Seconds), 6);
        var days = split.Select(p => p.Day).ToList();
        // Equal to its own distinct, sorted copy means that the days ascend and none appears
        // twice.
        Assert.Equal(days.Distinct().Order(), days);
        // The end is exclusive: a span that stops exactly at 00:00 on the 25th belongs wholly to
        // the 24th, which is the day of the tick before it.
        Assert.Equal(LocalDays.DayOf(endAt.AddTicks(-1), zone), days[^1]);
    }

    [Fact]
    public void A_session_across_midnight_counts_on_both_days_under_its_file()
    {
        var log = new PracticeLog();
        // The time passed in is the end of the session: 1800 s up to 00:15 puts 900 s on each side
        // of midnight. The 24th then holds 900 + 60 + 30 = 990, and both days together 1890.
        log.Add("/m/Waltz.rhy", PracticeClock.At(_shanghai, 2026, 12, 25, 0, 15), 1800, _shanghai);
        log.Add("/m/Waltz.rhy", PracticeClock.At(_shanghai, 2026, 12, 24, 20, 0), 60, _shanghai);
        log.Add("/m/Scales.pro", PracticeClock.At(_shanghai, 2026, 12, 24, 21, 0), 30, _shanghai);

        Assert.Equal(900 + 60, log.Days[_day].SecondsOf("/m/Waltz.rhy"), 6);
        Assert.Equal(900, log.Days[_day.AddDays(1)].SecondsOf("/m/Waltz.rhy"), 6);
        Assert.Equal(990, log.TotalOn(_day), 6);
        Assert.Equal(1890, log.Total(_day, _day.AddDays(1)), 6);
        Assert.Equal([("/m/Waltz.rhy", 1860.0), ("/m/Scales.pro", 30.0)], log.TopFiles(_day, _day.AddDays(1), 5));
        Assert.Equal([("/m/Waltz.rhy", 900.0)], log.TopFiles(_day.AddDays(1), _day.AddDays(1), 5));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_time_that_is_no_positive_number_adds_nothing(double seconds)
    {
        // Both ways in are tried, with a time span and with a given day. The log must stay empty,
        // so not even a day with zero seconds may be left behind.
        var log = new PracticeLog();
        log.Add("a.rhy", PracticeClock.At(_shanghai, 2026, 12, 24, 12), seconds, _shanghai);
        log.AddOn(_day, "a.rhy", seconds);

        Assert.True(log.IsEmpty);
    }

    [Fact]
    public void Files_beyond_a_days_bound_count_together_and_the_total_stays_whole()
    {
        var day = new PracticeDay();
        // The last five files find the day full, so their 50 s go to the shared entry, which is
        // why the count is one above the bound. A known file still grows (10 + 5), while the new
        // long name joins the shared entry and makes it 57.
        for (var i = 0; i < PracticeDay.MaxFiles + 5; i++)
        {
            day.Add($"f{i}.rhy", 10);
        }
        day.Add("f0.rhy", 5);
        day.Add(new string('x', 5000) + "/Long.rhy", 7);

        Assert.Equal(PracticeDay.MaxFiles + 1, day.Files.Count);
        Assert.Equal(15, day.SecondsOf("f0.rhy"));
        Assert.Equal((5 * 10) + 7, day.SecondsOf(PracticeDay.OtherFiles));
        Assert.Equal(((PracticeDay.MaxFiles + 5) * 10) + 5 + 7, day.Total);

        var log = new PracticeLog();
        log.AddOn(_day, "a.rhy", 1);
        log.AddOn(_day, PracticeDay.OtherFiles, 100);
        // The shared entry is no file, so the ranking leaves it out although its 100 s are the
        // larger time.
        Assert.Equal([("a.rhy", 1.0)], log.TopFiles(_day, _day, 5));
    }

    [Fact]
    public void A_long_name_keeps_its_end()
    {
        var day = new PracticeDay();
        // The path has 411 characters and is cut at the front, because the end holds the file name
        // that the title is made from. Looking up the full path must shorten it the same way, or
        // the 3 s would not be found.
        var path = "/" + new string('d', 400) + "/Waltz.rhy";
        day.Add(path, 3);

        var key = Assert.Single(day.Files.Keys);
        Assert.Equal(PracticeDay.MaxKeyChars, key.Length);
        Assert.EndsWith("/Waltz.rhy", key);
        Assert.Equal("Waltz", PracticeLog.Title(key));
        Assert.Equal(3, day.SecondsOf(path));
    }

    [Fact]
    public void Trim_keeps_the_latest_days()
    {
        var log = new PracticeLog();
        var first = new DateOnly(2020, 1, 1);
        // Every second day is used, so the bound has to count stored days and not the calendar
        // span. Ten days too many means that indices 0 to 9 go, and the first one left is 10 * 2 =
        // 20 days after the start.
        for (var i = 0; i < PracticeLog.MaxDays + 10; i++)
        {
            log.AddOn(first.AddDays(i * 2), "a.rhy", 1);
        }

        log.Trim();

        Assert.Equal(PracticeLog.MaxDays, log.Days.Count);
        Assert.Equal(first.AddDays(20), log.Days.Keys.First());
        Assert.Equal(first.AddDays((PracticeLog.MaxDays + 9) * 2), log.Days.Keys.Last());
    }

    /// <summary>
    /// The 27th is a Sunday and still belongs to the week begun six days earlier; the 28th opens
    /// the next one.
    /// </summary>
    [Theory]
    [InlineData("2026-12-21", "2026-12-21")]
    [InlineData("2026-12-24", "2026-12-21")]
    [InlineData("2026-12-27", "2026-12-21")]
    [InlineData("2026-12-28", "2026-12-28")]
    public void A_week_begins_on_monday(string day, string monday) =>
        Assert.Equal(DateOnly.Parse(monday, System.Globalization.CultureInfo.InvariantCulture),
            PracticeLog.WeekStart(DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Both kinds of slash end a folder on whichever system the test runs, since a path may use
    /// either.
    /// </summary>
    [Theory]
    [InlineData("/home/me/Rhythms/Waltz.rhy", "Waltz")]
    [InlineData(@"C:\Users\me\Bossa.pro", "Bossa")]
    [InlineData("preset:Rhythms/Bossa nova.rhy", "Bossa nova")]
    [InlineData("Click.rhy", "Click")]
    [InlineData("", "")]
    public void A_files_title_is_its_name_without_folder_and_extension(string file, string title) =>
        Assert.Equal(title, PracticeLog.Title(file));
}
