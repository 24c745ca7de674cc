using Tempivo.Core;

namespace Tempivo.Desktop.Cli;

/// <summary><c>stats [--days N] [--json]</c>: prints the practice log of the data folder.</summary>
internal static class StatsCommand
{
    public const string Name = "stats";

    public static int Run(IReadOnlyList<string> arguments, TextWriter stdout)
    {
        var options = StatsOptions.Parse(arguments);
        var journal = PracticeJournal.Current;
        // The default rhythm's earlier names count as one entry with it.
        var log = PracticeNames.Current.Merged(journal.Snapshot());
        if (options.Json)
        {
            PracticeReport.WriteJson(stdout, log, journal.Today, options.Days);
        }
        else
        {
            PracticeReport.WriteText(stdout, log, journal.Today, options.Days, journal.Store.FilePath);
        }
        return ExitCode.Ok;
    }
}
