namespace Brickworks.Game.Guide;

/// <summary>One open site as the guide sees it: what it is, what it still takes, and how far away it is.</summary>
/// <param name="Target">The site object itself (a floor, building or decoration); only passed through.</param>
/// <param name="Left">Coins (plots, decorations) or bricks (paving, buildings) still to pay.</param>
/// <param name="DistanceSqr">Squared distance from the vehicle.</param>
public readonly record struct GuideSite(object Target, GuideSiteKind Kind, int Left, float DistanceSqr)
{
    public bool NeedsCoins => Kind is GuideSiteKind.Plot or GuideSiteKind.Decoration;

    /// <summary>What is left, in bricks: a coin costs two bricks at the exchange.</summary>
    public int Effort => NeedsCoins ? Left * 2 : Left;
}
