/*
 * Covers the HUD's counters, its rotation of boost buttons, the flying money bag, coin payouts and
 * the offer window they lead to. Many tests set the HUD's public timers just short of their limit
 * and step one frame, rather than wait out the interval. Offers depend on a loaded ad, so adReady
 * picks the case and LoadAd can change it midway. Accepted offers run through the scripted ad,
 * whose events decide when a reward is paid.
 */
using System.Globalization;
using Brickworks.Game.Ads;
using Brickworks.Game.Economy;
using Brickworks.Game.UI;
using static Brickworks.Tests.Game.UI.HudGame;

namespace Brickworks.Tests.Game.UI;

[Collection("World")]
public class GameWindowTests
{
    [Fact]
    public void AfterStartUpTheHudAndTheSteeringAreOpenAndTheCountersShowTheEconomy()
    {
        using var game = new HudGame();
        // Ten seconds of frames take the game past the loading window, which must be closed and
        // inactive below.
        game.Step(600);

        var hud = GameWindow.Instance!;
        Assert.True(hud.hasOpen);
        Assert.True(ControlWindow.Instance!.hasOpen);
        Assert.False(LoadingWindow.Instance!.hasOpen);
        Assert.False(LoadingWindow.Instance.GameObject.ActiveSelf);
        Assert.Equal(DataMgr.Instance.Coin.ToString(CultureInfo.InvariantCulture), TextAt(hud, "Money/Text"));
        Assert.Equal(DataMgr.Instance.Brick.ToString(CultureInfo.InvariantCulture), TextAt(hud, "Brick/Text"));

        DataMgr.Instance.AddCoin(25);
        DataMgr.Instance.AddBrick(7);
        // No frame is stepped after the two additions, so the counters must follow the change
        // itself rather than a later update.
        Assert.Equal(DataMgr.Instance.Coin.ToString(CultureInfo.InvariantCulture), TextAt(hud, "Money/Text"));
        Assert.Equal("7", TextAt(hud, "Brick/Text"));
    }

    [Fact]
    public void AtStartEveryBoostButtonTimerAndTheBagAreHidden()
    {
        using var game = new HudGame(adReady: true);
        var hud = GameWindow.Instance!;
        var ads = hud.Transform.Find("Ads")!;
        for (var i = 0; i < ads.ChildCount; i++)
        {
            // The child's name is passed as the failure message, so a failing run tells which
            // button was showing.
            Assert.False(ads.GetChild(i).GameObject.ActiveSelf, ads.GetChild(i).Name);
        }

        Assert.False(Shown(hud, "Icon_flymoney"));
        Assert.False(Shown(hud, "Hand"));
        Assert.False(Shown(hud, GameWindow.TipPath));
    }

    [Theory]
    [InlineData(0, "Ads/AD_Brick")]
    [InlineData(1, "Ads/AD_Speedx2")]
    [InlineData(2, "Ads/AD_CollectWorker")]
    [InlineData(3, "Ads/AD_BuildWorker")]
    [InlineData(4, "Ads/AD_Brick")]
    public void EveryThirtySecondsTheNextBoostIsOfferedButNeverTheMagnet(int index, string button)
    {
        using var game = new HudGame(adReady: true);
        var hud = GameWindow.Instance!;
        hud.btnIndex = index;
        // One millisecond short of the interval, so the single step below crosses it.
        hud.btnTimer = GameWindow.BtnInterval - 0.001f;
        game.Step();

        Assert.True(Shown(hud, button));
        Assert.False(Shown(hud, "Ads/AD_Magnet"));
        // The index wraps over four boosts and is left one past the boost just offered. Index 3
        // offers the builder and leaves 4; index 4 wraps to 0, offers the brick boost and leaves
        // 1.
        Assert.Equal((index % 4) + 1, hud.btnIndex);
        Assert.True(hud.btnTimer < 1f);
    }

    [Fact]
    public void WithNoAdTheRotationOffersNothingAndRetriesEveryFiveSecondsAdvancingItsIndex()
    {
        using var game = new HudGame();
        var hud = GameWindow.Instance!;
        // Both timers start from zero so that the times below can be counted from here, whatever
        // start-up used.
        hud.btnTimer = 0f;
        hud.flyTimer = 0f;
        game.StepSeconds(30.05f);
        Assert.Equal(1, hud.btnIndex);
        // A failed try does not restart the full interval. The timer goes back to BtnRetryTimer,
        // from where five seconds reach the limit again.
        Assert.True(hud.btnTimer is >= GameWindow.BtnRetryTimer and < GameWindow.BtnRetryTimer + 0.1f);

        game.StepSeconds(5f);
        Assert.Equal(2, hud.btnIndex);
        // Tries fall at 30, 35, 40 and 45 s. The clock now stands at 46.05 s, so the index is 4;
        // the bag's own 45 s have passed as well, and without an ad it must stay hidden.
        game.StepSeconds(11f);
        Assert.Equal(4, hud.btnIndex);
        Assert.False(Shown(hud, "Icon_flymoney"));
        Assert.DoesNotContain(new[] { "Ads/AD_Brick", "Ads/AD_Speedx2", "Ads/AD_CollectWorker", "Ads/AD_BuildWorker" }, p => Shown(hud, p));
    }

    [Fact]
    public void ARunningBoostIsSkippedAndTheNextButtonIsTriedFiveSecondsLater()
    {
        using var game = new HudGame(adReady: true);
        var hud = GameWindow.Instance!;
        // Starts the boost directly for 60 seconds, so the rotation meets it already running.
        RewardMgr.Instance.GetRewardData(RewardType.DoubleGet)!.AddReward(60);
        hud.btnIndex = 0;
        hud.btnTimer = GameWindow.BtnInterval - 0.001f;
        game.Step();

        Assert.False(Shown(hud, "Ads/AD_Brick"));
        Assert.True(Shown(hud, "Ads/CartimeBrick"));
        Assert.Equal("01:00", TextAt(hud, "Ads/CartimeBrick/Text"));
        // The running boost uses up its turn: the index moves on, and the short retry then offers
        // the next button.
        Assert.Equal(1, hud.btnIndex);

        game.StepSeconds(5.05f);
        Assert.True(Shown(hud, "Ads/AD_Speedx2"));
    }

    [Fact]
    public void AnOfferedButtonDrainsForFifteenSecondsThenWithdraws()
    {
        using var game = new HudGame(adReady: true);
        var hud = GameWindow.Instance!;
        Assert.True(hud.doubleCollectItem!.ShowBtn(true));
        Assert.Equal(1f, hud.doubleCollectItem.imgAd!.FillAmount);

        // Half of the fifteen seconds should leave about half of the fill; the next step brings
        // the total to 15.1 s, just past the end.
        game.StepSeconds(7.5f);
        Assert.InRange(hud.doubleCollectItem.imgAd.FillAmount, 0.45f, 0.55f);
        Assert.True(Shown(hud, "Ads/AD_Brick"));

        game.StepSeconds(7.6f);
        Assert.False(Shown(hud, "Ads/AD_Brick"));
    }

    [Fact]
    public void PressingABoostButtonHidesItAtOnceAndOffersThatBoost()
    {
        using var game = new HudGame(adReady: true);
        var hud = GameWindow.Instance!;
        hud.maxSpeedItem!.ShowBtn(true);

        Press(hud, "Ads/AD_Speedx2");

        Assert.False(Shown(hud, "Ads/AD_Speedx2"));
        var offer = BigCarWindow.Instance!;
        Assert.True(offer.hasOpen);
        Assert.Equal(RewardType.MaxCollectSpeed, offer.rewardType);
        Assert.Equal("MAX COLLECT SPEED", TextAt(offer, "Bg/Text_Title"));
        Assert.True(Shown(offer, "Bg/Icons/MaxCollectSpeed"));
        Assert.False(Shown(offer, "Bg/Icons/DoubleCollect"));
        // bg_None covers the accept button only while no ad is ready, and here one is loaded.
        Assert.False(Shown(offer, "Bg/Btn_coin/bg_None"));
    }

    [Fact]
    public void WatchingTheOfferedAdGrantsTheBoostAndItsTimerAppearsOnTheHud()
    {
        using var game = new HudGame(adReady: true);
        var hud = GameWindow.Instance!;
        BigCarWindow.TryOpen(RewardType.BuildWorker);
        game.Step();

        Press(BigCarWindow.Instance!, "Bg/Btn_coin");
        Assert.Equal(1, game.Ad.ShowCount);
        game.FinishAd();

        var boost = RewardMgr.Instance.GetRewardData(RewardType.BuildWorker)!;
        // A range, because FinishAd steps half a second and part of that may already have run off
        // the 300.
        Assert.InRange(boost.RewardValue, 299f, 300f);
        Assert.False(BigCarWindow.Instance!.hasOpen);
        Assert.True(Shown(hud, "Ads/CartimeBuildWorker"));
        Assert.Equal("05:00", TextAt(hud, "Ads/CartimeBuildWorker/Text"));

        game.StepSeconds(2.1f);
        // At most 300 - 2.1 = 297.9 seconds remain, which would read 04:57 if the fraction were
        // cut off, so the label has to round.
        Assert.Equal("04:58", TextAt(hud, "Ads/CartimeBuildWorker/Text"));
    }

    [Fact]
    public void DecliningTheOfferGrantsNothingAndClosesIt()
    {
        using var game = new HudGame(adReady: true);
        BigCarWindow.TryOpen(RewardType.DoubleGet);
        game.Step();

        Press(BigCarWindow.Instance!, "Bg/BtnNo");
        game.StepSeconds(1f);

        Assert.False(BigCarWindow.Instance!.hasOpen);
        Assert.False(RewardMgr.Instance.GetRewardData(RewardType.DoubleGet)!.IsReward);
        // Declining must not touch the ad, so the count of shows stays at zero.
        Assert.Equal(0, game.Ad.ShowCount);
    }

    [Fact]
    public void WithNoAdReadyTheOfferShowsItsNoAdOverlayUntilOneLoads()
    {
        using var game = new HudGame();
        BigCarWindow.TryOpen(RewardType.Magnet);
        game.Step();
        var offer = BigCarWindow.Instance!;
        Assert.True(Shown(offer, "Bg/Btn_coin/bg_None"));

        // No frame follows the load, so the open window has to react to the ad's own loaded event.
        game.LoadAd();
        Assert.False(Shown(offer, "Bg/Btn_coin/bg_None"));
    }

    [Theory]
    [InlineData(RewardType.DoubleGet, "DOUBLE COLLECT", "For 1 minute", ADType.DoubleCollect, 60)]
    [InlineData(RewardType.MaxCollectSpeed, "MAX COLLECT SPEED", "For 1 minute", ADType.MaxSpeed, 60)]
    [InlineData(RewardType.Magnet, "EXPAND THE SCOPE", "For 1 minute", ADType.Magnet, 60)]
    [InlineData(RewardType.BuildWorker, "BUILDER", "For 5 minutes", ADType.BuildWorker, 300)]
    [InlineData(RewardType.CollectWorker, "MAKE MONEY", "For 5 minutes", ADType.CollectWorker, 300)]
    [InlineData(RewardType.Money, "MONEY", "+200", ADType.Fly, 200)]
    public void EachOfferNamesItsBoostItsSizeAndItsPlacement(RewardType type, string title, string description, ADType adType, int amount)
    {
        using var game = new HudGame();
        BigCarWindow.TryOpen(type);
        var offer = BigCarWindow.Instance!;

        Assert.Equal(title, TextAt(offer, "Bg/Text_Title"));
        Assert.Equal(description, TextAt(offer, "Bg/Text_Capacity"));
        Assert.Equal(adType, offer.adType);
        // rewardCount is in seconds for the timed boosts, 60 for one minute and 300 for five, but
        // in coins for Money.
        Assert.Equal(amount, offer.rewardCount);
        var icons = offer.Transform.Find("Bg/Icons")!;
        // Counting the active icons also catches one left on from another boost, which checking
        // the expected icon alone would miss.
        var shown = 0;
        for (var i = 0; i < icons.ChildCount; i++)
        {
            shown += icons.GetChild(i).GameObject.ActiveSelf ? 1 : 0;
        }

        Assert.Equal(1, shown);
    }

    /// <summary>
    /// Below 30 floors the bag holds 200. From 30 it holds 210, plus 10 for each further five full
    /// floors: 34 still gives 210, 35 gives 220, and 325 gives 210 + 59 * 10 = 800, where it stops
    /// growing.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(10, 200)]
    [InlineData(29, 200)]
    [InlineData(30, 210)]
    [InlineData(34, 210)]
    [InlineData(35, 220)]
    [InlineData(325, 800)]
    [InlineData(400, 800)]
    public void TheBagsCoinsGrowWithTheUnlockedFloors(int floors, int coins) =>
        Assert.Equal(coins, GameWindow.GetFlyReward(floors));

    [Fact]
    public void TheBagFliesEveryFortyFiveSecondsAndPaysItsCoinsForAWatchedAd()
    {
        using var game = new HudGame(adReady: true);
        var hud = GameWindow.Instance!;
        hud.flyTimer = GameWindow.FlyInterval - 0.001f;
        game.Step();
        Assert.True(hud.isShowFly);
        Assert.True(Shown(hud, "Icon_flymoney"));
        Assert.Equal("200", TextAt(hud, "Icon_flymoney/TxtCount"));
        var start = hud.btnFly!.Transform.Position;
        game.StepSeconds(3f);
        // Only a change of position is checked, not the path, to show that the bag moves while it
        // waits to be pressed.
        Assert.NotEqual(start, hud.btnFly.Transform.Position);

        // Taken before the bag is pressed, so that the later checks measure the payout alone.
        var coins = DataMgr.Instance.Coin;
        Press(hud, "Icon_flymoney");
        Assert.False(Shown(hud, "Icon_flymoney"));
        var offer = BigCarWindow.Instance!;
        Assert.Equal(RewardType.Money, offer.rewardType);
        Assert.Equal("+200", TextAt(offer, "Bg/Text_Capacity"));

        Press(offer, "Bg/Btn_coin");
        // FinishAd already steps half a second, 30 frames, so the 71 below make 101, one short of
        // the 102 frames in 1.7 s.
        game.FinishAd();

        // The coins land on the frame that reaches 1.5 s of fly-in, 1.7 s after the ad: look a frame before.
        game.Step(71);
        Assert.Equal(coins, DataMgr.Instance.Coin);
        game.StepSeconds(0.4f);
        Assert.Equal(coins + 200, DataMgr.Instance.Coin);
    }

    [Fact]
    public void TheBagStaysAwayWithNoAdAndLandsOffItsPathAfterFifteenSeconds()
    {
        using var game = new HudGame();
        var hud = GameWindow.Instance!;
        // Without a loaded ad the call leaves the bag off; the same call after LoadAd starts it.
        hud.ShowFly();
        Assert.False(hud.isShowFly);

        game.LoadAd();
        hud.ShowFly();
        Assert.True(hud.isShowFly);
        game.StepSeconds(15.1f);
        Assert.False(hud.isShowFly);
        Assert.False(Shown(hud, "Icon_flymoney"));
    }

    [Fact]
    public void ACoinPayoutRaisesTheCounterOneAndAHalfSecondsAfterTheFlyInStarts()
    {
        using var game = new HudGame();
        var hud = GameWindow.Instance!;
        var coins = DataMgr.Instance.Coin;

        hud.AddCoinReward(300);
        // The steps stop at 1.45 s and 1.55 s, either side of the moment the coins are added.
        game.StepSeconds(1.45f);
        Assert.Equal(coins, DataMgr.Instance.Coin);
        game.StepSeconds(0.1f);
        Assert.Equal(coins + 300, DataMgr.Instance.Coin);
        Assert.Equal((coins + 300).ToString(CultureInfo.InvariantCulture), TextAt(hud, "Money/Text"));
    }

    [Fact]
    public void TheCoinRewardHookPaysThroughTheHud()
    {
        using var game = new HudGame();
        var coins = DataMgr.Instance.Coin;
        // Money has no running time: adding it starts the HUD's coin fly-in, so the balance rises
        // only after the same 1.5 s delay.
        RewardMgr.Instance.GetRewardData(RewardType.Money)!.AddReward(250);
        game.StepSeconds(1.6f);
        Assert.Equal(coins + 250, DataMgr.Instance.Coin);
    }

    [Fact]
    public void TheShopHintShowsWhileASkinCanBeBoughtAndTheShopButtonOpensTheSkins()
    {
        using var game = new HudGame();
        var hud = GameWindow.Instance!;
        // The coins are set outright and no frame is stepped, so the hint has to follow the
        // balance change at once.
        SetCoins(0);
        Assert.False(Shown(hud, "btnShop/Hint"));
        SetCoins(500);
        Assert.True(Shown(hud, "btnShop/Hint"));

        Press(hud, "btnShop");
        Assert.True(SkinWindow.Instance!.hasOpen);
        // The balance is still 500, so it is opening the shop that clears the hint, not a lack of
        // coins.
        Assert.False(Shown(hud, "btnShop/Hint"));
    }

    [Theory]
    [InlineData("panel")]
    [InlineData("offer")]
    [InlineData("bag")]
    [InlineData("ad")]
    public void NoOfferJoinsAnotherOrAPanelOrAPlayingAdAndTheSameBoostIsTriedFiveSecondsLater(string cover)
    {
        using var game = new HudGame(adReady: true);
        var hud = GameWindow.Instance!;
        // Each case puts one thing on screen that must hold back new offers: an open panel,
        // another boost button, the bag or a playing ad.
        switch (cover)
        {
            case "panel":
                WindowMgr.Instance.OpenWindow<WorkerWindow>();
                break;
            case "offer":
                hud.magnetItem!.ShowBtn(true);
                break;
            case "bag":
                hud.ShowFly();
                break;
            default:
                AdMediator.IsPlayAd = true;
                break;
        }

        // Both timers are set to run out on the same frame, so the boost and the bag are both held
        // back in one step.
        hud.btnIndex = 1;
        hud.btnTimer = GameWindow.BtnInterval - 0.001f;
        hud.flyTimer = GameWindow.FlyInterval - 0.001f;
        game.Step();

        Assert.False(Shown(hud, "Ads/AD_Speedx2"));
        // Unlike a try with no ad or with a running boost, a held-back try keeps its index, so the
        // same boost comes up next.
        Assert.Equal(1, hud.btnIndex);
        Assert.True(hud.btnTimer is >= GameWindow.BtnRetryTimer and < GameWindow.BtnRetryTimer + 0.1f);
        // The bag's timer is wound back by no more than OfferRetrySeconds, so it also tries again
        // soon instead of waiting a full interval.
        Assert.True(hud.flyTimer is >= GameWindow.FlyInterval - GameWindow.OfferRetrySeconds and < GameWindow.FlyInterval);
        // Whatever was already showing stays; only the newcomer is refused.
        Assert.Equal(cover == "offer", Shown(hud, "Ads/AD_Magnet"));
        Assert.Equal(cover == "bag", Shown(hud, "Icon_flymoney"));
        // Every possible cover is removed whichever case ran. IsPlayAd is static, so leaving it
        // set would reach beyond this game.
        AdMediator.IsPlayAd = false;
        WindowMgr.Instance.CloseWindow<WorkerWindow>();
        hud.magnetItem!.ShowBtn(false);
        hud.btnFly!.GameObject.SetActive(false);
        // Back to zero, or the bag could come up during the next five seconds and hold the boost
        // back again.
        hud.flyTimer = 0f;
        game.StepSeconds(5.1f);
        Assert.True(Shown(hud, "Ads/AD_Speedx2"));
    }

    [Fact]
    public void AnOfferOnScreenWithdrawsWhenAPanelOpens()
    {
        using var game = new HudGame(adReady: true);
        var hud = GameWindow.Instance!;
        // Both kinds of offer are put up before the panel opens, and one frame is enough to
        // withdraw them.
        hud.doubleCollectItem!.ShowBtn(true);
        hud.ShowFly();
        WindowMgr.Instance.OpenWindow<HomeWindow>();
        game.Step();
        Assert.False(Shown(hud, "Ads/AD_Brick"));
        Assert.False(Shown(hud, "Icon_flymoney"));
    }

    [Fact]
    public void AWatchedBoostStartsItsMinuteOnlyWhenTheAdIsClosed()
    {
        using var game = new HudGame(adReady: true);
        BigCarWindow.TryOpen(RewardType.DoubleGet);
        game.StepSeconds(0.5f);
        Press(BigCarWindow.Instance!, "Bg/Btn_coin");
        // The events are raised one by one instead of through FinishAd, so that three seconds can
        // pass between earning the reward and closing the ad.
        game.Ad.RaiseOpening();
        game.Ad.RaiseUserEarnedReward();
        game.StepSeconds(3f);
        var boost = RewardMgr.Instance.GetRewardData(RewardType.DoubleGet)!;
        Assert.False(boost.IsReward);

        game.Ad.RaiseClosed();
        game.Step();
        Assert.True(boost.IsReward);
        // The full minute is left, so the three seconds spent in the ad were not taken from it.
        Assert.Equal(60f, boost.RewardValue, 0.1f);
    }
}
