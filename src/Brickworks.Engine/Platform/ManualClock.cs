namespace Brickworks.Engine.Platform;

/// <summary>A clock that moves only when told to, for tests of days, absences and waits.</summary>
public sealed class ManualClock(DateTime localNow) : IClock
{
    public DateTime Now { get; set; } = localNow;

    public DateTime UtcNow => DateTime.SpecifyKind(Now.ToUniversalTime(), DateTimeKind.Utc);

    public void Advance(TimeSpan span) => Now += span;
}
