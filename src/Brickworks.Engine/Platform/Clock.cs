namespace Brickworks.Engine.Platform;

/// <summary>The injectable wall clock of the running game.</summary>
public static class Clock
{
    private static IClock current = new SystemClock();

    public static IClock Current
    {
        get => current;
        set => current = value ?? new SystemClock();
    }

    public static DateTime Now => current.Now;

    public static DateTime UtcNow => current.UtcNow;

    /// <summary>The player's time zone.</summary>
    public static TimeZoneInfo Zone => current.Zone;

    /// <summary>The calendar day of an instant in the player's zone.</summary>
    public static DateTime LocalDate(DateTime utc) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), current.Zone).Date;

    public static void Reset() => current = new SystemClock();
}
