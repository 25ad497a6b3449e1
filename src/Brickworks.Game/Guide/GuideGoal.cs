namespace Brickworks.Game.Guide;

/// <summary>The goal the guide picked: where its arrow points and what its line says.</summary>
/// <param name="Target">The object the arrow points at (a site, heap, exchange or panel building); null when the goal is a key.</param>
/// <param name="Site">The site the goal works towards (paid now, or saved up for); default when there is none.</param>
/// <param name="Panel">The upgrade of a panel or worker goal.</param>
public readonly record struct GuideGoal(GuideGoalKind Kind, object? Target, GuideSite Site, GuidePanel Panel)
{
    public static readonly GuideGoal None = new(GuideGoalKind.None, null, default, default);

    public bool HasSite => Site.Target is not null;
}
