/*
 * Checks the two text helpers of FileSummary against fixed tables: Duration for lengths of time
 * and Quote for names printed on one line.
 */
using Tempivo.Desktop.Cli;

namespace Tempivo.Tests.Cli;

public sealed class FileSummaryTests
{
    [Theory]
    [InlineData(0, "0:00.0")]
    [InlineData(0.04, "0:00.0")]
    [InlineData(61.25, "1:01.3")] // half a tenth rounds up
    [InlineData(59.96, "1:00.0")] // rounding carries into the minutes
    [InlineData(72, "1:12.0")]
    [InlineData(3599.96, "1:00:00.0")] // and into the hours
    [InlineData(36061.5, "10:01:01.5")]
    public void Durations_read_minutes_seconds_and_tenths_with_hours_from_one_hour(double seconds, string expected)
    {
        // The last case splits 36061.5 into 10 h (36000), 1 min (60) and 1.5 s, with minutes and
        // seconds padded to two digits.
        Assert.Equal(expected, FileSummary.Duration(seconds));
    }

    [Theory]
    [InlineData("Warmup", "\"Warmup\"")]
    [InlineData("热身", "\"热身\"")]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"")]
    [InlineData("line\r\nbreak\ttab\u0001\u2028", "\"line\\r\\nbreak\\ttab\\u0001\\u2028\"")]
    public void Names_are_quoted_with_everything_that_could_break_the_line_escaped(string name, string expected)
    {
        Assert.Equal(expected, FileSummary.Quote(name));
    }
}
