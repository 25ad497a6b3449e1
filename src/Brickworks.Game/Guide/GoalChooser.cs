using Brickworks.Game.Building;

namespace Brickworks.Game.Guide;

/// <summary>
/// Picks the one goal the guide shows: a worker the coins can hire, or a cheap upgrade paid from coins the next site does not need; the cheapest open site that can be paid now; otherwise, working towards
/// the cheapest open site, an affordable upgrade while that site waits for bricks, the heap when bricks are
/// short, or the exchange when coins are short and the bricks held can make them up.
/// </summary>
public static class GoalChooser
{
    /// <summary>Bricks worth carrying to a brick site at once: a site this far paid counts as payable.</summary>
    public const int BrickLoad = 200;

    /// <summary>Bricks the factory must have ready to be worth a trip.</summary>
    public const int FactoryLoad = 60;

    private static readonly Comparison<GuideSite> BySite = CompareSites;

    /// <summary>Sorts <see cref="GuideState.Sites"/> cheapest first (nearest first among equals) and picks the goal.</summary>
    public static GuideGoal Choose(GuideState state)
    {
        Sort(state.Sites);
        var first = state.Sites.Count > 0 ? state.Sites[0] : default;
        var spare = state.Coins - (first.Target is not null && first.NeedsCoins ? first.Left : 0);
        foreach (var panel in state.Panels)
        {
            // Growth first: a worker the coins can hire (it works on its own from then on), or an upgrade that
            // costs at most half the coins the next site does not need.
            if (panel.Target is null || panel.Cost * 2 <= spare)
            {
                return PanelGoal(panel, first);
            }
        }

        foreach (var site in state.Sites)
        {
            if (CanPay(state, site))
            {
                return new GuideGoal(GuideGoalKind.Site, site.Target, site, default);
            }
        }

        if (state.Sites.Count == 0)
        {
            return state.Panels.Count > 0 ? PanelGoal(state.Panels[0], default) : GuideGoal.None;
        }

        var next = state.Sites[0];
        if (!next.NeedsCoins)
        {
            // The coins are not needed for the next site: spend them on what makes the work faster.
            if (state.Panels.Count > 0)
            {
                return PanelGoal(state.Panels[0], next);
            }

            return BrickSource(state, next);
        }

        var bricksForCoins = BricksFor(next.Left - state.Coins);
        if (state.Exchange is not null && state.Bricks >= CoinBuild.ChangeBrick && state.Bricks >= Math.Min(bricksForCoins, BrickLoad))
        {
            return new GuideGoal(GuideGoalKind.Exchange, state.Exchange, next, default);
        }

        if (state.Heap is not null || FactoryReady(state))
        {
            return BrickSource(state, next);
        }

        return state.Exchange is not null && state.Bricks >= CoinBuild.ChangeBrick
            ? new GuideGoal(GuideGoalKind.Exchange, state.Exchange, next, default)
            : GuideGoal.None;
    }

    /// <summary>Cheapest first, nearest first among equals.</summary>
    public static void Sort(List<GuideSite> sites) => sites.Sort(BySite);

    /// <summary>True when what is held finishes the site's stage (coins), or a full load of it (bricks).</summary>
    public static bool CanPay(GuideState state, GuideSite site) => CanPay(state.Coins, state.Bricks, site);

    /// <inheritdoc cref="CanPay(GuideState, GuideSite)"/>
    public static bool CanPay(int coins, int bricks, GuideSite site) =>
        site.Left > 0 && (site.NeedsCoins ? coins >= site.Left : bricks >= Math.Min(site.Left, BrickLoad));

    /// <summary>Bricks the exchange needs to make <paramref name="coins"/> coins.</summary>
    public static int BricksFor(int coins) =>
        coins <= 0 ? 0 : (coins + CoinBuild.ChangeCoin - 1) / CoinBuild.ChangeCoin * CoinBuild.ChangeBrick;

    /// <summary>Bricks come from the factory when it has a load ready, else from the heap.</summary>
    private static GuideGoal BrickSource(GuideState state, GuideSite next)
    {
        if (FactoryReady(state))
        {
            return new GuideGoal(GuideGoalKind.Factory, state.Factory, next, default);
        }

        return state.Heap is null ? GuideGoal.None : new GuideGoal(GuideGoalKind.Heap, state.Heap, next, default);
    }

    private static bool FactoryReady(GuideState state) => state.Factory is not null && state.FactoryBricks >= FactoryLoad;

    private static GuideGoal PanelGoal(GuidePanel panel, GuideSite next) =>
        new(panel.Target is null ? GuideGoalKind.Workers : GuideGoalKind.Panel, panel.Target, next, panel);

    private static int CompareSites(GuideSite a, GuideSite b)
    {
        var byEffort = a.Effort.CompareTo(b.Effort);
        return byEffort != 0 ? byEffort : a.DistanceSqr.CompareTo(b.DistanceSqr);
    }
}
