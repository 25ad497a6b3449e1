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

    public static void Reset() => current = new SystemClock();
}
