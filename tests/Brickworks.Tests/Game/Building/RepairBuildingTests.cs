/*
 * Checks that the repair shop opens its panel as soon as it is finished under the car, closes it
 * when the car leaves and opens it again on the next entry.
 */
using System.Numerics;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.UI;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Building;

[Collection("World")]
public class RepairBuildingTests
{
    private static readonly Vector3 HomeAt = new(-20f, 0f, 0f);
    private static readonly Vector3 Away = new(20f, 0f, 20f);

    [Fact]
    public void FinishingTheRepairShopWithTheVehicleInsideOpensItsPanelAndLeavingClosesIt()
    {
        using var park = new ParkGame(p =>
        {
            p.AddBuilding<RepairBuilding>("Repair", 1, HomeAt, 1, 2);
            PanelStubs.RegisterAll();
        });
        var repair = park.Scene.buildingList[0];
        DataMgr.Instance.Brick = 5;
        // Forty frames give the car time to pay the price from its five bricks while it stays
        // inside.
        park.MoveCar(HomeAt, frames: 40);
        Assert.Equal(EnumBuildState.BuildOver, repair.BuildState);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(BlackSmithWindow)));
        park.MoveCar(Away);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(BlackSmithWindow)));
        park.MoveCar(HomeAt);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(BlackSmithWindow)));
    }
}
