/*
 * Loads the shipped reference tables and checks both their size and the relations between their
 * rows. Each test opens a FreshGame, registers the content catalogue and then runs InitBasic, and
 * only after that reads the static cacheMap dictionaries. Those maps are shared by the process, so
 * the class sits in the "World" collection, whose tests xUnit runs one after another.
 */
using Brickworks.Content;
using Brickworks.Engine.Resources;
using Brickworks.Game.RefData;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Content;

[Collection("World")]
public class RefDataTablesTests
{
    [Fact]
    public void EveryShippedTableLoadsWithoutAnErrorLine()
    {
        using var game = new FreshGame();
        ContentCatalog.RegisterAll();
        RefDataMgr.Instance.InitBasic();

        Assert.Empty(game.LogSink.Errors);
        // The counts are exact, so a row added to or removed from a table needs its number changed
        // here too.
        Assert.Equal(8, RefUnits.cacheMap.Count);
        Assert.Equal(16, RefLanguage.cacheMap.Count);
        Assert.Equal(8, RefBuilding.cacheMap.Count);
        Assert.Equal(8, RefZone.cacheMap.Count);
        Assert.Equal(6, RefUpgradeData.cacheMap.Count);
        Assert.Equal(6, RefCloth.cacheMap.Count);
    }

    [Fact]
    public void ShippedDataKeepsTheRulesTheGameReliesOn()
    {
        using var game = new FreshGame();
        ContentCatalog.RegisterAll();
        RefDataMgr.Instance.InitBasic();

        // Units without gaps from 0, for the short number format.
        for (var i = 0; i < RefUnits.cacheMap.Count; i++)
        {
            // With eight units this reads keys 0 to 7; a gap in the ids ends in a failed lookup.
            Assert.False(string.IsNullOrEmpty(RefUnits.cacheMap[i].Part));
        }

        // One upgrade item per index 0..5, each with its own persistence key; worker counts stay small.
        var keys = new HashSet<string>();
        for (var index = 0; index <= 5; index++)
        {
            var item = RefUpgradeData.GetRef(index);
            Assert.NotNull(item);
            Assert.True(item.MaxLevel > 0 && item.BaseCost > 0 && item.Rate >= 0);
            // Add returns false for a pair already in the set, so two items may share a BuildName
            // or an UpgradeItem but not both.
            Assert.True(keys.Add(item.BuildName + "/" + item.UpgradeItem));
        }

        Assert.True(RefUpgradeData.GetRef(4)!.MaxLevel <= 10);
        Assert.True(RefUpgradeData.GetRef(5)!.MaxLevel <= 10);

        // Skins: 0 is free; ids 0..5 form the chain; coin prices grow; both kinds exist.
        var skin0 = RefCloth.GetRef(0);
        Assert.NotNull(skin0);
        Assert.Equal(0, skin0.Cost);
        Assert.False(skin0.UnlockForRv);
        // The bonus must rise with every skin, but a price is compared only with the previous coin
        // skin: for coin 100, UnlockForRv, coin 200, the 200 is checked against 100.
        var lastPrice = 0;
        var lastBonus = 0;
        for (var id = 1; id <= 5; id++)
        {
            var skin = RefCloth.GetRef(id);
            Assert.NotNull(skin);
            Assert.True(skin.Property > lastBonus);
            lastBonus = skin.Property;
            if (skin.UnlockForRv)
            {
                Assert.True(skin.AdCount > 0);
            }
            else
            {
                Assert.True(skin.Cost > lastPrice);
                lastPrice = skin.Cost;
            }
        }

        // Without these two checks the loop above could pass with one of its branches never run.
        Assert.Contains(RefCloth.cacheMap.Values, s => s.UnlockForRv);
        Assert.Contains(RefCloth.cacheMap.Values, s => !s.UnlockForRv && s.Cost > 0);
    }
}
