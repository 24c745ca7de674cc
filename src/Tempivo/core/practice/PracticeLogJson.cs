using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>
/// The log's file form: <c>{"version": 1, "days": {"2026-12-24": {"FILE": SECONDS, …}, …}}</c>,
/// seconds to the millisecond. Reading keeps what is well formed: a day that is no date or a
/// value that is no positive number of at most <see cref="MaxSeconds"/> is skipped (and counted); a text that is not such an object is
/// a <see cref="JsonException"/>.
/// </summary>
public static class PracticeLogJson
{
    public const int Version = 1;

    /// <summary>The most one file can be played on one day: a day of 25 hours, when the clocks go back.</summary>
    public const double MaxSeconds = 25 * 3600;

    private const string DateFormat = "yyyy-MM-dd";

    private static readonly JsonSerializerOptions _writeOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
    };

    public static string Write(PracticeLog log)
    {
        var days = new JsonObject();
        foreach (var (day, entry) in log.Days)
        {
            var files = new JsonObject();
            foreach (var (file, seconds) in entry.Files.OrderBy(f => f.Key, StringComparer.Ordinal))
            {
                files[file] = Math.Round(seconds, 3);
            }
            days[day.ToString(DateFormat, CultureInfo.InvariantCulture)] = files;
        }
        var root = new JsonObject { ["version"] = Version, ["days"] = days };
        return root.ToJsonString(_writeOptions) + "\n";
    }

    /// <summary>The log of a file's text, and how many entries were skipped.</summary>
    public static (PracticeLog Log, int Skipped) Read(byte[] utf8)
    {
        var options = new JsonDocumentOptions { AllowDuplicateProperties = false };
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(TextCodec.DecodeUtf8(utf8), documentOptions: options);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new JsonException(e.Message, e);
        }
        if (node is not JsonObject root || root["days"] is not JsonObject days)
        {
            throw new JsonException("not a practice log (an object with \"days\")");
        }
        var log = new PracticeLog();
        var skipped = 0;
        foreach (var (key, value) in days)
        {
            if (!DateOnly.TryParseExact(key, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) || value is not JsonObject files)
            {
                skipped++;
                continue;
            }
            foreach (var (file, seconds) in files)
            {
                if (seconds is JsonValue v && v.TryGetValue<double>(out var s) && s > 0 && s <= MaxSeconds)
                {
                    log.AddOn(day, file, s);
                }
                else
                {
                    skipped++;
                }
            }
        }
        log.Trim();
        return (log, skipped);
    }
}
