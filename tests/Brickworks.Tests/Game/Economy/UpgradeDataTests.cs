/*
 * Checks one upgrade item from its table row to its stored level: the price, paid and free
 * level-ups, the top level and the repair of bad saves. UpgradeData reads its level when it is
 * constructed, so each test writes the store first. Paid level-ups take coins from the DataMgr
 * singleton, which also builds the item list in the last test.
 */
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.RefData;
using Brickworks.Game.Save;

namespace Brickworks.Tests.Game.Economy;

[Collection("World")]
public class UpgradeDataTests
{
    /// <summary>
    /// The names A and B form the storage key upgrade_buildA_ItemB used throughout, so changing
    /// them here breaks every test that stores a level.
    /// </summary>
    private static RefUpgradeData Row(int maxLevel = 10, int baseCost = 100, int rate = 50) => new()
    {
        Id = 7,
        Index = 1,
        BuildName = "A",
        UpgradeItem = "B",
        MaxLevel = maxLevel,
        BaseCost = baseCost,
        Rate = rate,
    };

    /// <summary>
    /// The price is 100 + level * 50 for the level held now: level 3 gives 250, and level 9, the
    /// last one below the maximum, gives 550.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(3, 250)]
    [InlineData(9, 550)]
    public void TheNextLevelCostsBasePlusRatePerLevel(int level, int cost)
    {
        using var game = new EconomyGame();
        game.Store.SetInt("upgrade_buildA_ItemB", level);
        Assert.Equal(cost, new UpgradeData(Row()).GetCost());
    }

    [Theory]
    [InlineData(300, true, 50, 4)]
    [InlineData(250, true, 0, 4)]
    [InlineData(249, false, 249, 3)]
    public void BuyingTakesTheCoinsThenRaisesTheLevel(int coins, bool bought, int coinsAfter, int levelAfter)
    {
        using var game = new EconomyGame();
        // At level 3 the price is 250, so the rows cover more than enough, exactly enough and one
        // coin short.
        game.Store.SetInt("upgrade_buildA_ItemB", 3);
        DataMgr.Instance.Coin = coins;
        var item = new UpgradeData(Row());
        var heard = new List<int>();
        item.OnLevelUp += heard.Add;

        Assert.Equal(bought, item.TryLevelUp());

        Assert.Equal(coinsAfter, DataMgr.Instance.Coin);
        Assert.Equal(levelAfter, item.Level);
        // Read through the buffer because nothing has been flushed to the store yet.
        Assert.Equal(levelAfter, LocalDataBuffer.GetInt("upgrade_buildA_ItemB", -1));
        Assert.Equal(bought ? new[] { 4 } : Array.Empty<int>(), heard);
        Assert.Equal(bought ? 1 : 0, game.Analytics.Events.Count(e => e.Name == "Upgrade"));
    }

    [Fact]
    public void AFreeLevelStopsAtTheMaximumAndReportsOnlyRealLevelUps()
    {
        using var game = new EconomyGame();
        // One below the maximum, so the first LevelUp reaches 10 and the second must change
        // nothing and report nothing.
        game.Store.SetInt("upgrade_buildA_ItemB", 9);
        var item = new UpgradeData(Row());

        item.LevelUp();
        item.LevelUp();
        // Plenty of coins, so the refusals below come from the maximum and not from the price.
        DataMgr.Instance.Coin = 100000;

        Assert.Equal(10, item.Level);
        Assert.True(item.IsMaxLevel);
        Assert.False(item.CanLevelUp());
        Assert.False(item.TryLevelUp());
        var upgrade = Assert.Single(game.Analytics.Events, e => e.Name == "Upgrade");
        Assert.Equal("B", upgrade.Params["item"]);
        Assert.Equal(10, upgrade.Params["level"]);
    }

    [Fact]
    public void ARowWithoutLevelsCanNeverBeLevelled()
    {
        using var game = new EconomyGame();
        DataMgr.Instance.Coin = 1000;
        // With a maximum of 0, the starting level is already the top, so both the paid and the
        // free way are closed.
        var item = new UpgradeData(Row(maxLevel: 0));
        Assert.False(item.TryLevelUp());
        item.LevelUp();
        Assert.Equal(0, item.Level);
    }

    /// <summary>
    /// 14 is cut to the maximum of 10 and -3 is raised to 0. The corrected level is written back
    /// during construction, and the warning names the key.
    /// </summary>
    [Theory]
    [InlineData(14, 10)]
    [InlineData(-3, 0)]
    public void AStoredLevelOutOfRangeIsClampedSavedAndWarned(int stored, int expected)
    {
        using var game = new EconomyGame();
        game.Store.SetInt("upgrade_buildA_ItemB", stored);

        var item = new UpgradeData(Row());

        Assert.Equal(expected, item.Level);
        Assert.Equal(expected, LocalDataBuffer.GetInt("upgrade_buildA_ItemB", -1));
        Assert.Contains("upgrade_buildA_ItemB", Assert.Single(game.LogSink.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void DataMgrBuildsOneItemPerRowAndFindsThemByIndex()
    {
        using var game = new EconomyGame();
        RefUpgradeData.cacheMap[1] = Row();
        // This row sits under key 2 with Index 4, so finding it by 4 proves the lookup uses Index
        // and not the map key, the Id or the list position.
        RefUpgradeData.cacheMap[2] = new RefUpgradeData { Id = 2, Index = 4, BuildName = "W", UpgradeItem = "Collectors", MaxLevel = 5 };

        DataMgr.Instance.Init();

        Assert.Equal(2, DataMgr.Instance.upgradeDataList.Count);
        Assert.Equal("Collectors", DataMgr.Instance.GetUpgradeData(4)!.RefData.UpgradeItem);
        Assert.Null(DataMgr.Instance.GetUpgradeData(3));
    }
}
