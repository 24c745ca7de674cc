/*
 * Prints benchmark results to the writer it is given, with verdicts from Target going through Line
 * so that they share its columns.
 */
using System.Globalization;

namespace Tempivo.Benchmarks;

/// <summary>Aligned "label  value" lines under a heading.</summary>
internal sealed class Report
{
    private readonly TextWriter _out;

    public Report(TextWriter output)
    {
        _out = output;
    }

    public void Heading(string name, string title)
    {
        _out.WriteLine();
        _out.WriteLine($"== {name}: {title} ==");
    }

    public void Line(string label, FormattableString value) => _out.WriteLine($"  {label,-22} {value.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>
    /// Labels are padded to 22 characters; a longer one is not cut and pushes its value right. An
    /// empty label keeps the column for a continuation line.
    /// </summary>
    public void Line(string label, string value) => _out.WriteLine($"  {label,-22} {value}");

    /// <summary>"PASS" or "MISSED" for a figure against its target.</summary>
    public void Target(string label, bool met, FormattableString detail) =>
        Line(label, (met ? "PASS  " : "MISSED  ") + detail.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The arms are tried from the top, so MiB must come before KiB. 1536 gives "1.5 KiB (1,536
    /// B)".
    /// </summary>
    public static string Bytes(long bytes)
    {
        return bytes switch
        {
            >= 1L << 20 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1 << 20):0.0} MiB ({bytes:N0} B)"),
            >= 1L << 10 => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.0} KiB ({bytes:N0} B)"),
            _ => string.Create(CultureInfo.InvariantCulture, $"{bytes} B"),
        };
    }
}
