/*
 * Checks the upgrade rows of the blacksmith, brick factory, home and worker windows against the
 * level and coins held by DataMgr. A test sets coins or a level, opens a window with the Open
 * helper, presses a control by its path and then reads both the row and the data behind it. Buying
 * with coins sets AdMediator's toPlayInter, and closing the window clears it again, so several
 * tests follow that flag.
 */
using Brickworks.Engine.Animation;
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Economy;
using Brickworks.Game.UI;
using static Brickworks.Tests.Game.UI.HudGame;

namespace Brickworks.Tests.Game.UI;

[Collection("World")]
public class UpgradePanelTests
{
    /// <summary>
    /// Names the state a row is expected to show. Max alone changes the set-up, by raising the
    /// level; Poor and Buyable differ by their coins.
    /// </summary>
    public enum Look
    {
        Poor,
        Buyable,
        Max,
    }

    /// <summary>
    /// The third case has plenty of coins at the top level, which shows that the maximum goes
    /// before being able to pay: no arrow, no shaking and no price.
    /// </summary>
    [Theory]
    [InlineData(Look.Poor, 0, false, "Bg_up02", "UpIdle", true, false, true)]
    [InlineData(Look.Buyable, 10_000, true, "Bg_up04", "Shake", true, false, true)]
    [InlineData(Look.Max, 10_000, false, "Bg_up04", "UpIdle", false, true, false)]
    public void ARowLooksItsState(Look look, int coins, bool arrow, string sprite, string state, bool price, bool maxLabel, bool adButton)
    {
        using var game = new HudGame(adReady: true);
        var data = DataMgr.Instance.GetUpgradeData(BlackSmithWindow.ItemIndex)!;
        if (look == Look.Max)
        {
            // Set before the window opens, so the row is first drawn at its maximum.
            data.Level = data.RefData.MaxLevel;
        }

        SetCoins(coins);
        Open<BlackSmithWindow>(game);
        var window = BlackSmithWindow.Instance!;

        Assert.Equal(arrow, Shown(window, "Bg/UP/Up/Icon_up"));
        Assert.Equal(sprite, Control<Image>(window, "Bg/UP/Up").Sprite?.Name);
        Assert.Equal(state, Control<Animator>(window, "Bg/UP/Up").GetCurrentStateName());
        Assert.Equal(price, Shown(window, "Bg/UP/Up/Text_gold"));
        Assert.Equal(maxLabel, Shown(window, "Bg/UP/Up/txtMaxLevel"));
        Assert.Equal(adButton, Shown(window, "Bg/UP/Up/Btn_coin"));
        // An ad is ready in the three cases, so the overlay for a missing one stays hidden.
        Assert.False(Shown(window, "Bg/UP/Up/Btn_coin/bg_None"));
    }

    [Fact]
    public void APressThatCannotBuyDoesNothingAndArmsNoInterstitial()
    {
        using var game = new HudGame();
        // Short of the 150 that the next level costs.
        SetCoins(10);
        Open<BrickFactoryWindow>(game);
        var window = BrickFactoryWindow.Instance!;
        var data = DataMgr.Instance.GetUpgradeData(BrickFactoryWindow.SpeedIndex)!;

        Press(window, "Bg/UP/UpAd");

        Assert.Equal(0, data.Level);
        Assert.Equal(10, DataMgr.Instance.Coin);
        // A refused press must leave the flag alone, or closing the window would ask for an
        // interstitial without a purchase.
        Assert.False(AdMediator.Instance.toPlayInter);
        // These rows show the stored level plus one, so level 0 reads "Level 1".
        Assert.Equal("Level 1", TextAt(window, "Bg/UP/UpAd/txtLevel"));
        Assert.Equal("150", TextAt(window, "Bg/UP/UpAd/Text_gold"));
        Assert.True(Shown(window, "Bg/UP/UpAd/Btn_coin/bg_None"));
    }

    [Fact]
    public void EarningCoinsWhileOpenSwitchesTheRowToTheBuyableLookAtOnce()
    {
        using var game = new HudGame();
        SetCoins(0);
        Open<HomeWindow>(game);
        var window = HomeWindow.Instance!;
        Assert.Equal("Bg_up02", Control<Image>(window, "Bg/UP/Up").Sprite?.Name);

        // 600 covers the price of 500. No step follows, so the row has to redraw within this call.
        DataMgr.Instance.AddCoin(600);

        Assert.Equal("Bg_up04", Control<Image>(window, "Bg/UP/Up").Sprite?.Name);
        Assert.True(Shown(window, "Bg/UP/Up/Icon_up"));
        Assert.Equal("Level 1", TextAt(window, "Bg/UP/Up/Text"));
        Assert.Equal("500", TextAt(window, "Bg/UP/Up/Text_gold"));
    }

    [Fact]
    public void AFreeLevelForAnAdTakesNoCoinsAndArmsNoInterstitial()
    {
        using var game = new HudGame(adReady: true);
        SetCoins(1000);
        Open<HomeWindow>(game);
        var window = HomeWindow.Instance!;

        Press(window, "Bg/Btn_coin");
        // The level is granted when the ad ends, not when the button is pressed.
        game.FinishAd();

        Assert.Equal(1, DataMgr.Instance.GetUpgradeData(HomeWindow.ItemIndex)!.Level);
        Assert.Equal(1000, DataMgr.Instance.Coin);
        Assert.False(AdMediator.Instance.toPlayInter);
        Assert.Equal("Level 2", TextAt(window, "Bg/UP/Up/Text"));
        // The price moves on from 500 to that of the next level, although no coins were paid for
        // this one.
        Assert.Equal("1250", TextAt(window, "Bg/UP/Up/Text_gold"));
    }

    [Fact]
    public void BuyingTwiceThenClosingRequestsOneInterstitialAndClosingAgainNone()
    {
        using var game = new HudGame();
        SetCoins(10_000);
        Open<BlackSmithWindow>(game);
        var window = BlackSmithWindow.Instance!;

        Press(window, "Bg/UP/Up");
        Press(window, "Bg/UP/Up");
        Assert.Equal(2, DataMgr.Instance.GetUpgradeData(BlackSmithWindow.ItemIndex)!.Level);
        // The first level costs 50 and the second 90, which leaves 9860.
        Assert.Equal(10_000 - 50 - 90, DataMgr.Instance.Coin);
        Assert.True(AdMediator.Instance.toPlayInter);
        // The rate is 20 at level 0 and grows by one a level: 22 at level 2, with 23 offered next.
        Assert.Equal("Collect Count 22/sec -> <color=#00FF00>23/sec</color>", TextAt(window, "Bg/Text_Capacity"));

        Press(window, "Bg/Closed");
        game.StepSeconds(0.5f);
        Assert.False(window.hasOpen);
        // Closing has used up the flag, so two purchases lead to one request.
        Assert.False(AdMediator.Instance.toPlayInter);

        Open<BlackSmithWindow>(game);
        // Nothing was bought during this second visit, so closing must not raise the flag again.
        WindowMgr.Instance.CloseWindow<BlackSmithWindow>();
        game.StepSeconds(0.5f);
        Assert.False(AdMediator.Instance.toPlayInter);
    }

    [Fact]
    public void TheCollectRateLineFollowsLevelUpsEvenWhileClosed()
    {
        using var game = new HudGame();
        // Reading Instance creates the window without opening it, so the line has to be filled in
        // at creation.
        var window = BlackSmithWindow.Instance!;
        Assert.Equal("Collect Count 20/sec -> <color=#00FF00>21/sec</color>", TextAt(window, "Bg/Text_Capacity"));

        // Raises the level on the data itself, without a press or coins, so the closed window can
        // learn of it from the data alone.
        DataMgr.Instance.GetUpgradeData(BlackSmithWindow.ItemIndex)!.LevelUp();

        Assert.Equal("Collect Count 21/sec -> <color=#00FF00>22/sec</color>", TextAt(window, "Bg/Text_Capacity"));
    }

    [Fact]
    public void WorkerRowsShowLevelOutOfMaximumAndBuyWithCoinsOnly()
    {
        using var game = new HudGame();
        SetCoins(100);
        Open<WorkerWindow>(game);
        var window = WorkerWindow.Instance!;

        // Worker rows show the stored level as it is, out of ten, without the added one of the
        // other panels.
        Assert.Equal("<color=#24FF00>0</color>/10", TextAt(window, "Bg/UP/Up/Text_gold"));
        Assert.Equal("300", TextAt(window, "Bg/UP/Up/Btn_coin/Text"));
        Assert.Equal("400", TextAt(window, "Bg/UP/UpAd/Btn_coin/Text"));
        // In these rows bg_None marks a lack of coins, not of an ad: it shows at 100 against a
        // price of 300 and goes once there are 400.
        Assert.True(Shown(window, "Bg/UP/Up/Btn_coin/bg_None"));
        Press(window, "Bg/UP/Up/Btn_coin");
        Assert.Equal(0, DataMgr.Instance.GetUpgradeData(WorkerWindow.CollectorIndex)!.Level);

        DataMgr.Instance.AddCoin(300);
        Assert.False(Shown(window, "Bg/UP/Up/Btn_coin/bg_None"));
        Press(window, "Bg/UP/Up/Btn_coin");
        Assert.Equal(1, DataMgr.Instance.GetUpgradeData(WorkerWindow.CollectorIndex)!.Level);
        Assert.Equal("<color=#24FF00>1</color>/10", TextAt(window, "Bg/UP/Up/Text_gold"));
        Assert.True(AdMediator.Instance.toPlayInter);
    }

    [Fact]
    public void AClosedPanelNoLongerListensToCoins()
    {
        using var game = new HudGame();
        SetCoins(0);
        Open<HomeWindow>(game);
        WindowMgr.Instance.CloseWindow<HomeWindow>();
        game.StepSeconds(0.5f);

        // Enough for the price of 500, so a panel that still listened would switch to Bg_up04.
        DataMgr.Instance.AddCoin(5000);

        Assert.Equal("Bg_up02", Control<Image>(HomeWindow.Instance!, "Bg/UP/Up").Sprite?.Name);
    }

    /// <summary>
    /// Opens the window and lets half a second pass, so its opening is over before a test presses
    /// or reads anything.
    /// </summary>
    private static void Open<T>(HudGame game)
        where T : BaseWindowWrapper<T>
    {
        WindowMgr.Instance.OpenWindow<T>();
        game.StepSeconds(0.5f);
    }

    /// <summary>
    /// Level 9 is the last that can still be raised. Level 10 is tried with many coins and with
    /// none, since the look at the maximum must not depend on them.
    /// </summary>
    [Theory]
    [InlineData(9, 999_999, false)]
    [InlineData(10, 999_999, true)]
    [InlineData(10, 0, true)]
    public void AWorkerRowAtItsMaximumSaysMaxInsteadOfAPriceAndNeedMoreCoins(int level, int coins, bool max)
    {
        using var game = new HudGame();
        // The index has to be that of the upgrade shown in the row Bg/UP/Up, or the level set here
        // would not reach the controls checked below.
        DataMgr.Instance.GetUpgradeData(4)!.Level = level;
        SetCoins(coins);
        WindowMgr.Instance.OpenWindow<WorkerWindow>();
        game.StepSeconds(0.5f);
        var window = WorkerWindow.Instance!;
        Assert.Equal(max, Shown(window, "Bg/UP/Up/Btn_coin/Max"));
        Assert.Equal(!max, Shown(window, "Bg/UP/Up/Btn_coin/Text"));
        // Checks the overlay at the maximum; below it the left side is false and the line passes
        // without looking.
        Assert.False(max && Shown(window, "Bg/UP/Up/Btn_coin/bg_None"));
        Assert.Equal(!max, Control<Button>(window, "Bg/UP/Up/Btn_coin").Interactable);
    }
}
