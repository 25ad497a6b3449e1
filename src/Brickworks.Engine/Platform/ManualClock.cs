namespace Brickworks.Engine.Platform;

/// <summary>
/// A clock that moves only when told to, for tests of days, absences and waits. It keeps the instant in
/// UTC, so changing <see cref="Zone"/> is a player flying or a daylight-saving change: the local time
/// moves, the instant does not.
/// </summary>
public sealed class ManualClock : IClock
{
    private DateTime utcNow;

    /// <summary>A clock at <paramref name="now"/>: a UTC value as it stands, any other as local time in <paramref name="zone"/>.</summary>
    public ManualClock(DateTime now, TimeZoneInfo? zone = null)
    {
        Zone = zone ?? TimeZoneInfo.Local;
        Now = now;
    }

    public TimeZoneInfo Zone { get; set; }

    /// <summary>Local time in <see cref="Zone"/>; setting it sets the instant (a UTC value is taken as it stands).</summary>
    public DateTime Now
    {
        get => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utcNow, Zone), ReferenceEquals(Zone, TimeZoneInfo.Local) ? DateTimeKind.Local : DateTimeKind.Unspecified);
        set => utcNow = value.Kind == DateTimeKind.Utc ? value : ToUtc(value, Zone);
    }

    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan span) => utcNow += span;

    /// <summary>A local time of <paramref name="zone"/> as UTC; a time in a spring-forward gap counts with the standard offset.</summary>
    public static DateTime ToUtc(DateTime local, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(unspecified))
        {
            return DateTime.SpecifyKind(unspecified - zone.BaseUtcOffset, DateTimeKind.Utc);
        }

        return TimeZoneInfo.ConvertTimeToUtc(unspecified, zone);
    }
}
