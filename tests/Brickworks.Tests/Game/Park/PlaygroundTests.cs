/*
 * Checks the two side walls of a Playground site, which stay hidden until enough bricks are paid
 * and then grow into place. AddPlayground builds the site with its wall pieces, ParkGame runs it,
 * and AddBuyCost is called once per brick. The last test loads a finished site from a store
 * instead of paying for it.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Game.Building;
using Brickworks.Game.Park;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Park;

[Collection("World")]
public class PlaygroundTests
{
    /// <summary>
    /// The rows sit on both sides of each threshold: the left wall appears with brick 300 and the
    /// right one with brick 403, before the site's 410 parts are complete.
    /// </summary>
    [Theory]
    [InlineData(299, false, false)]
    [InlineData(300, true, false)]
    [InlineData(402, true, false)]
    [InlineData(403, true, true)]
    public void TheSideWallsPopInWithTheirParts(int bricks, bool left, bool right)
    {
        using var park = new ParkGame(p => AddPlayground(p, new Vector3(0f, 0f, 12f), 410));
        var playground = (Playground)park.Scene.buildingList[0];
        Assert.Equal(EnumBuildState.Building, playground.BuildState);
        Assert.False(playground.LeftCollisionEntity!.GameObject.ActiveSelf);
        Assert.False(playground.RightCollisionEntity!.GameObject.ActiveSelf);

        for (var i = 0; i < bricks; i++)
        {
            playground.AddBuyCost();
        }

        Assert.Equal(left, playground.LeftCollisionEntity.GameObject.ActiveSelf);
        Assert.Equal(right, playground.RightCollisionEntity.GameObject.ActiveSelf);
    }

    [Fact]
    public void APoppingWallGrowsFromTheCentreBackToItsPlaceAndLosesItsBody()
    {
        using var park = new ParkGame(p => AddPlayground(p, new Vector3(0f, 0f, 12f), 410));
        var playground = (Playground)park.Scene.buildingList[0];
        var wall = playground.LeftCollisionEntity!;

        // The border itself grows and slides in as the site opens.
        park.StepSeconds(0.4f);
        var home = wall.Transform.Position;
        for (var i = 0; i < 300; i++)
        {
            playground.AddBuyCost();
        }

        // No time has passed since the 300th brick, so the wall is still at the start of its pop:
        // at the site's centre, with no size and with a kinematic body.
        Assert.Equal(playground.Transform.Position, wall.Transform.Position);
        Assert.Equal(Vector3.Zero, wall.Transform.LocalScale);
        Assert.True(wall.GetComponent<Rigidbody>()!.IsKinematic);
        park.StepSeconds(0.4f);
        Assert.True(Vector3.Distance(home, wall.Transform.Position) < 1e-3f);
        Assert.Equal(Vector3.One, wall.Transform.LocalScale);
        // The body exists only during the pop; once the wall stands, it has to be gone.
        Assert.Null(wall.GetComponent<Rigidbody>());
    }

    [Fact]
    public void AFinishedPlaygroundHasBothWallsAfterARestart()
    {
        var store = new Brickworks.Engine.Storage.MemoryPreferenceStore();
        // The key ends in the site's index, 7, which must match the one AddPlayground uses or the
        // saved state would not be found.
        store.SetInt("BuildState_7", (int)EnumBuildState.BuildOver);
        using var park = new ParkGame(p => AddPlayground(p, new Vector3(0f, 0f, 12f), 410), store);
        var playground = (Playground)park.Scene.buildingList[0];
        // No brick is paid in this run and BuiltParts is just 1, so both walls have to come from
        // the saved state and not from passing 300 and 403.
        Assert.Equal(1, playground.BuiltParts);
        Assert.True(playground.LeftCollisionEntity!.GameObject.ActiveSelf);
        Assert.True(playground.RightCollisionEntity!.GameObject.ActiveSelf);
    }

    /// <summary>A playground site (index 7) with the two wall pieces under its border.</summary>
    internal static Playground AddPlayground(ParkFixtureBuilder p, Vector3 position, int parts)
    {
        var playground = p.AddBuilding<Playground>("Playground", 7, position, 1, parts);
        var border = playground.Transform.Find(BaseBuilding.BorderChild)!;
        foreach (var (name, x) in new[] { ("BuildingCollision (1)", -2f), ("BuildingCollision (3)", 2f) })
        {
            var wall = new GameObject(name, border);
            // The pieces stand two units to either side of the border's middle, so a wall that
            // starts at the centre has a visible way to go home.
            wall.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 3f);
        }

        return playground;
    }
}
