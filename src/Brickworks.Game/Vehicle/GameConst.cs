namespace Brickworks.Game.Vehicle;

/// <summary>Game-wide switches; all off, and nothing turns them on.</summary>
public static class GameConst
{
    public static readonly bool EnableAutoTransport;
    public static readonly bool EnableAutoBuildNearest;
    public static readonly bool EnableMagnet;
    public static readonly bool ReplaceAd;
    public static readonly bool EnableWorker;
}
