/*
 * Builds small parks with ParkGame, each holding one pool site made by AddPool, and checks the
 * pool through its life: which pay-in trigger is active as bricks arrive, what a locked pool
 * hides, and how a finished pool fills with swimmers. Each test takes the pool from
 * buildingList[0], which works because AddPool adds the only building. AddPool creates the child
 * objects by the names the pool declares, so trigger and content are found without scene data.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Paths;
using Brickworks.Engine.Physics;
using Brickworks.Game.Building;
using Brickworks.Game.Park;
using Brickworks.Game.Vehicle;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Park;

[Collection("World")]
public class SwimmingPoolTests
{
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(424, true, false)]
    [InlineData(425, false, true)]
    public void FromPart425TheVehiclePaysInFromTheSwimmingArea(int bricks, bool main, bool swim)
    {
        using var park = new ParkGame(p => AddPool(p, 440));
        var pool = (SwimmingPool)park.Scene.buildingList[0];
        // Each AddBuyCost call pays one brick of the 440, so the rows with 424 and 425 differ by a
        // single call and pin the switch to exactly that brick.
        for (var i = 0; i < bricks; i++)
        {
            pool.AddBuyCost();
        }

        Assert.Equal(main, pool.MainTrigger!.ActiveSelf);
        Assert.Equal(swim, pool.SwimTrigger!.GameObject.ActiveSelf);
        Assert.Same(pool, pool.SwimTrigger.Building);
    }

    [Fact]
    public void ALockedPoolHidesItsSwimmingArea()
    {
        // The floor given as a need is what puts the pool in Lock; the same site without needs, as
        // in the test above, starts with its main trigger active.
        using var park = new ParkGame(p => AddPool(p, 440, p.AddFloor("Plot", new Vector3(40f, 0f, 0f))));
        var pool = (SwimmingPool)park.Scene.buildingList[0];
        Assert.Equal(EnumBuildState.Lock, pool.BuildState);
        Assert.False(pool.SwimTrigger!.GameObject.ActiveSelf);
    }

    [Fact]
    public void APoolFinishedDuringPlayFillsWithEightSwimmersTheLastEntering41SecondsLater()
    {
        using var park = new ParkGame(p => AddPool(p, 440));
        var pool = (SwimmingPool)park.Scene.buildingList[0];
        var lane = pool.Transform.Find("UnlockShow/WaterPath")!.GameObject.GetComponent<WaterPath>()!;
        pool.UnlockForce();
        Assert.True(pool.ToUnlockShow!.ActiveSelf);
        Assert.Same(pool, lane.Pool);

        // The count is sampled once per frame, so two swimmers entering in one frame would be
        // recorded as one entry. Reaching 8 therefore also proves that they enter on different
        // frames.
        var seconds = 0f;
        var entered = new List<float>();
        while (seconds < 6f)
        {
            var before = lane.Swimmers.Count;
            park.Step();
            seconds += GameFixture.FrameSeconds;
            if (lane.Swimmers.Count > before)
            {
                entered.Add(seconds);
            }
        }

        Assert.Equal(8, entered.Count);
        // The first enters at 2 s and the eighth at 4.1 s, so the seven gaps between them average
        // 0.3 s.
        Assert.InRange(entered[0], 2f, 2f + (3f * GameFixture.FrameSeconds));
        // Two timers in a row: each may end one frame past its time.
        Assert.InRange(entered[7], 4.1f, 4.1f + (4f * GameFixture.FrameSeconds));

        var first = lane.Swimmers[0];
        var second = lane.Swimmers[1];
        Assert.True(first.IsPlayerWater);
        Assert.Equal(new Vector3(1.2f), first.Transform.LocalScale);
        // PathTimer is a distance along the track, as the GetPointAtDistance call below shows, so
        // neighbours swim about 1.5 units apart; the 0.1 allows for frame rounding.
        Assert.InRange(first.PathTimer - second.PathTimer, 1.5f - 0.1f, 1.5f + 0.1f);
        Assert.Equal("Sit_01", first.Anim!.GetCurrentStateName());
        var track = lane.GetComponent<PathTrack>()!;
        Assert.True(Vector3.Distance(track.GetPointAtDistance(first.PathTimer), first.Transform.Position) < 1e-3f);
    }

    /// <summary>A pool site (index 8): its swimming area, and the finished content with a lane round the basin.</summary>
    internal static SwimmingPool AddPool(ParkFixtureBuilder p, int parts, params Floor[] needs)
    {
        var pool = p.AddBuilding<SwimmingPool>("Pool", 8, new Vector3(0f, 0f, 12f), 1, parts, needs);
        var swim = new GameObject(SwimmingPool.SwimTriggerChild, pool.Transform);
        swim.Tag = CarTrigger.BuildingTag;
        var box = swim.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 1f, 6f);
        var show = new GameObject(SwimmingPool.UnlockShowChild, pool.Transform);
        var lane = new GameObject("WaterPath", show.Transform);
        // The four corners form a square with sides of 4 units, and closed joins the last corner
        // to the first, so the lane has no end.
        lane.AddComponent<PathTrack>().Path = BezierPath.CatmullRom([new Vector3(-2f, 0f, -2f), new Vector3(2f, 0f, -2f), new Vector3(2f, 0f, 2f), new Vector3(-2f, 0f, 2f)], closed: true);
        lane.AddComponent<WaterPath>();
        // The content stays inactive until the pool is unlocked, which is why the unlock test can
        // assert that UnlockForce switched it on.
        show.SetActive(false);
        return pool;
    }
}
