/*
 * Checks that time logged under a translated name of the default rhythm is counted under its fixed
 * key. The names are either loaded from the shipped resources or given as a list, and merging a
 * log moves the seconds of matching files to that key, day by day. Day totals must come out
 * unchanged, and a log with nothing to move is returned as the same object.
 */
using Tempivo.Core;

namespace Tempivo.Tests.Core.Practice;

/// <summary>The default rhythm's names across languages, from the shipped word tables, and the log they merge in.</summary>
public sealed class PracticeNamesTests
{
    private static readonly DateOnly _day = new(2026, 12, 24);

    /// <summary>
    /// Only the bare name with the .rhy extension counts. A folder in front or another extension
    /// marks a file of the user's own, which must not be merged.
    /// </summary>
    [Theory]
    [InlineData(PracticeFile.DefaultRhythm, true)]
    [InlineData("Plain click.rhy", true)]
    [InlineData("機械節奏.rhy", true)]
    [InlineData("Plain click.pro", false)]
    [InlineData("/home/me/Plain click.rhy", false)]
    [InlineData("preset:Rhythms/Shuffle.rhy", false)]
    [InlineData("", false)]
    public void The_default_rhythm_is_known_by_its_key_and_its_name_in_each_shipped_language(string file, bool isDefault) =>
        Assert.Equal(isDefault, PracticeNames.FromResources().IsDefaultRhythm(file));

    [Fact]
    public void Merging_sums_the_names_and_keeps_every_day_total_and_the_time_beyond_the_bound()
    {
        var names = new PracticeNames(["Plain click"]);
        var log = new PracticeLog();
        log.AddOn(_day, "Plain click.rhy", 10);
        // Together with the plain name above, these files bring the day exactly to its bound.
        for (var i = 0; i < PracticeDay.MaxFiles - 1; i++)
        {
            log.AddOn(_day, $"/m/{i}.rhy", 1);
        }
        // The day is full: the default rhythm's key is one file too many and counts under "*".
        log.AddOn(_day, PracticeFile.DefaultRhythm, 5);
        log.AddOn(_day.AddDays(-1), PracticeFile.DefaultRhythm, 7);

        var merged = names.Merged(log);

        Assert.Equal(log.TotalOn(_day), merged.TotalOn(_day));
        Assert.Equal(7, merged.TotalOn(_day.AddDays(-1)));
        // Only the 10 s move. The 5 s in the shared entry can no longer be told apart by file, so
        // they stay there although the default rhythm was their source.
        Assert.Equal(10, merged.Days[_day].SecondsOf(PracticeFile.DefaultRhythm));
        Assert.Equal(5, merged.Days[_day].SecondsOf(PracticeDay.OtherFiles));
        Assert.Equal(0, merged.Days[_day].SecondsOf("Plain click.rhy"));
        Assert.Equal(1, merged.Days[_day].SecondsOf("/m/14.rhy"));
        // The callback supplies the title for the default key only; another file keeps the title
        // from its own path.
        Assert.Equal("Standard", names.Title(PracticeFile.DefaultRhythm, _ => "Standard"));
        Assert.Equal("Waltz", names.Title("/m/Waltz.rhy", _ => "Standard"));
    }

    [Fact]
    public void A_log_without_earlier_names_is_given_back_as_it_is()
    {
        var log = new PracticeLog();
        log.AddOn(_day, PracticeFile.DefaultRhythm, 3);
        // The fixed key itself is no earlier name, so there is nothing to move and no new log is
        // built.
        Assert.Same(log, new PracticeNames(["Plain click"]).Merged(log));
    }
}
