/*
 * Reads the machine's clock afresh on each call and leaves the zone to the interface's default,
 * the local one.
 */
namespace Brickworks.Engine.Platform;

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
