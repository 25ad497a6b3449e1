/*
 * Runs the booted park and watches its walkers as plots, rides and decorations open. Finish sets
 * the scene to a chosen state, time is stepped, and ParkWalks.Current is then read for its stops,
 * walkers and counts. The cases go from a fresh and a finished park to a single open ride, and to
 * a ride that no open path reaches.
 */
using Brickworks.Game.Building;
using Brickworks.Game.Park;
using Brickworks.Game.Scene;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Park;

/// <summary>The park's walkers in the booted first park: when they come, where they go, how they queue.</summary>
[Collection("World")]
public sealed class ParkWalksTests
{
    [Fact]
    public void Nobody_walks_a_fresh_park_and_a_finished_park_fills_to_its_most()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        game.StepSeconds(10f);
        var walks = ParkWalks.Current!;
        Assert.Equal(0, walks.Active);

        Finish(f => true, b => true, d => true);
        game.StepSeconds(60f);
        Assert.Equal(walks.Most, walks.Target);
        // Up to three walkers may be missing at the moment of the check, since the number present
        // need not equal the target all the time.
        Assert.InRange(walks.Active, walks.Most - 3, walks.Most);
        Assert.All(walks.Stops, s => Assert.True(s.Usable, $"a {s.Kind} stop cannot be reached in the finished park"));
        Assert.All(walks.Stops, s => Assert.InRange(s.Occupants, 0, s.Capacity));
        Assert.Contains(walks.Walkers, w => w.State == ParkWalkerState.Staying && w.Stop?.Kind == WalkStopKind.Bench);
    }

    /// <summary>
    /// Each ride runs alone, so walkers at a closed ride or shop can only be a mistake. The park is
    /// sampled once a second for 90 seconds, because queues and departures come and go and one look
    /// at the end could miss them.
    /// </summary>
    [Theory]
    [InlineData("R1")]
    [InlineData("R2")]
    [InlineData("R3")]
    [InlineData("R4")]
    [InlineData("R5")]
    [InlineData("R6")]
    [InlineData("R7")]
    public void With_one_ride_open_walkers_come_in_queue_for_it_and_leave_by_the_gate(string ride)
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        // All plots are open here, so a ride cannot fail for want of a path.
        Finish(f => true, b => b.Name == ride, d => false);
        var walks = ParkWalks.Current!;
        var stop = walks.Stops.Single(s => s.Building?.Name == ride);
        var longest = 0;
        var left = false;
        for (var second = 0; second < 90; second++)
        {
            game.StepSeconds(1f);
            longest = Math.Max(longest, stop.Occupants);
            // Keeps the result once any sample has seen a leaving walker.
            left |= walks.Walkers.Any(w => w.State == ParkWalkerState.Leaving);
            Assert.InRange(stop.Occupants, 0, stop.Capacity);
            // Gardens open with their plots; shops and benches stay closed here.
            Assert.All(walks.Stops, s => Assert.True(ReferenceEquals(s, stop) || s.Kind == WalkStopKind.Garden || s.Occupants == 0, "a walker went to a stop that is not open"));
        }

        Assert.True(stop.Arrivals >= 3, $"{stop.Arrivals} walkers reached {ride}");
        // Two occupants at the same time are needed; arrivals alone could have come one after
        // another.
        Assert.True(longest >= 2, $"no queue formed at {ride}");
        Assert.True(left, "nobody headed back to the gate");
    }

    [Fact]
    public void A_ride_on_a_plot_the_paths_do_not_reach_yet_draws_nobody()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();

        // R3 stands on F26; every path to it runs over the middle plots, which stay locked here.
        Finish(f => f.Name is "F26", b => b.Name == "R3", d => false);
        game.StepSeconds(20f);
        var walks = ParkWalks.Current!;
        // The ride is finished, so its stop exists, but without a way to it the stop is not usable
        // and no walker is sent out.
        Assert.False(walks.Stops.Single(s => s.Building?.Name == "R3").Usable);
        Assert.Equal(0, walks.Active);
    }

    /// <summary>Opens the chosen plots and finishes the chosen sites and decorations, as a save of that state would.</summary>
    private static void Finish(Func<Floor, bool> floors, Func<BaseBuilding, bool> buildings, Func<BaseDressObj, bool> dresses)
    {
        var scene = SceneMgr.Instance;
        foreach (var f in scene.floorList.Where(floors))
        {
            f.FloorState = EnumFloorState.Unlock;
        }

        // Sites with index 0 are left alone. The others that were not chosen are set back to Lock,
        // whatever opening the plots did to them, while plots and decorations that were not chosen
        // keep their state.
        foreach (var b in scene.buildingList.Where(b => b.BuildIndex != 0))
        {
            b.BuildState = buildings(b) ? EnumBuildState.BuildOver : EnumBuildState.Lock;
        }

        foreach (var d in scene.dressList.Where(dresses))
        {
            d.BuildState = EnumBuildState.BuildOver;
        }
    }
}
