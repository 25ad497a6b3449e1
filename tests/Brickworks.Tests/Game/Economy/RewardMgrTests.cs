/*
 * Checks the timed boosts and the one-off payout: loading, granting, counting down, using and
 * surviving a restart. Stored seconds are written before RewardMgr.Instance.Init, which loads
 * them, and the countdown moves only when game.Run calls Tick after each world step. Results are
 * watched in three places: the value itself, the boost's own events and the RewardDataStateChange
 * message.
 */
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;

namespace Brickworks.Tests.Game.Economy;

[Collection("World")]
public class RewardMgrTests
{
    /// <summary>
    /// Looks the boost up on each call, so after a restart it returns the object of the new
    /// manager.
    /// </summary>
    private static RewardData Boost(RewardType type = RewardType.DoubleGet) => RewardMgr.Instance.GetRewardData(type)!;

    private static void Tick() => RewardMgr.Instance.Tick();

    [Fact]
    public void AFreshInstallStartsEveryBoostAtZeroInTheFixedOrder()
    {
        using var game = new EconomyGame();
        game.Listen(SendType.RewardDataStateChange);
        RewardMgr.Instance.Init();

        // Compares the sequence, so a changed order fails as well as a missing type.
        Assert.Equal(
            new[] { RewardType.DoubleGet, RewardType.MaxCollectSpeed, RewardType.Magnet, RewardType.CollectWorker, RewardType.BuildWorker, RewardType.Money },
            RewardMgr.Instance.rewardDataList.Select(r => r.Type));
        Assert.All(RewardMgr.Instance.rewardDataList, r => Assert.False(r.IsReward));
        Assert.Equal(RewardCategory.Once, Boost(RewardType.Money).Category);
        Assert.Equal("RewardTimeKey_typeCollectWorker", Boost(RewardType.CollectWorker).RewardTimeKey);
        Assert.Empty(game.Messages);
    }

    [Fact]
    public void GrantsStackAndBroadcastOnce()
    {
        using var game = new EconomyGame();
        // 30 stored seconds plus the 60 granted give 90. RewardAdd reports the 60 that were added,
        // not the new total.
        game.Store.SetFloat("RewardTimeKey_typeDoubleGet", 30f);
        RewardMgr.Instance.Init();
        game.Listen(SendType.RewardDataStateChange);
        var added = new List<int>();
        Boost().RewardAdd += added.Add;

        Boost().AddReward(60);

        Assert.Equal(90f, Boost().RewardValue);
        Assert.Same(Boost(), game.Messages.Single().Payload[0]);
        Assert.Equal(new[] { 60 }, added);
    }

    [Fact]
    public void TheCountdownStepsAfterMoreThanASecondAndSwitchesOffAtZero()
    {
        using var game = new EconomyGame();
        game.Store.SetFloat("RewardTimeKey_typeMaxCollectSpeed", 2f);
        RewardMgr.Instance.Init();
        var boost = Boost(RewardType.MaxCollectSpeed);
        var values = new List<float>();
        boost.RewardValueChange += values.Add;
        game.Listen(SendType.RewardDataStateChange);

        // Four frames of 0.25 add up to exactly 1 second, which is not yet more than a second, so
        // nothing happens. The fifth makes 1.25 and takes the value from 2 to 1. A quarter is
        // exact in binary, so rounding cannot blur this limit.
        game.Run(0.25f, 4, Tick);
        Assert.Empty(values);
        game.Run(0.25f, 1, Tick);
        Assert.Equal(new[] { 1f }, values);
        // The step is written to the buffer at once; the default of -1 would reveal a missing key.
        Assert.Equal(1f, LocalDataBuffer.GetFloat(boost.RewardTimeKey, -1f));
        Assert.Empty(game.Messages);

        // The step from 1 to 0 switches the boost off, and only that change is broadcast.
        game.Run(0.25f, 5, Tick);
        Assert.Equal(new[] { 1f, 0f }, values);
        Assert.False(boost.IsReward);
        Assert.Single(game.Messages);

        game.Run(0.25f, 20, Tick);
        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void ABoostResumesAfterARestartWithTheSecondsItHadLeft()
    {
        using var game = new EconomyGame();
        RewardMgr.Instance.Init();
        Boost(RewardType.BuildWorker).AddReward(42);
        // 0.75 seconds is too short for a step, so all 42 seconds are left to be saved.
        game.Run(0.25f, 3, Tick);

        game.Restart();
        // Five hours with the game closed must not use up the boost, because only ticks count it
        // down.
        game.Clock.Advance(TimeSpan.FromHours(5));
        RewardMgr.Instance.Init();

        Assert.Equal(42f, Boost(RewardType.BuildWorker).RewardValue);
    }

    [Fact]
    public void AOneOffPayoutNeverCountsDownAndAsksTheHudToPay()
    {
        using var game = new EconomyGame();
        var paid = new List<int>();
        RewardMgr.CoinRewardHook = paid.Add;
        RewardMgr.Instance.Init();

        Boost(RewardType.Money).AddReward(300);
        // 40 frames are 10 seconds, enough for several steps if the payout were timed.
        game.Run(0.25f, 40, Tick);

        Assert.Equal(300f, Boost(RewardType.Money).RewardValue);
        Assert.Equal(new[] { 300 }, paid);
    }

    [Fact]
    public void UsingMoreThanIsLeftLogsAndChangesNothing()
    {
        using var game = new EconomyGame();
        RewardMgr.Instance.Init();
        Boost().AddReward(5);
        var used = new List<int>();
        Boost().RewardUse += used.Add;

        // Asking for 6 of 5 is refused as a whole: nothing is taken and RewardUse stays silent.
        // Exactly 5 is allowed and leaves 0.
        Boost().UseReward(6);
        Assert.Contains("Use Fail! left:5  to use:6", game.LogSink.Errors);
        Assert.Equal(5f, Boost().RewardValue);

        Boost().UseReward(5);
        Assert.Equal(0f, Boost().RewardValue);
        Assert.Equal(new[] { 5 }, used);
    }

    /// <summary>
    /// NaN needs its own row because every comparison with it is false, so a plain test for less
    /// than zero would let it pass.
    /// </summary>
    [Theory]
    [InlineData(-12f)]
    [InlineData(float.NaN)]
    public void ADamagedStoredValueStartsAtZeroWithAWarning(float stored)
    {
        using var game = new EconomyGame();
        game.Store.SetFloat("RewardTimeKey_typeMagnet", stored);

        RewardMgr.Instance.Init();

        Assert.Equal(0f, Boost(RewardType.Magnet).RewardValue);
        Assert.Contains("RewardTimeKey_typeMagnet", Assert.Single(game.LogSink.Warnings), StringComparison.Ordinal);
    }
}
