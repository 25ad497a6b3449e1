/*
 * Plays the skin shop in a HudGame and checks what its rows show and what their buttons do. Tests
 * open the window through OpenShop, take rows by index from skinItemList and reach controls by
 * path with the helpers imported from HudGame. Coins live in DataMgr and skins in ClothMgr, both
 * reached through static instances, so a test builds its game first and then sets the coins it
 * needs. The rows form a chain: a skin stays locked until the one before it is bought.
 */
using System.Numerics;
using Brickworks.Engine.Input;
using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;
using Brickworks.Game.Economy;
using Brickworks.Game.UI;
using Brickworks.Tests.Support;
using static Brickworks.Tests.Game.UI.HudGame;

namespace Brickworks.Tests.Game.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because tests change
/// state behind static instances.
/// </summary>
[Collection("World")]
public class SkinWindowTests
{
    // Fresh skins: 0 worn, 1 a coin skin to buy, 2 an ad skin still locked, 3 a coin skin still locked.
    [Theory]
    [InlineData(0, true, false, false, false, false, "bg_shop02")]
    [InlineData(1, false, false, true, false, false, "bg_shop02")]
    [InlineData(2, false, true, false, false, true, "bg_shop05")]
    [InlineData(3, false, false, true, false, true, "bg_shop02")]
    public void EachRowShowsTheButtonsOfItsSkinsState(int row, bool worn, bool ad, bool buy, bool use, bool locked, string background)
    {
        using var game = new HudGame();
        var item = OpenShop(game).skinItemList[row];

        Assert.Equal(worn, Shown(item, "Btn_Yes"));
        Assert.Equal(ad, Shown(item, "Btn_AD"));
        Assert.Equal(buy, Shown(item, "Btn_buy"));
        Assert.Equal(use, Shown(item, "Btn_use"));
        // The lock comes on top of the other buttons and does not replace them: row 2 still shows
        // its ad button and row 3 its buy button.
        Assert.Equal(locked, Shown(item, "Lock"));
        Assert.Equal(background, Control<Image>(item, "bg").Sprite?.Name);
        // Icon and speed are compared with the row's own data, so new values in the skin table do
        // not break the test, while a row bound to the wrong skin does.
        Assert.Equal(item.ClothData!.RefData.Icon, Control<Image>(item, "car").Sprite?.Name);
        Assert.Equal("Move Speed +" + item.ClothData.RefData.Property + "%", TextAt(item, "speed/Text"));
    }

    [Fact]
    public void TheShopListsEverySkinInOrderOnceAndKeepsItsRows()
    {
        using var game = new HudGame();
        var shop = OpenShop(game);
        Assert.Equal(ClothMgr.Instance.ClothDataList.Count, shop.skinItemList.Count);
        for (var i = 0; i < shop.skinItemList.Count; i++)
        {
            // Compares references, so row i must hold the very data object at place i and not an
            // equal one.
            Assert.Same(ClothMgr.Instance.ClothDataList[i], shop.skinItemList[i].ClothData);
            Assert.Same(shop.root, shop.skinItemList[i].Transform.Parent);
        }

        WindowMgr.Instance.CloseWindow<SkinWindow>();
        game.StepSeconds(0.5f);
        OpenShop(game);
        // The window is kept after closing, so shop is still the one on screen. Building the rows
        // again on the second opening would double the number of children.
        Assert.Equal(ClothMgr.Instance.ClothDataList.Count, shop.root!.ChildCount);
    }

    [Fact]
    public void ALockedCoinSkinShowsItsPriceAndCannotBeBoughtBeforeThePreviousOne()
    {
        using var game = new HudGame();
        // Far more than the price of 3000, so a lack of coins cannot be what refuses the purchase.
        SetCoins(100_000);
        var shop = OpenShop(game);
        var locked = shop.skinItemList[3];
        Assert.Equal("3000", TextAt(locked, "Btn_buy/Text"));

        Press(locked, "Btn_buy");

        // State and coins are checked together, to catch a press that takes the money without
        // unlocking the skin.
        Assert.Equal(EnumClothState.Lock, locked.ClothData!.State);
        Assert.Equal(100_000, DataMgr.Instance.Coin);
    }

    [Fact]
    public void EarningCoinsWhileOpenUpdatesEveryRowsOverlayAndTheTitle()
    {
        using var game = new HudGame();
        // Less than the 500 that row 1 costs, so its bg_no overlay starts out shown.
        SetCoins(100);
        var shop = OpenShop(game);
        Assert.Equal("100", TextAt(shop, "Tittle/Text_money"));
        Assert.True(Shown(shop.skinItemList[1], "Btn_buy/bg_no"));

        // A locked row gives the lock's reason in place of the coins' one, so the two never overlap.
        Assert.False(Shown(shop.skinItemList[3], "Btn_buy/bg_no/Text"));
        Assert.True(Shown(shop.skinItemList[3], "Btn_buy/Locked"));
        Assert.False(Shown(shop.skinItemList[1], "Btn_buy/Locked"));

        // The total becomes 3100, enough for row 1 at 500 and for row 3 at 3000. Row 3 still says
        // Locked, because the skin before it is not owned. No step follows, so the rows must
        // update within this call.
        DataMgr.Instance.AddCoin(3000);

        Assert.Equal("3100", TextAt(shop, "Tittle/Text_money"));
        Assert.False(Shown(shop.skinItemList[1], "Btn_buy/bg_no"));
        Assert.False(Shown(shop.skinItemList[3], "Btn_buy/bg_no/Text"));
        Assert.True(Shown(shop.skinItemList[3], "Btn_buy/Locked"));
    }

    [Fact]
    public void WatchingAnAdForAThreeAdSkinCountsOneAndKeepsItBuyable()
    {
        using var game = new HudGame(adReady: true);
        // The ready flag is polled, so time has to pass before the shop can see the loaded ad and
        // draw the button with Btn2.
        game.StepSeconds(3.5f);
        SetCoins(1000);
        var shop = OpenShop(game);
        // Skin 2 stays locked until skin 1 is bought, so this purchase has to come before the ad
        // is watched.
        Press(shop.skinItemList[1], "Btn_buy");
        var adRow = shop.skinItemList[2];
        Assert.Equal("<color=#37FF00>0</color>/3", TextAt(adRow, "Btn_AD/txtCount"));
        Assert.Equal("Btn2", Control<Image>(adRow, "Btn_AD").Sprite?.Name);

        Press(adRow, "Btn_AD");
        game.FinishAd();

        Assert.Equal("<color=#37FF00>1</color>/3", TextAt(adRow, "Btn_AD/txtCount"));
        // One ad of three is counted, so the skin is not owned yet and its ad button stays for the
        // other two.
        Assert.Equal(EnumClothState.CanUnlock, adRow.ClothData!.State);
        Assert.True(Shown(adRow, "Btn_AD"));
        Assert.False(Shown(adRow, "Lock"));

        // The ad on show is used up: the next poll of the ready flag greys the button until another loads.
        game.StepSeconds(3.5f);
        Assert.Equal("Btn3", Control<Image>(adRow, "Btn_AD").Sprite?.Name);
    }

    [Fact]
    public void BuyingASkinMovesTheWornMarkAndUnlocksTheNextSkinsButtons()
    {
        using var game = new HudGame();
        // Row 1 costs 500, which leaves the 100 checked below.
        SetCoins(600);
        var shop = OpenShop(game);
        var first = shop.skinItemList[0];
        var bought = shop.skinItemList[1];
        var next = shop.skinItemList[2];

        Press(bought, "Btn_buy");

        Assert.Equal(100, DataMgr.Instance.Coin);
        Assert.True(Shown(bought, "Btn_Yes"));
        Assert.False(Shown(bought, "Btn_buy"));
        Assert.False(Shown(first, "Btn_Yes"));
        Assert.True(Shown(first, "Btn_use"));
        Assert.False(Shown(next, "Lock"));
        Assert.True(Shown(next, "Btn_AD"));

        // The bought skin stays owned when another is worn, so its row goes back to the use button
        // and not to the price.
        Press(first, "Btn_use");
        Assert.True(Shown(first, "Btn_Yes"));
        Assert.True(Shown(bought, "Btn_use"));
    }

    [Fact]
    public void TheScrollWheelMovesTheListAndTheBackButtonCloses()
    {
        using var game = new HudGame();
        game.StepSeconds(2f);
        var shop = OpenShop(game);
        var scroll = shop.rect!;
        // The list opens at its top, position 1, and scrolling down lowers the value.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The wheel turned towards the player over the middle of the list, as the window feeds it.
        InputState.BeginFrame();
        InputState.SetPointer(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        InputState.AddScroll(-3f);
        // The world is stepped directly for the frame that carries the scroll, so the input set
        // above is what the list reads.
        game.Fixture.World.Step(GameFixture.FrameSeconds);
        game.Step(2);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);

        Press(shop, "Tittle/Btn_back");
        Assert.False(shop.hasOpen);
    }

    /// <summary>
    /// Opens the shop through WindowMgr and lets half a second pass, so callers get a settled
    /// window and not its opening frame. On a second call it returns the same kept window.
    /// </summary>
    private static SkinWindow OpenShop(HudGame game)
    {
        WindowMgr.Instance.OpenWindow<SkinWindow>();
        game.StepSeconds(0.5f);
        return SkinWindow.Instance!;
    }
}
