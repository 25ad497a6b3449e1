/*
 * Checks that a bridge finds its obstacle child by name and keeps it active until UnlockForce
 * finishes the bridge.
 */
using System.Numerics;
using Brickworks.Game.Building;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Building;

[Collection("World")]
public class BrigeTests
{
    private static readonly Vector3 RedAt = new(-20f, 0f, 0f);

    [Fact]
    public void ABridgesObstacleStandsUntilTheBridgeIsFinished()
    {
        using var park = new ParkGame(p =>
        {
            // Build index 1 starts the bridge unfinished; the obstacle must carry the name in
            // Brige.ObstacleChild to end up in ToUnlockHide.
            var bridge = p.AddBuilding<Brige>("Bridge", 1, RedAt, 1, 2);
            new Brickworks.Engine.Core.GameObject(Brige.ObstacleChild, bridge.Transform);
        });
        var bridge = park.Scene.buildingList[0];
        Assert.NotNull(bridge.ToUnlockHide);
        Assert.True(bridge.ToUnlockHide!.ActiveSelf);
        bridge.UnlockForce();
        Assert.False(bridge.ToUnlockHide.ActiveSelf);
    }
}
