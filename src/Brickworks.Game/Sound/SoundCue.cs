namespace Brickworks.Game.Sound;

/// <summary>Names of the effects and music the game asks for; the clips live under "Sound/" + name.</summary>
public static class SoundCue
{
    public const string Scoop = "Scoop";
    public const string BricksIn = "BricksIn";
    public const string BrickTick = "BrickTick";
    public const string Coin = "Coin";
    public const string PartUp = "PartUp";
    public const string BuildDone = "BuildDone";
    public const string FloorUnlock = "FloorUnlock";
    public const string DecoPlaced = "DecoPlaced";
    public const string Upgrade = "Upgrade";
    public const string WorkerHired = "WorkerHired";
    public const string Skin = "Skin";
    public const string AdReward = "AdReward";
    public const string WelcomeBack = "WelcomeBack";
    public const string NotEnough = "NotEnough";
    public const string Click = "Click";
    public const string PanelOpen = "PanelOpen";
    public const string PanelClose = "PanelClose";
    public const string Sell = "Sell";
    public const string Factory = "Factory";

    /// <summary>The calm theme while building.</summary>
    public const string MusicBuild = "MusicBuild";

    /// <summary>The brighter theme over the park overview and while a boost runs.</summary>
    public const string MusicBright = "MusicBright";

    /// <summary>Every effect name, for content checks.</summary>
    public static readonly string[] Effects =
    {
        Scoop, BricksIn, BrickTick, Coin, PartUp, BuildDone, FloorUnlock, DecoPlaced, Upgrade, WorkerHired, Skin,
        AdReward, WelcomeBack, NotEnough, Click, PanelOpen, PanelClose, Sell, Factory,
    };

    public static readonly string[] Music = { MusicBuild, MusicBright };
}
