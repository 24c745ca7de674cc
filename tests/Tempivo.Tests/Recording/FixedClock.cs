namespace Tempivo.Tests.Recording;

/// <summary>A clock stopped at one local time of a fixed time zone.</summary>
internal sealed class FixedClock(DateTime local, TimeZoneInfo zone) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => zone;

    public override DateTimeOffset GetUtcNow() => new(TimeZoneInfo.ConvertTimeToUtc(local, zone), TimeSpan.Zero);
}
