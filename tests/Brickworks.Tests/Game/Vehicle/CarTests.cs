/*
 * Exercises the vehicle: scooping bricks, crediting them to the stock, driving by drag, turning
 * between walls, and the visuals that follow stock and boosts. Most tests build a small ParkGame,
 * put bricks in reach with ListAll instead of driving, call StartCollect and then step time to see
 * the credit land. Scoop tests depend on that order, since a scoop takes only what is listed when
 * it starts. Stock, upgrades and rewards are reached through singletons such as DataMgr and
 * RewardMgr, so they must be set after the park exists.
 */
using System.Numerics;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.UI;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Vehicle;

[Collection("World")]
public class CarTests
{
    /// <summary>
    /// Far out of reach of a vehicle at the origin, so a test decides for itself which bricks are
    /// listed.
    /// </summary>
    private static readonly Vector3 HeapAt = new(0f, 0f, 30f);

    [Fact]
    public void StartUpMakesTheVehicleWithItsChildrenAndNoErrors()
    {
        using var park = new ParkGame(p => p.AddGuidePoints(Vector3.Zero, Vector3.One, Vector3.UnitX));
        Assert.Empty(park.ParkErrors);
        Assert.NotNull(park.Car.TranDropPos);
        // Ten bricks on the back are the most that the stock display shows, and 25 in the bucket
        // are enough for the level 5 scoop tested below.
        Assert.Equal(10, park.Car.FoodOnBack.Count);
        Assert.Equal(25, park.Car.BucketBrick.Count);
        Assert.Single(park.Car.ModeList);
        Assert.Same(park.Car.ModeList[0], park.Car.CurCarModelData);
        Assert.False(park.Car.BuildHousePartPosTip!.ActiveSelf);
    }

    /// <summary>
    /// The scoop size is the level plus 20, so from a heap of 30 level 0 leaves 10 bricks in reach
    /// and level 5 leaves 5.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(5, 25)]
    public void AScoopTakesTheNearestBricksToTheCollectPointUpToTheUpgradeLevelPlusTwenty(int level, int scoop)
    {
        using var park = new ParkGame(p => p.AddHeap(HeapAt, 30));
        DataMgr.Instance.GetUpgradeData(1)!.Level = level;
        var heap = park.Scene.heapList[0];
        ListAll(park, heap);
        var origin = park.Car.TranCollect!.Position;
        // Worked out before the scoop starts, while the bricks still lie where the vehicle will
        // measure them. A set is used because the order of taking does not matter.
        var nearest = heap.AllBrickList.OrderBy(b => Vector3.DistanceSquared(b.Transform.Position, origin)).Take(scoop).ToHashSet();

        park.Car.StartCollect();

        Assert.Equal(nearest, heap.AllBrickList.Where(b => b.HasCollect).ToHashSet());
        Assert.Equal(30 - scoop, park.Car.ToCollect.Count);
        Assert.Equal(scoop, park.Car.CollectCountOnce);
        Assert.Equal(scoop, park.Car.BucketBrick.Count(b => b.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The boost doubles the credit and not the scoop: 20 bricks are taken, 40 are credited, and
    /// the popup still says +20 with x2 behind it.
    /// </summary>
    [Theory]
    [InlineData(false, 20, "+20")]
    [InlineData(true, 40, "+20 <size=40>x2</size>")]
    public void TheScoopIsCreditedOneSecondLaterAndDoubledUnderTheBoost(bool doubled, int credited, string popup)
    {
        using var park = new ParkGame(p => p.AddHeap(HeapAt, 30));
        if (doubled)
        {
            RewardMgr.Instance.GetRewardData(RewardType.DoubleGet)!.AddReward(60);
        }

        ListAll(park, park.Scene.heapList[0]);
        park.Car.StartCollect();
        // The checks at 0.9 and 1.1 seconds bracket the credit, which is due one second after the
        // scoop.
        park.StepSeconds(0.9f);
        Assert.Equal(0, DataMgr.Instance.Brick);
        park.StepSeconds(0.2f);
        Assert.Equal(credited, DataMgr.Instance.Brick);
        var text = park.Game.World.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "TxtAdd");
        Assert.Equal(popup, text.Value);

        // Now 2.2 seconds after the scoop, the bucket must have been emptied too, which happens
        // later than the credit.
        park.StepSeconds(1.1f);
        Assert.Equal(0, park.Car.CollectCountOnce);
        Assert.All(park.Car.BucketBrick, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void ABrickAWorkerTookMeanwhileIsDroppedFromTheScoopWithoutBeingCredited()
    {
        using var park = new ParkGame(p => p.AddHeap(HeapAt, 5));
        var heap = park.Scene.heapList[0];
        ListAll(park, heap);
        // The worker claims two bricks that are still on the vehicle's list. The scoop must skip
        // them yet clear them from the list, which leaves 5 - 2 = 3 to credit.
        var worker = new Collector(park.Car.Transform);
        heap.AllBrickList[0].StartCollectByWorker(worker);
        heap.AllBrickList[1].StartCollectByWorker(worker);

        park.Car.StartCollect();
        park.StepSeconds(1.1f);

        Assert.Equal(3, DataMgr.Instance.Brick);
        Assert.Empty(park.Car.ToCollect);
        Assert.Equal(2, worker.Arrived);
    }

    /// <summary>
    /// The first scoop takes 20 at 0 s and the second the remaining 10 at 0.7 s. At 1.1 s only the
    /// first is credited, giving 20, and at 1.8 s the second brings it to 30. By 3.0 s both have
    /// emptied the bucket, and the count must stop at 0.
    /// </summary>
    [Fact]
    public void OverlappingScoopsEachCreditTheirOwnCountAndTheBucketNeverGoesBelowZero()
    {
        using var park = new ParkGame(p => p.AddHeap(HeapAt, 30));
        ListAll(park, park.Scene.heapList[0]);
        park.Car.StartCollect();
        park.StepSeconds(0.7f);

        // A faster scoop cycle under the speed boost: the second scoop comes before the first is credited.
        park.Car.StartCollect();
        // The shared count now holds the second scoop's 10, so the pending credit of 20 cannot be
        // read from it and has to keep its own number.
        Assert.Equal(10, park.Car.CollectCountOnce);
        park.StepSeconds(0.4f);
        Assert.Equal(20, DataMgr.Instance.Brick);
        park.StepSeconds(0.7f);
        Assert.Equal(30, DataMgr.Instance.Brick);
        park.StepSeconds(1.2f);
        Assert.Equal(0, park.Car.CollectCountOnce);
        Assert.Equal(30, DataMgr.Instance.Brick);
    }

    [Fact]
    public void AScoopWithNothingInReachShowsAnEmptyBucketAndCreditsNothing()
    {
        using var park = new ParkGame(_ => { });
        park.Car.StartCollect();
        park.StepSeconds(1.2f);
        Assert.Equal(0, park.Car.CollectCountOnce);
        Assert.Equal(0, DataMgr.Instance.Brick);
    }

    [Fact]
    public void BricksComeInReachThroughTheCollectVolumeAndLeaveWithIt()
    {
        using var park = new ParkGame(p => p.AddHeap(HeapAt, 10));
        // Two units short of the heap, the bricks are listed by physics contact and not by
        // ListAll. The animator's Collect flag must follow whether the list has bricks in it.
        park.MoveCar(HeapAt - new Vector3(0f, 0f, 2f));
        Assert.Equal(10, park.Car.ToCollect.Count);
        Assert.True(park.Car.CurCarModelData!.Anim!.GetBool("Collect"));

        park.MoveCar(HeapAt - new Vector3(0f, 0f, 10f));
        Assert.Empty(park.Car.ToCollect);
        Assert.False(park.Car.CurCarModelData.Anim.GetBool("Collect"));
    }

    /// <summary>
    /// Nine pixels are inside the dead zone, 90 give the full speed of 8, and longer drags add
    /// nothing. Half the full drag gives a quarter of the speed, 2. The boost multiplies by 1.5 to
    /// 12, and a skin bonus of 10 counts as ten percent, giving 13.2.
    /// </summary>
    [Theory]
    [InlineData(9f, 0, false, 0f)]
    [InlineData(45f, 0, false, 2f)]
    [InlineData(90f, 0, false, 8f)]
    [InlineData(200f, 0, false, 8f)]
    [InlineData(90f, 0, true, 12f)]
    [InlineData(90f, 10, true, 13.2f)]
    public void TheDragSetsTheSpeed(float pixels, int skinBonus, bool speedBoost, float expected)
    {
        using var park = new ParkGame(_ => { });
        if (skinBonus > 0)
        {
            ClothMgr.Instance.GetUseClothData()!.RefData.Property = skinBonus;
        }

        if (speedBoost)
        {
            RewardMgr.Instance.GetRewardData(RewardType.MaxCollectSpeed)!.AddReward(60);
        }

        var start = new Vector2(300f, 300f);
        park.Car.PointerDown(start);
        park.Car.PointerPress(start + new Vector2(pixels, 0f));
        Assert.Equal(expected, park.Car.Velocity.Length(), 3);
        // A drag inside the dead zone sets no direction, so the facing is checked only when the
        // vehicle moves.
        if (expected > 0f)
        {
            Assert.Equal(Vector3.UnitX, park.Car.Transform.Forward, new Vector3Comparer(1e-4f));
        }

        park.Car.PointerUp(start);
        Assert.Equal(Vector3.Zero, park.Car.Velocity);
    }

    [Fact]
    public void ScreenUpDrivesWorldForwardAndAFingerBackInsideTheDeadZoneKeepsTheLastVelocity()
    {
        using var park = new ParkGame(_ => { });
        var start = new Vector2(100f, 100f);
        park.Car.PointerDown(start);
        park.Car.PointerPress(start + new Vector2(0f, 90f));
        Assert.Equal(new Vector3(0f, 0f, 8f), park.Car.Velocity, new Vector3Comparer(1e-4f));
        // About 4.2 pixels from the start, which is inside the dead zone. From rest that gives no
        // speed, but during a drag it must not brake the vehicle; only PointerUp does.
        park.Car.PointerPress(start + new Vector2(3f, 3f));
        Assert.Equal(new Vector3(0f, 0f, 8f), park.Car.Velocity, new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// The inner wall faces lie at half the gap on either side, 2.5 or 2.1 units from the vehicle.
    /// An arm 4.35 long fits across 5.0 but not across 4.2.
    /// </summary>
    [Theory]
    [InlineData(5.0f, true)]  // room to face across: the whole turn
    [InlineData(4.2f, false)] // the tracks and the arm (4.35 long) do not fit across: as far as it fits
    public void ATurnBetweenTwoWallsIsTakenOnlyAsFarAsTheVehicleFits(float gap, bool whole)
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        var car = GameMgr.Instance.Car!;
        var physics = game.World.GetSystem<PhysicsSystem>()!;
        var at = new Vector3(0f, 0f, -3f);
        // Stops the vehicle and faces it along the corridor, so that the drag to the right asks
        // for a turn of exactly 90 degrees.
        car.Rig!.Velocity = Vector3.Zero;
        car.Transform.Position = at;
        car.Transform.Rotation = Quaternion.Identity;
        for (var side = -1; side <= 1; side += 2)
        {
            var wall = new GameObject("Wall" + side);
            // Half the gap plus half the wall's own thickness of 1 puts the inner face, and not
            // the centre, at the edge of the gap.
            wall.Transform.Position = at + new Vector3(side * ((gap * 0.5f) + 0.5f), 0f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 12f);
        }

        game.Step(2);
        car.Move(new Vector2(90f, 0f));

        var yaw = car.Transform.EulerAngles.Y;
        if (whole)
        {
            Assert.Equal(90f, yaw, 1);
        }
        else
        {
            // Zero is accepted as well: the rule is that the turn stops short, not how far it
            // gets.
            Assert.InRange(yaw, 0f, 89f);
        }

        foreach (var part in car.GameObject.GetComponentsInChildren<Collider>())
        {
            // Triggers are volumes meant to overlap other things, so only solid parts must stay
            // out of the walls, with 0.01 allowed for contact.
            if (!part.IsTrigger)
            {
                Assert.True(physics.DeepestStaticOverlap(part, out _) < 0.01f, $"{part.GameObject.Name} inside at yaw {yaw}");
            }
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(50, 10)]
    public void TheBackShowsOneBrickPerBrickInStock(int stock, int shown)
    {
        using var park = new ParkGame(_ => { });
        DataMgr.Instance.Brick = stock;
        Assert.Equal(shown, park.Car.FoodOnBack.Count(b => b.GameObject.ActiveSelf));
        // Together with the count above, this shows that the bricks fill from the front of the
        // list without gaps.
        Assert.All(park.Car.FoodOnBack.Take(shown), b => Assert.True(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheBoostsChangeTheBucketAndTheScoopSpeedAndEndAtOnce()
    {
        using var park = new ParkGame(_ => { });
        var model = park.Car.CurCarModelData!;
        var renderer = model.Bucket!.GameObject.GetComponent<MeshRenderer>()!;
        var doubleGet = RewardMgr.Instance.GetRewardData(RewardType.DoubleGet)!;
        var speed = RewardMgr.Instance.GetRewardData(RewardType.MaxCollectSpeed)!;

        // The effects are checked without a step in between, so they must switch on as the reward
        // is added. A reward of 2 has run out after the 3.2 seconds below.
        doubleGet.AddReward(2);
        speed.AddReward(2);
        Assert.Equal(new Vector3(1.3f), model.Bucket.LocalScale);
        Assert.Equal("Effe_car", renderer.Material!.Name);
        Assert.True(model.CollectEffect!.ActiveSelf);
        Assert.Equal(1.5f, model.Anim!.GetFloat("Speed"));
        Assert.True(park.Car.Smoke!.ActiveSelf);

        park.StepSeconds(3.2f);
        Assert.Equal(Vector3.One, model.Bucket.LocalScale);
        Assert.Equal("Bucket", renderer.Material!.Name);
        Assert.False(model.CollectEffect.ActiveSelf);
        Assert.Equal(1f, model.Anim.GetFloat("Speed"));
        Assert.False(park.Car.Smoke.ActiveSelf);
    }

    /// <summary>
    /// Hands the event straight to the receiver, so no animation has to play. Five bricks are fewer
    /// than a scoop holds, so all of them are taken.
    /// </summary>
    [Fact]
    public void TheScoopAnimationEventStartsAScoop()
    {
        using var park = new ParkGame(p => p.AddHeap(HeapAt, 5));
        ListAll(park, park.Scene.heapList[0]);
        ((IAnimationEventReceiver)park.Car.CurCarModelData!.GetComponent<CarAnimation>()!).OnAnimationEvent(CarAnimation.CollectEvent);
        Assert.Equal(5, park.Car.CollectCountOnce);
    }

    /// <summary>Every brick of the heap comes in reach, as when the vehicle drives into it.</summary>
    private static void ListAll(ParkGame park, Heap heap)
    {
        foreach (var brick in heap.AllBrickList)
        {
            park.Car.AddCollectBrick(brick);
        }
    }

    /// <summary>
    /// Stands in for a worker: bricks fly to the given transform, and the counts reported on
    /// arrival are summed.
    /// </summary>
    private sealed class Collector(Brickworks.Engine.Core.Transform at) : IBrickCollector
    {
        public int Arrived { get; private set; }

        public Brickworks.Engine.Core.Transform TranCollectPos => at;

        public void CollectOver(int count) => Arrived += count;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.DistanceSquared(x, y) <= tolerance * tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
