namespace Brickworks.Engine.Platform;

/// <summary>The wall clock; the only way game code reads the date and time.</summary>
public interface IClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }

    /// <summary>The player's time zone: what turns an instant into a calendar day.</summary>
    TimeZoneInfo Zone => TimeZoneInfo.Local;
}
