/*
 * Runs the stats command over practice logs written by the tests and checks its text, its JSON and
 * its errors. The constructor registers a journal with a fixed clock, so totals for today, the
 * week and the last days do not depend on when the tests run. WriteFixture, or a test itself,
 * saves a log under Data, and the command then gets the same folder through --data-dir. All logged
 * days are offsets from the fixed today.
 */
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Tests.Core.Practice;

namespace Tempivo.Tests.Cli;

/// <summary><c>stats</c> over a practice log of the data folder, on a fixed day.</summary>
public sealed class StatsCommandTests : IDisposable
{
    private static readonly TimeZoneInfo _zone = PracticeClock.Zone("Asia/Shanghai");

    // Thursday 24 December 2026; the week began on Monday the 21st.
    private static readonly DateOnly _today = new(2026, 12, 24);
    private readonly CliScope _scope = new();

    public StatsCommandTests()
    {
        // The clock's date has to agree with _today, or the logged days would fall outside the
        // periods the tests expect.
        var clock = new PracticeClock(PracticeClock.At(_zone, 2026, 12, 24, 9), _zone);
        Services.Current.Register(new PracticeJournal(new PracticeLogStore(Path.Combine(Data, PracticeLogStore.FileName)), clock));
    }

    private string Data => _scope.PathOf("data");

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Seconds add up to 2400.4 for today, 7200.4 for the week from Monday the 21st and 8400.4 for
    /// the last 14 days. Sunday the 20th lies just before the week, and the entry 20 days back lies
    /// outside the 14 days.
    /// </summary>
    private void WriteFixture()
    {
        // The constructor only builds the path, so the folder is created here before the log is
        // saved.
        Directory.CreateDirectory(Data);
        var log = new PracticeLog();
        log.AddOn(_today, "/m/Waltz.rhy", 1800);
        log.AddOn(_today, "preset:Rhythms/Bossa nova.rhy", 600.4);
        log.AddOn(_today.AddDays(-3), "/m/Waltz.rhy", 4800);
        log.AddOn(_today.AddDays(-4), "/m/Scales.pro", 1200);
        log.AddOn(_today.AddDays(-20), "/m/Old.rhy", 7200);
        Assert.True(new PracticeLogStore(Path.Combine(Data, PracticeLogStore.FileName)).Add(log));
    }

    private CliResult Stats(params string[] args) => CliScope.Run(["--data-dir", Data, "stats", .. args]);

    [Fact]
    public void Prints_the_totals_a_line_and_bar_per_day_and_the_files_played_most()
    {
        WriteFixture();

        var result = Stats();

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", result.Stderr);
        var lines = result.StdoutLines;
        Assert.Equal(["today           0:40:00", "this week       2:00:00", "last 14 days    2:20:00"], lines[..3]);
        var days = lines.Where(l => l.StartsWith("2026-", StringComparison.Ordinal)).ToArray();
        // Days without practice are printed too, so the array index is the distance from the 11th:
        // index 9 is the 20th and index 13 is today.
        Assert.Equal(14, days.Length);
        Assert.StartsWith("2026-12-11 Fri   0:00:00", days[0]);
        // The longest day, 4800 s, gets the full 30 marks and the others are scaled to it: 2400.4
        // s gives 15, and 1200 s gives 7.5, which is rounded up to 8.
        Assert.Equal("2026-12-21 Mon   1:20:00  " + new string('#', 30), days[10]);
        Assert.Equal("2026-12-24 Thu   0:40:00  " + new string('#', 15), days[13]);
        Assert.Equal("2026-12-20 Sun   0:20:00  " + new string('#', 8), days[9]);
        var top = lines.SkipWhile(l => l != "most played:").Skip(1).ToArray();
        // Time is summed per file over the 14 days: Waltz has 1800 + 4800 = 6600 s, or 1:50:00.
        // Old.rhy is missing because its only day is out of range.
        Assert.Equal(["   1:50:00  /m/Waltz.rhy", "   0:20:00  /m/Scales.pro", "   0:10:00  preset:Rhythms/Bossa nova.rhy"], top);
    }

    [Fact]
    public void Days_reaches_back_as_far_as_asked_and_json_gives_the_same_figures()
    {
        WriteFixture();

        // Three days reach back to the 22nd, so Monday's 4800 s drop out and the total equals
        // today's.
        var three = Stats("--days", "3");
        var json = Stats("--json", "--days=30");

        Assert.Equal(["2026-12-22", "2026-12-23", "2026-12-24"], three.StdoutLines.Where(l => l.StartsWith("2026-", StringComparison.Ordinal)).Select(l => l[..10]));
        Assert.Contains("last 3 days     0:40:00", three.StdoutLines);
        Assert.Equal(0, json.ExitCode);
        var root = JsonNode.Parse(json.Stdout)!;
        // JSON keeps the fraction of a second that the text output drops.
        Assert.Equal(2400.4, root["today"]!.GetValue<double>());
        Assert.Equal(7200.4, root["week"]!.GetValue<double>());
        var days = root["days"]!.AsArray();
        Assert.Equal(30, days.Count);
        // Thirty days start on 25 November, which puts 4 December at index 9. Old.rhy is now in
        // range and leads the files with 7200 s.
        Assert.Equal("2026-12-04", days[9]!["date"]!.GetValue<string>());
        Assert.Equal(7200, days[9]!["seconds"]!.GetValue<double>());
        Assert.Equal(["/m/Old.rhy", "/m/Waltz.rhy", "/m/Scales.pro", "preset:Rhythms/Bossa nova.rhy"],
            root["files"]!.AsArray().Select(f => f!["file"]!.GetValue<string>()));
    }

    /// <summary>
    /// A Chinese character takes two terminal columns, so padding cannot go by string length. With
    /// 14 days both labels fill 16 columns: 8 + 8 spaces, and 14 + 2 spaces. The longer 1098 widens
    /// both to 18, and that range also takes in the entry of 7200 s, giving 4:20:00.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "14", "今天练习        0:40:00", "最近 14 天练习  2:20:00", "2026-12-24 周四   0:40:00", "练得最多：")]
    [InlineData("zh-TW", "14", "今天練習        0:40:00", "最近 14 天練習  2:20:00", "2026-12-24 週四   0:40:00", "練得最多：")]
    [InlineData("zh-CN", "1098", "今天练习          0:40:00", "最近 1098 天练习  4:20:00", "2026-12-24 周四   0:40:00", "练得最多：")]
    [InlineData("zh-CN", "1", "今天练习        0:40:00", "最近一天练习    0:40:00", "2026-12-24 周四   0:40:00", "练得最多：")]
    public void In_chinese_the_labels_and_weekdays_are_translated_and_the_figures_line_up_in_terminal_columns(
        string lang, string days, string today, string last, string day, string top)
    {
        WriteFixture();

        var lines = CliScope.Run(["--lang", lang, "--data-dir", Data, "stats", "--days", days]).StdoutLines;

        Assert.Equal(today, lines[0]);
        Assert.Equal(last, lines[2]);
        Assert.StartsWith(day, lines.Single(l => l.StartsWith("2026-12-24", StringComparison.Ordinal)));
        Assert.Contains(top, lines);
    }

    [Theory]
    [InlineData("en", "Plain click")]
    [InlineData("zh-CN", "机械节奏")]
    [InlineData("zh-TW", "機械節奏")]
    public void The_default_rhythm_is_one_entry_named_in_the_interface_language_and_json_keeps_its_logged_name(string lang, string shown)
    {
        // The default rhythm is logged under three names. Together they make 600 + 300 + 120 =
        // 1020 s and rank above Waltz with 900 s; counted apart, each would rank below it.
        Directory.CreateDirectory(Data);
        var log = new PracticeLog();
        log.AddOn(_today, "/m/Waltz.rhy", 900);
        log.AddOn(_today, "Plain click.rhy", 600);
        log.AddOn(_today.AddDays(-1), PracticeFile.DefaultRhythm, 300);
        log.AddOn(_today.AddDays(-2), "機械節奏.rhy", 120);
        Assert.True(new PracticeLogStore(Path.Combine(Data, PracticeLogStore.FileName)).Add(log));

        var lines = CliScope.Run(["--lang", lang, "--data-dir", Data, "stats"]).StdoutLines;
        var json = JsonNode.Parse(CliScope.Run(["--lang", lang, "--data-dir", Data, "stats", "--json"]).Stdout)!;

        Assert.Equal(["   0:17:00  " + shown, "   0:15:00  /m/Waltz.rhy"], lines[^2..]);
        // The merged entry has the same key in every language, so readers of the JSON need not
        // know the interface language.
        Assert.Equal([(PracticeFile.DefaultRhythm, 1020.0), ("/m/Waltz.rhy", 900.0)],
            json["files"]!.AsArray().Select(f => (f!["file"]!.GetValue<string>(), f["seconds"]!.GetValue<double>())));
        // What the file holds is left as it was.
        Assert.Equal(600, new PracticeLogStore(Path.Combine(Data, PracticeLogStore.FileName)).Load().Days[_today].SecondsOf("Plain click.rhy"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"days\": ")]
    public void An_empty_or_broken_log_prints_one_clear_line_and_succeeds(string file)
    {
        // For the empty case nothing is written at all, so the command meets a missing log rather
        // than an empty file.
        if (file.Length > 0)
        {
            _scope.Write("data/" + PracticeLogStore.FileName, file);
        }

        var result = Stats();

        Assert.Equal(0, result.ExitCode);
        var line = Assert.Single(result.StdoutLines);
        Assert.StartsWith("no practice time recorded yet (", line);
        Assert.Contains(PracticeLogStore.FileName, line);
    }

    /// <summary>
    /// The value 1098 is accepted in the Chinese test above, so 1099 is the first one past the
    /// limit. The -3 is read as the value of --days and not as another option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--days", "0" }, "--days takes a whole number from 1 to 1098")]
    [InlineData(new[] { "--days", "1099" }, "--days takes a whole number from 1 to 1098")]
    [InlineData(new[] { "--days", "-3" }, "--days takes a whole number")]
    [InlineData(new[] { "--days", "ten" }, "--days takes a whole number")]
    [InlineData(new[] { "--days" }, "--days needs a value")]
    [InlineData(new[] { "--weeks", "2" }, "unknown option --weeks")]
    [InlineData(new[] { "song.rhy" }, "stats takes no file")]
    public void A_bad_argument_is_a_usage_error_that_names_it(string[] args, string message)
    {
        var result = Stats(args);

        Assert.Equal(64, result.ExitCode);
        Assert.Contains(message, Assert.Single(result.StderrLines));
        Assert.Equal("", result.Stdout);
    }
}
