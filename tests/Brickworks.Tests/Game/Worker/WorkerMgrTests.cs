/*
 * Checks how WorkerMgr brings collectors and builders into the park: from saved upgrade levels at
 * start-up, from a level bought during play, and on loan while a reward boost runs. Levels and
 * boost times are put in a MemoryPreferenceStore before the park is created, because start-up
 * reads them. The tests then step frames and watch the counts, the worker lists and the lent
 * workers. Hired workers sit in the lists, whereas a lent one is held apart but still counted.
 */
using Brickworks.Engine.Storage;
using Brickworks.Game.Economy;
using Brickworks.Game.Worker;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Worker;

[Collection("World")]
public class WorkerMgrTests
{
    /// <summary>
    /// Both keys must match the names under which the upgrade levels are saved; with any other key
    /// start-up would find no level and hire nobody.
    /// </summary>
    private const string CollectorLevelKey = "upgrade_buildWorker_ItemCollectWorker";
    private const string BuilderLevelKey = "upgrade_buildWorker_ItemBuildWorker";

    [Fact]
    public void HiredWorkersAreCreatedPointThreeSecondsApartWithTheBuildersShiftedByPointOneFive()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(CollectorLevelKey, 3);
        store.SetInt(BuilderLevelKey, 2);
        using var park = WorkerPark.Create(store: store);
        var collectors = new List<float>();
        var builders = new List<float>();
        var mgr = WorkerMgr.Instance;
        for (var frame = 1; frame <= 60; frame++)
        {
            // The counts are read before the step and compared after it, so a growth is booked on
            // the frame that caused it. Two workers made on one frame would give a single entry,
            // and the length check in AssertTimes would then fail.
            var c = mgr.CollectorCount;
            var b = mgr.BuilderCount;
            park.Step();
            if (mgr.CollectorCount > c)
            {
                collectors.Add(frame * GameFixture.FrameSeconds);
            }

            if (mgr.BuilderCount > b)
            {
                builders.Add(frame * GameFixture.FrameSeconds);
            }
        }

        // Start-up ended on the frame before the first one stepped here; a timer fires on the frame that reaches it.
        AssertTimes([0f, 0.3f, 0.6f], collectors);
        // Builders follow the same 0.3 s rhythm from a start 0.15 s later: 0.15, then 0.15 + 0.3 =
        // 0.45.
        AssertTimes([0.15f, 0.45f], builders);
        Assert.All(mgr.collectWorkerList, w => Assert.Equal(0, w.Load));
    }

    [Fact]
    public void ALevelBoughtWhileStartUpTimersArePendingAddsOneWorkerAtOnceAndTheTotalEqualsTheNewLevel()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(CollectorLevelKey, 3);
        using var park = WorkerPark.Create(store: store);
        park.Step();
        var mgr = WorkerMgr.Instance;
        var before = mgr.CollectorCount;
        DataMgr.Instance.GetUpgradeData(WorkerMgr.CollectWorkerItem)!.LevelUp();
        // No frame is stepped after LevelUp, so the new collector must come from the purchase
        // itself and not from a timer. The later total of 4 is the 3 saved plus the 1 bought,
        // which shows that the pending timers neither stop nor hire an extra one.
        Assert.Equal(before + 1, mgr.CollectorCount);
        park.StepSeconds(1f);
        Assert.Equal(4, mgr.CollectorCount);
        Assert.Equal(4, mgr.collectWorkerList.Count);
        Assert.Equal(0, mgr.BuilderCount);
    }

    [Fact]
    public void ACollectorBoostRunningAtStartUpLendsAWorkerAfterPointThreeSecondsUntilItEnds()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(CollectorLevelKey, 1);
        store.SetFloat("RewardTimeKey_typeCollectWorker", 300f);
        using var park = WorkerPark.Create(store: store);
        var mgr = WorkerMgr.Instance;
        // The two steps bracket the 0.3 s delay: nobody is lent at 0.25 s, and the worker is there
        // by 0.35 s.
        park.StepSeconds(0.25f);
        Assert.Null(mgr.CollectWorkerAd);
        park.StepSeconds(0.1f);
        var lent = mgr.CollectWorkerAd;
        Assert.NotNull(lent);
        // One hired plus one lent makes 2, although the list holds only the hired one.
        Assert.Equal(2, mgr.CollectorCount);
        Assert.DoesNotContain(lent, mgr.collectWorkerList);

        // Ending the boost takes effect on the assignment, with no frame stepped. The lent
        // worker's object is switched off, so the reference kept in the test can still be asked
        // about it.
        RewardMgr.Instance.GetRewardData(RewardType.CollectWorker)!.RewardValue = 0f;
        Assert.Null(mgr.CollectWorkerAd);
        Assert.False(lent!.GameObject.ActiveSelf);
        Assert.Equal(1, mgr.CollectorCount);
    }

    [Fact]
    public void GrantingTheBuilderBoostTwiceLendsOneBuilderAndItLeavesWithTheBoost()
    {
        using var park = WorkerPark.Create();
        // Steps past the 0.3 s start-up delay first, so the builder seen below can only come from
        // the grant.
        park.StepSeconds(0.4f);
        var mgr = WorkerMgr.Instance;
        var boost = RewardMgr.Instance.GetRewardData(RewardType.BuildWorker)!;
        boost.AddReward(300);
        var lent = mgr.BuildWorkerAd;
        Assert.NotNull(lent);
        boost.AddReward(300);
        Assert.Same(lent, mgr.BuildWorkerAd);
        Assert.Equal(1, mgr.BuilderCount);
        Assert.Empty(mgr.buildWorkerList);

        // Shortens the boost to one second and lets it run out in play, which tests the countdown
        // rather than a value set straight to zero.
        boost.RewardValue = 1f;
        park.StepSeconds(1.2f);
        Assert.Null(mgr.BuildWorkerAd);
        Assert.Equal(0, mgr.BuilderCount);
        Assert.False(lent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutParkPointsTheBuiltInSpawnPointsApply()
    {
        // Builds the park directly, since WorkerPark.Create would add the selling, collecting and
        // spawn points whose absence is tested here.
        using var park = new ParkGame(p => p.AddHeap(new System.Numerics.Vector3(0f, 0f, 8f), 20));
        var mgr = WorkerMgr.Instance;
        // A collector starts at its own selling spot, beside the built-in selling point.
        var collector = mgr.AddWorker(true)!;
        Assert.Equal(collector.SoldPos.X, collector.Transform.Position.X, 3);
        Assert.Equal(collector.SoldPos.Z, collector.Transform.Position.Z, 3);
        Assert.True(System.Numerics.Vector3.Distance(BaseWorker.SoldCenterPos, collector.SoldPos) < 5f);
        Assert.Equal(WorkerMgr.BuildSpawnPos, mgr.AddBuildWorker(true)!.Transform.Position);
    }

    /// <summary>
    /// A worker may appear up to two frames after its expected time but never before it. The
    /// lengths are compared first, so a missing or extra worker fails there and the loop cannot run
    /// past the list.
    /// </summary>
    private static void AssertTimes(float[] expected, List<float> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(actual[i], expected[i], expected[i] + (2f * GameFixture.FrameSeconds));
        }
    }
}
