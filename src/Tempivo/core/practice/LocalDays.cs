namespace Tempivo.Core;

/// <summary>Cuts a span of time at the local midnights of a time zone.</summary>
public static class LocalDays
{
    /// <summary>
    /// The seconds of [<paramref name="start"/>, <paramref name="end"/>) that fall on each local
    /// day of <paramref name="zone"/>, in order; empty when the span is not positive.
    /// </summary>
    public static List<(DateOnly Day, double Seconds)> Split(DateTimeOffset start, DateTimeOffset end, TimeZoneInfo zone)
    {
        var parts = new List<(DateOnly, double)>();
        var from = start.UtcDateTime;
        var to = end.UtcDateTime;
        while (from < to)
        {
            var day = DayOf(from, zone);
            var next = MidnightUtc(day.AddDays(1), zone);
            if (next <= from)
            {
                // A zone whose clock jumps back over midnight: the rest of the hour stays on this day.
                next = from.AddHours(1);
            }
            var cut = next < to ? next : to;
            parts.Add((day, (cut - from).TotalSeconds));
            from = cut;
        }
        return parts;
    }

    /// <summary>The local day of an instant.</summary>
    public static DateOnly DayOf(DateTimeOffset instant, TimeZoneInfo zone) => DayOf(instant.UtcDateTime, zone);

    private static DateOnly DayOf(DateTime utc, TimeZoneInfo zone) =>
        DateOnly.FromDateTime(TimeZoneInfo.ConvertTimeFromUtc(utc, zone));

    /// <summary>The instant a local day begins; where its midnight is skipped, the first local time that exists.</summary>
    private static DateTime MidnightUtc(DateOnly day, TimeZoneInfo zone)
    {
        var local = day.ToDateTime(TimeOnly.MinValue, DateTimeKind.Unspecified);
        for (var minutes = 0; minutes < 24 * 60; minutes += 15)
        {
            var candidate = local.AddMinutes(minutes);
            if (!zone.IsInvalidTime(candidate))
            {
                // An ambiguous midnight (the clock goes back over it) begins at its first occurrence.
                var offset = zone.IsAmbiguousTime(candidate) ? zone.GetAmbiguousTimeOffsets(candidate).Max() : zone.GetUtcOffset(candidate);
                return DateTime.SpecifyKind(candidate - offset, DateTimeKind.Utc);
            }
        }
        return DateTime.SpecifyKind(local - zone.BaseUtcOffset, DateTimeKind.Utc);
    }
}
