using System.Globalization;
using Brickworks.Game.Guide;

namespace Brickworks.Tests.Game.Guide;

public class GoalChooserTests
{
    private static readonly object Heap = "heap";
    private static readonly object Exchange = "exchange";
    private static readonly object Workshop = "workshop";
    private static readonly object Factory = "factory";

    /// <summary>
    /// Sites are written "kind:left@distance" (P plot, V paving, B building, D decoration); panels "name:cost" with
    /// a name starting "w" for the worker panel (no building). The expected goal is its kind and the site or panel it names.
    /// </summary>
    [Theory]
    // The cheapest site the stock pays now wins, whatever its kind.
    [InlineData(20, 0, "P:20@9,D:15@1", "", true, true, GuideGoalKind.Site, "D:15")]
    [InlineData(20, 0, "P:20@9,D:25@1", "", true, true, GuideGoalKind.Site, "P:20")]
    [InlineData(0, 60, "V:60@5,B:300@1", "", true, true, GuideGoalKind.Site, "V:60")]
    // A brick site counts as payable with a full load, not the whole price.
    [InlineData(0, 200, "B:900@1", "", true, true, GuideGoalKind.Site, "B:900")]
    // Equal cost: the nearer one.
    [InlineData(50, 0, "D:40@9,D:40@2", "", true, true, GuideGoalKind.Site, "D:40@2")]
    // Coins short, bricks enough to make them up: the exchange; too few bricks: the heap.
    [InlineData(10, 60, "P:30@1", "", true, true, GuideGoalKind.Exchange, "P:30")]
    [InlineData(10, 30, "P:30@1", "", true, true, GuideGoalKind.Heap, "P:30")]
    // A full load of bricks goes to the exchange even when it will not cover everything.
    [InlineData(0, 250, "P:2000@1", "", true, true, GuideGoalKind.Exchange, "P:2000")]
    // No exchange yet: bricks are fetched (the exchange is a brick site of its own).
    [InlineData(0, 60, "P:30@1", "", true, false, GuideGoalKind.Heap, "P:30")]
    // Bricks short for a brick site: the heap, unless an upgrade is affordable with the idle coins.
    [InlineData(100, 20, "B:300@1", "", true, true, GuideGoalKind.Heap, "B:300")]
    [InlineData(100, 20, "B:300@1", "scoop:80", true, true, GuideGoalKind.Panel, "scoop")]
    [InlineData(400, 20, "B:300@1", "worker:300,scoop:80", true, true, GuideGoalKind.Workers, "worker")]
    // A hire the coins afford comes before any site: the worker keeps earning from then on. An upgrade comes
    // first when it costs at most half the coins the next site does not need.
    [InlineData(300, 0, "D:40@1", "scoop:300,worker:300", true, true, GuideGoalKind.Workers, "worker")]
    [InlineData(240, 0, "D:40@1", "scoop:100", true, true, GuideGoalKind.Panel, "scoop")]
    [InlineData(239, 0, "D:40@1", "scoop:100", true, true, GuideGoalKind.Site, "D:40")]
    [InlineData(1500, 0, "P:2000@1", "scoop:100", true, true, GuideGoalKind.Heap, "P:2000")]
    // Coins short for a coin site: upgrades wait, the coins are saved for the site.
    [InlineData(100, 20, "P:300@1", "scoop:80", true, true, GuideGoalKind.Heap, "P:300")]
    // Nothing open: an upgrade if one is affordable, else nothing.
    [InlineData(500, 0, "", "scoop:80", true, true, GuideGoalKind.Panel, "scoop")]
    [InlineData(500, 0, "", "", true, true, GuideGoalKind.None, "")]
    // Bricks wanted and the factory has a load ready: fetch them there rather than at the heap.
    [InlineData(0, 20, "B:300@1", "", true, true, GuideGoalKind.Factory, "B:300", 60)]
    [InlineData(0, 20, "B:300@1", "", true, true, GuideGoalKind.Heap, "B:300", 59)]
    [InlineData(10, 0, "P:30@1", "", false, true, GuideGoalKind.Factory, "P:30", 80)]
    // No heap and nothing to sell: nothing to point at.
    [InlineData(0, 5, "P:30@1", "", false, true, GuideGoalKind.None, "")]
    public void PicksTheGoalForTheState(int coins, int bricks, string sites, string panels, bool heap, bool exchange, GuideGoalKind kind, string named, int factoryBricks = -1)
    {
        var state = new GuideState { Coins = coins, Bricks = bricks, Heap = heap ? Heap : null, Exchange = exchange ? Exchange : null };
        if (factoryBricks >= 0)
        {
            state.Factory = Factory;
            state.FactoryBricks = factoryBricks;
        }

        foreach (var entry in Split(sites))
        {
            state.Sites.Add(Site(entry));
        }

        foreach (var entry in Split(panels))
        {
            var parts = entry.Split(':');
            state.Panels.Add(new GuidePanel(parts[0].StartsWith('w') ? null : Workshop, parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture)));
        }

        var goal = GoalChooser.Choose(state);

        Assert.Equal(kind, goal.Kind);
        switch (kind)
        {
            case GuideGoalKind.Site:
                Assert.StartsWith(named, (string)goal.Target!, StringComparison.Ordinal);
                break;
            case GuideGoalKind.Heap:
                Assert.Same(Heap, goal.Target);
                Assert.StartsWith(named, (string)goal.Site.Target, StringComparison.Ordinal);
                break;
            case GuideGoalKind.Factory:
                Assert.Same(Factory, goal.Target);
                Assert.StartsWith(named, (string)goal.Site.Target, StringComparison.Ordinal);
                break;
            case GuideGoalKind.Exchange:
                Assert.Same(Exchange, goal.Target);
                Assert.StartsWith(named, (string)goal.Site.Target, StringComparison.Ordinal);
                break;
            case GuideGoalKind.Panel:
            case GuideGoalKind.Workers:
                Assert.Equal(named, goal.Panel.Name);
                Assert.Equal(kind == GuideGoalKind.Panel ? Workshop : null, goal.Target);
                break;
            default:
                Assert.Null(goal.Target);
                break;
        }
    }

    [Theory]
    [InlineData(GuideGoalKind.Exchange, GuideSiteKind.Plot, 20, "Plot ahead: 20 coins — sell bricks at the exchange")]
    [InlineData(GuideGoalKind.Heap, GuideSiteKind.Building, 300, "Building ahead: 300 bricks — scoop bricks at the heap")]
    [InlineData(GuideGoalKind.Heap, GuideSiteKind.Decoration, 40, "Decoration ahead: 40 coins — scoop bricks to sell")]
    [InlineData(GuideGoalKind.Site, GuideSiteKind.Paving, 60, "Paving: 60 bricks — drive onto the plot to pave it")]
    [InlineData(GuideGoalKind.Site, GuideSiteKind.Decoration, 1, "Decoration: 1 coin — drive onto it to buy")]
    [InlineData(GuideGoalKind.Factory, GuideSiteKind.Building, 1, "Building ahead: 1 brick — collect bricks at the factory")]
    public void TheLineSaysWhatToDoAndWhy(GuideGoalKind kind, GuideSiteKind site, int left, string expected)
    {
        var goal = new GuideGoal(kind, "x", new GuideSite("s", site, left, 0f), default);
        Assert.Equal(expected, GuideText.For(goal));
    }

    private static IEnumerable<string> Split(string list) => list.Length == 0 ? Array.Empty<string>() : list.Split(',');

    private static GuideSite Site(string entry)
    {
        // "P:20@9": kind, what is left, distance; the target is the entry itself so the test can name it.
        var kind = entry[0] switch
        {
            'P' => GuideSiteKind.Plot,
            'V' => GuideSiteKind.Paving,
            'B' => GuideSiteKind.Building,
            _ => GuideSiteKind.Decoration,
        };
        var at = entry.IndexOf('@');
        var left = int.Parse(entry[2..at], CultureInfo.InvariantCulture);
        var distance = float.Parse(entry[(at + 1)..], CultureInfo.InvariantCulture);
        return new GuideSite(entry, kind, left, distance * distance);
    }
}
