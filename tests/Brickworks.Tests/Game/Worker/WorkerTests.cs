/*
 * Follows a single collector through its round, which is to drive to heap 0, load bricks, drive to
 * the selling point, turn the load into coins and go back. The state passes through Run, Collect
 * and Sell, and the tests wait on those states with WorkerPark.StepUntil rather than on fixed
 * times. Further tests block the collector with the player's vehicle or a builder, compare the
 * mounted bricks and the label with the load, and try a state it does not accept.
 */
using System.Numerics;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Worker;
using Brickworks.Tests.Support;
using WorkerAgent = Brickworks.Game.Worker.Worker;

namespace Brickworks.Tests.Game.Worker;

[Collection("World")]
public class WorkerTests
{
    [Fact]
    public void ACollectorFillsUpFromHeapZeroThenDrivesToItsSellingPointAndSellsTwoBricksPerCoin()
    {
        using var park = WorkerPark.Create();
        var worker = WorkerMgr.Instance.AddWorker(true)!;
        Assert.Equal(0, worker.Load);
        Assert.Equal(EnumWorkerState.Run, worker.State);
        park.StepUntil(() => worker.State == EnumWorkerState.Collect);
        // Arrival is judged on the squared distance, so it is compared with the squared limit.
        Assert.True(Vector3.DistanceSquared(worker.Transform.Position, worker.CollectPos) < WorkerAgent.ArriveSqr);

        park.StepUntil(() => worker.State == EnumWorkerState.Sell);
        var load = worker.Load;
        // The load may end up to 2 bricks above MaxCollect, so the later sums use the load that
        // was read, not the constant.
        Assert.InRange(load, BaseWorker.MaxCollect, BaseWorker.MaxCollect + 2);
        // Each brick carried must be one marked as collected in the heap. The player's own brick
        // count stays at 0, because a collector's bricks never pass through it.
        Assert.Equal(load, park.Scene.GetHeap(0)!.AllBrickList.Count(b => b.HasCollect));
        Assert.Equal(0, ParkGame.Data.Brick);
        var coins = ParkGame.Data.Coin;

        park.StepUntil(() => worker.State == EnumWorkerState.Run);
        // Integer division drops an odd brick here just as the sale does, so the sum holds whether
        // the load is even or odd.
        Assert.Equal(coins + (load / 2), ParkGame.Data.Coin);
        Assert.Equal(0, worker.Load);
        Assert.True(worker.ToCollect);
        park.StepUntil(() => worker.State == EnumWorkerState.Collect);
    }

    [Theory]
    [InlineData(31, 15)]
    [InlineData(30, 15)]
    [InlineData(1, 0)]
    public void AtTheSellingPointEveryTwoBricksMakeOneCoinAndAnOddLastBrickIsDropped(int load, int coins)
    {
        using var park = WorkerPark.Create();
        var worker = WorkerMgr.Instance.AddWorker(true)!;
        park.StepUntil(() => worker.State == EnumWorkerState.Sell);
        // Replaces the load as soon as selling begins. The coins are read after that, so only this
        // load counts towards the difference.
        worker.CollectCount!.Value = load;
        var before = ParkGame.Data.Coin;
        var sells = 0;
        // Subscribed after the load was set, so that the test's own write is not counted as a
        // selling step. For 31 bricks, 15 steps each make a coin and a 16th drops the brick left
        // over; for 1 brick the only step is the dropping one.
        worker.CollectCount.OnValueChange += _ => sells++;

        park.StepUntil(() => worker.State == EnumWorkerState.Run);
        Assert.Equal(before + coins, ParkGame.Data.Coin);
        Assert.Equal(0, worker.Load);
        // One step per coin, then the last step empties the load.
        Assert.Equal(coins + 1, sells);
    }

    [Fact]
    public void ACollectorTouchingThePlayersVehicleStopsAndDrivesOnWhenTheContactEnds()
    {
        using var park = WorkerPark.Create();
        var worker = WorkerMgr.Instance.AddWorker(true)!;
        park.Step(6);
        park.MoveCar(worker.Transform.Position + new Vector3(0f, 0f, 1f));
        // The stop is a flag beside the state: the collector stays in Run while held, which is why
        // it can drive on without choosing its goal again.
        Assert.True(worker.IsStop);
        var held = worker.Transform.Position;
        park.Step(30);
        Assert.Equal(held, worker.Transform.Position);
        Assert.Equal(EnumWorkerState.Run, worker.State);

        park.MoveCar(new Vector3(0f, 0f, -10f));
        Assert.False(worker.IsStop);
        // No frame is stepped here after the vehicle leaves, so the check relies on MoveCar itself
        // advancing the game.
        Assert.NotEqual(held, worker.Transform.Position);
    }

    [Fact]
    public void ACollectorEdgesRoundABuilderStandingInItsLaneInsteadOfWaitingBehindIt()
    {
        using var park = WorkerPark.Create();
        var collector = WorkerMgr.Instance.AddWorker(true)!;
        park.StepUntil(() => collector.State == EnumWorkerState.Collect);

        // A builder held on the line, facing the collector's way, its agent off: it stays however long the collector waits.
        var builder = WorkerMgr.Instance.AddBuildWorker(true)!;
        // Halfway between this collector's own loading and selling positions, so the builder
        // stands on the line it is about to drive.
        var mid = (collector.CollectPos + collector.SoldPos) * 0.5f;
        park.Step();
        // The warp goes through the agent, so it must come before the agent is switched off. With
        // the agent off, the builder cannot walk away and clear the lane by itself.
        builder.Agent!.Warp(mid);
        builder.Agent.Enabled = false;
        builder.Transform.LookAt(mid + (collector.SoldPos - collector.CollectPos));
        var closest = float.PositiveInfinity;
        // A plain loop replaces StepUntil because the gap has to be sampled on every frame. It
        // gives up after 15 s, and the state check after it then fails.
        for (var i = 0; i < 15 * 60 && collector.State != EnumWorkerState.Sell; i++)
        {
            park.Step();
            closest = MathF.Min(closest, Vector3.Distance(collector.Transform.Position, builder.Transform.Position));
        }

        Assert.Equal(EnumWorkerState.Sell, collector.State);
        // Without this check the test could pass because the builder was pushed aside, not because
        // the collector went round it.
        Assert.True(Vector3.Distance(mid, builder.Transform.Position) < 0.5f, $"the builder moved out of the way to {builder.Transform.Position}");
        Assert.True(closest >= 1f, $"the collector drove over the builder ({closest:0.00} apart)");
    }

    [Fact]
    public void MountedBricksShowInProportionToTheLoadAndTheLabelShowsIt()
    {
        using var park = WorkerPark.Create();
        var worker = WorkerMgr.Instance.AddWorker(true)!;
        // The number of mounted bricks depends on the model, so it is read and not assumed.
        var n = worker.BrickList.Count;
        Assert.True(n > 0);
        Assert.All(worker.BrickList, b => Assert.False(b.GameObject.ActiveSelf));

        worker.CollectCount!.Value = 15;
        // A load of 15 must show half of the bricks, rounded up: of 5 mounted bricks 3 would show,
        // of 6 also 3. They fill from the front of the list, so the first one is on.
        Assert.Equal((n + 1) / 2, worker.BrickList.Count(b => b.GameObject.ActiveSelf));
        Assert.True(worker.BrickList[0].GameObject.ActiveSelf);
        var label = worker.CountLabelObject!.GetComponentInChildren<Brickworks.Engine.UI.Text>()!;
        Assert.Equal("15", label.Value);
    }

    [Fact]
    public void AStateOutsideTheCollectorsSetIsReportedAndIgnored()
    {
        using var park = WorkerPark.Create();
        var worker = WorkerMgr.Instance.AddWorker(true)!;
        // ChangeState is not public and is found by its name as text, so renaming it breaks this
        // test at run time and not at compile time.
        var probe = typeof(WorkerAgent).GetMethod("ChangeState", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        probe.Invoke(worker, [EnumWorkerState.Build]);
        Assert.Equal(EnumWorkerState.Run, worker.State);
        Assert.Contains(park.Game.LogSink.Errors, e => e == "not add: Build");
    }
}
