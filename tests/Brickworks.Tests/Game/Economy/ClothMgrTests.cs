/*
 * Checks how Init turns stored skin states and the skin table into one consistent chain, and how
 * coins or ads move a skin along it. Each test creates an EconomyGame, fills RefCloth.cacheMap,
 * writes any stored state and only then calls ClothMgr.Instance.Init, since the asserted states
 * are the ones Init leaves behind. The manager, the table and the coin balance are shared through
 * statics, so a test must do its setup inside the lifetime of its EconomyGame.
 */
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.RefData;

namespace Brickworks.Tests.Game.Economy;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which these need because they change the
/// same statics.
/// </summary>
[Collection("World")]
public class ClothMgrTests
{
    // Skin 0 is free, 1 costs coins, 2 needs three ads, 3 costs coins again.
    private static void Table()
    {
        // Property is the bonus WornSpeedBonus reports while the skin is worn, so the different
        // values 0 to 30 show which row is in use.
        RefCloth.cacheMap[0] = new RefCloth { Index = 0, Id = 0, Property = 0 };
        RefCloth.cacheMap[1] = new RefCloth { Index = 1, Id = 1, Cost = 500, Property = 10 };
        RefCloth.cacheMap[2] = new RefCloth { Index = 2, Id = 2, UnlockForRv = true, AdCount = 3, Property = 20 };
        RefCloth.cacheMap[3] = new RefCloth { Index = 3, Id = 3, Cost = 900, Property = 30 };
    }

    /// <summary>
    /// Keeps the order of ClothDataList, so one array comparison checks the whole chain from skin 0
    /// to skin 3.
    /// </summary>
    private static EnumClothState[] States() => ClothMgr.Instance.ClothDataList.Select(c => c.State).ToArray();

    [Fact]
    public void AFreshInstallWearsSkinZeroAndOffersSkinOne()
    {
        using var game = new EconomyGame();
        Table();
        ClothMgr.Instance.Init();

        // Only the skin straight after an owned one is open. Skins 2 and 3 stay locked because
        // skin 1 is not owned yet.
        Assert.Equal(new[] { EnumClothState.Use, EnumClothState.CanUnlock, EnumClothState.Lock, EnumClothState.Lock }, States());
        Assert.Equal(0, ClothMgr.Instance.WornSpeedBonus);
    }

    [Fact]
    public void BuyingWithCoinsWearsTheSkinAndOpensTheNextInTheChain()
    {
        using var game = new EconomyGame();
        Table();
        // 600 coins pay the 500 for skin 1 and leave the 100 asserted below.
        DataMgr.Instance.Coin = 600;
        ClothMgr.Instance.Init();
        // Listening starts after Init, so the single UseSkin message counted below comes from the
        // purchase.
        game.Listen(SendType.UseSkin);
        Assert.True(ClothMgr.Instance.HasCanUnlockBuyCoin());

        Assert.True(ClothMgr.Instance.GetClothData(1)!.TryUnlockByCoin());

        Assert.Equal(100, DataMgr.Instance.Coin);
        Assert.Equal(new[] { EnumClothState.Unlock, EnumClothState.Use, EnumClothState.CanUnlock, EnumClothState.Lock }, States());
        Assert.Equal(1, game.Count(SendType.UseSkin));
        Assert.Equal(10, ClothMgr.Instance.WornSpeedBonus);
        Assert.Equal(1, game.Analytics.Events.Single(e => e.Name == "UnlockSkin").Params["id"]);
        // Skin 2 is open now but is unlocked by ads, and skin 3 is still locked, so no coin
        // purchase is on offer.
        Assert.False(ClothMgr.Instance.HasCanUnlockBuyCoin());
    }

    [Fact]
    public void AnAdSkinCountsDownItsAdsAcrossARestartAndUnlocksOnTheLast()
    {
        using var game = new EconomyGame();
        Table();
        // With skins 0 and 1 owned, Init opens skin 2, which a fresh install would keep locked.
        game.Store.SetInt("ClothState_id1", (int)EnumClothState.Unlock);
        game.Store.SetInt("ClothState_id0", (int)EnumClothState.Use);
        ClothMgr.Instance.Init();
        var skin = ClothMgr.Instance.GetClothData(2)!;
        Assert.True(skin.CanUnlockByAd());
        Assert.False(skin.CanUnlockByCoin());

        // The result is true only when the skin unlocks. Two ads take the count from 3 to 1 and
        // return false; the third, after the restart, returns true.
        Assert.False(skin.TryUnlockByAd());
        Assert.False(skin.TryUnlockByAd());
        Assert.Equal(1, skin.AdLeft.Value);

        game.Restart();
        Table();
        ClothMgr.Instance.Init();
        // The skin is fetched again because the earlier object belongs to the manager from before
        // the restart.
        skin = ClothMgr.Instance.GetClothData(2)!;
        Assert.Equal(1, skin.AdLeft.Value);
        Assert.True(skin.TryUnlockByAd());
        Assert.Equal(EnumClothState.Use, skin.State);
        // The last ad does three things: skin 2 is worn, skin 3 opens, and skin 0 drops from worn
        // to merely owned.
        Assert.Equal(EnumClothState.CanUnlock, ClothMgr.Instance.GetClothData(3)!.State);
        Assert.Equal(EnumClothState.Unlock, ClothMgr.Instance.GetClothData(0)!.State);
    }

    [Fact]
    public void RequestsInTheWrongStateChangeNothing()
    {
        using var game = new EconomyGame();
        Table();
        // 10000 coins are far above the 900 for skin 3, so the refusal must come from its locked
        // state and not from the price.
        DataMgr.Instance.Coin = 10000;
        ClothMgr.Instance.Init();

        Assert.False(ClothMgr.Instance.GetClothData(3)!.TryUnlockByCoin());
        Assert.False(ClothMgr.Instance.GetClothData(2)!.TryUnlockByAd());
        // Calling Unlock directly skips the payment but still has no effect on a locked skin.
        ClothMgr.Instance.GetClothData(3)!.Unlock();

        Assert.Equal(10000, DataMgr.Instance.Coin);
        Assert.Equal(3, ClothMgr.Instance.GetClothData(2)!.AdLeft.Value);
        Assert.Equal(EnumClothState.Lock, ClothMgr.Instance.GetClothData(3)!.State);
    }

    /// <summary>
    /// The last row is the intact save: skin 1 is worn and nothing is logged. The first row marks
    /// both skins as worn, and skin 0 is kept with one warning. The rows with 9 and -1 hold damaged
    /// values, and both end on skin 0 with two warnings.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0, 1)]
    [InlineData(1, 9, 0, 2)]
    [InlineData(-1, 2, 0, 2)]
    [InlineData(1, 2, 1, 0)]
    public void ADamagedSaveEndsWithExactlyOneWornSkin(int state0, int state1, int wornId, int warnings)
    {
        using var game = new EconomyGame();
        Table();
        game.Store.SetInt("ClothState_id0", state0);
        game.Store.SetInt("ClothState_id1", state1);

        ClothMgr.Instance.Init();

        // Assert.Single fails for no match as well as for two, so it proves exactly one worn skin
        // before the id is compared.
        Assert.Equal(wornId, Assert.Single(ClothMgr.Instance.ClothDataList, c => c.State == EnumClothState.Use).Id);
        Assert.Equal(warnings, game.LogSink.Warnings.Count());
    }

    [Fact]
    public void NoWornSkinWearsSkinZeroAgain()
    {
        using var game = new EconomyGame();
        Table();
        // Both skins are owned but neither is worn, so Init has to choose one itself. It must
        // still open skin 2, because skin 1 counts as owned.
        game.Store.SetInt("ClothState_id0", (int)EnumClothState.Unlock);
        game.Store.SetInt("ClothState_id1", (int)EnumClothState.Unlock);

        ClothMgr.Instance.Init();

        Assert.Equal(EnumClothState.Use, ClothMgr.Instance.GetClothData(0)!.State);
        Assert.Contains(game.LogSink.Warnings, w => w.Contains("no skin is worn", StringComparison.Ordinal));
        Assert.Equal(EnumClothState.CanUnlock, ClothMgr.Instance.GetClothData(2)!.State);
    }

    [Fact]
    public void ATableWithoutSkinZeroWearsItsLowestSkin()
    {
        using var game = new EconomyGame();
        // The higher row goes in first and each Id is one above its Index. The test would fail if
        // the first row added were worn, or if GetClothData looked up by Index.
        RefCloth.cacheMap[5] = new RefCloth { Index = 5, Id = 6, Property = 25 };
        RefCloth.cacheMap[4] = new RefCloth { Index = 4, Id = 5, Property = 15 };

        ClothMgr.Instance.Init();

        Assert.Equal(5, ClothMgr.Instance.GetUseClothData()!.Id);
        Assert.Equal(15, ClothMgr.Instance.WornSpeedBonus);
        Assert.Equal(EnumClothState.CanUnlock, ClothMgr.Instance.GetClothData(6)!.State);
        Assert.Single(game.LogSink.Warnings);
    }

    [Fact]
    public void WithoutSkinsTheBonusIsZeroAndTheWornQueryLogs()
    {
        using var game = new EconomyGame();
        // No table is filled, so the list has no skin to fall back on. The bonus must still be a
        // usable 0, while asking for the worn skin gives null.
        ClothMgr.Instance.Init();

        Assert.Equal(0, ClothMgr.Instance.WornSpeedBonus);
        Assert.Null(ClothMgr.Instance.GetUseClothData());
        Assert.Contains("no use", game.LogSink.Errors);
    }
}
