/*
 * Checks how RefDataMgr finds and loads the game's tables, and how the record classes answer
 * lookups afterwards. Tables come from text assets registered under "refdata/" plus the table
 * name, so a test chooses which exist by registering them before the load. Records land in each
 * class's static cacheMap, and a FreshGame at the start of the loading tests keeps one test's data
 * and log away from the next.
 */
using Brickworks.Engine.Resources;
using Brickworks.Game.Core;
using Brickworks.Game.RefData;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Game.RefData;

[Collection("World")]
public class RefDataMgrTests
{
    [Fact]
    public void InitBasicLoadsTheSixTablesInOrderAndAMissingOneIsEmpty()
    {
        using var game = new FreshGame();
        // Only units is registered, with two records, so the other five of the six tables take the
        // path for a missing asset: one error each and an empty map.
        ResourceRegistry.Register("refdata/units", new TextAsset("units", "free\nUnitsID\tPart\n0\tK\n1\tM\n"));
        RefDataMgr.Instance.InitBasic();

        // Each table logs a start line, so keeping those and cutting out the name between the
        // angle brackets gives the load order.
        var starts = game.LogSink.Messages.Where(m => m.StartsWith("LoadTable:<", StringComparison.Ordinal) && m.EndsWith("start ...", StringComparison.Ordinal));
        Assert.Equal(
            ["units", "language", "building", "zone", "upgradedata", "cloth"],
            starts.Select(m => m["LoadTable:<".Length..m.IndexOf('>', StringComparison.Ordinal)]));
        Assert.Contains("LoadTable:<units> end !!! cnt:2", game.LogSink.Messages);
        Assert.Contains("LoadTable:<cloth> end !!! cnt:0", game.LogSink.Messages);
        Assert.Contains("Failed Load_RefData from refdata/cloth", game.LogSink.Errors);
        Assert.Equal(5, game.LogSink.Errors.Count());
        Assert.Equal("M", RefUnits.cacheMap[1].Part);
        Assert.Empty(RefCloth.cacheMap);
        // A missing table must also bring the counter back down, or the deferred form would wait
        // for it without end.
        Assert.Equal(0, RefDataMgr.pendings);
    }

    [Fact]
    public void TheRoutinePhaseLogsItsStartAndEnd()
    {
        using var game = new FreshGame();
        var routine = CoDelegator.Coroutine(RefDataMgr.Instance.Init());
        // One step is enough for the whole routine, because nothing in it waits past the first
        // frame.
        game.Step(0.02f);
        Assert.True(routine.IsDone);
        Assert.Equal(["RefDataMgr Init Start!!!", "RefDataMgr Init End!!!"], game.LogSink.Messages.Where(m => m.StartsWith("RefDataMgr", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheDeferredFormEndsOnceNoLoadIsPending()
    {
        using var game = new FreshGame();
        ResourceRegistry.Register("refdata/zone", new TextAsset("zone", "free\nId\tIndex\tCost\tFloorCost\tIsUnlock\n1\t0\t0\t0\ttrue\n"));
        var routine = CoDelegator.Coroutine(RefDataMgr.Instance.Co_LoadGeneric(RefZone.cacheMap));
        // No step runs between the start and this check, so with the asset already registered the
        // routine finishes inside the call that starts it.
        Assert.True(routine.IsDone);
        Assert.True(RefZone.cacheMap[1].IsUnlock);
        Assert.Equal(0, RefDataMgr.pendings);
    }

    [Fact]
    public void TheTableNameIsTheClassNameWithoutRefInLowerCase()
    {
        Assert.Equal("upgradedata", RefDataMgr.TableName<RefUpgradeData>());
        Assert.Equal("units", RefDataMgr.TableName<RefUnits>());
    }

    [Fact]
    public void LookupsByIndexReturnTheFirstMatchOrNothing()
    {
        using var game = new FreshGame();
        // Both rows have Index 2, with Id 7 ahead of Id 3. Getting 7 back shows that the match is
        // on Index and that text order decides, not the lowest Id.
        var raw = D2TableMgr.LoadTableByText(
            "upgradedata",
            "free\nId\tIndex\tBuildName\tUpgradeItem\tMaxLevel\tBaseCost\tRate\n7\t2\tA\tB\t10\t100\t50\n3\t2\tC\tD\t5\t1\t1\n",
            2,
            3);
        D2TableMgr.LoadByTable(RefUpgradeData.cacheMap, raw);

        var first = RefUpgradeData.GetRef(2);
        Assert.NotNull(first);
        Assert.Equal(7, first.Id);
        Assert.Equal(("A", "B", 10, 100, 50), (first.BuildName, first.UpgradeItem, first.MaxLevel, first.BaseCost, first.Rate));
        // Index 4 is in no row, and the lookup returns null without logging, unlike
        // RefUnits.GetRef, which writes an error for an unknown key.
        Assert.Null(RefUpgradeData.GetRef(4));
        Assert.Empty(game.LogSink.Errors);
    }

    [Fact]
    public void AMissingUnitLogsAndGivesNothing()
    {
        using var game = new FreshGame();
        Assert.Null(RefUnits.GetRef(9));
        Assert.Equal(["error RefUnits key:9"], game.LogSink.Errors);
    }

    [Fact]
    public void LanguageShowsKeysAsTheyStandAndSettingTheLanguageAlwaysBroadcasts()
    {
        using var game = new FreshGame();
        var sent = 0;
        Send.RegisterMsg(SendType.LangChange, _ => sent++);
        Assert.Equal(Language.English, RefLanguage.CurLang);
        Assert.Equal(10, (int)RefLanguage.CurLang);

        // English is already the current language, yet this assignment counts as one of the two
        // broadcasts, so listeners must cope with a message that changes nothing.
        RefLanguage.CurLang = Language.English;
        RefLanguage.CurLang = Language.Chinese;

        Assert.Equal(2, sent);
        Assert.Equal("MONEY", RefLanguage.GetValue("MONEY"));
        Assert.Equal("Level 3", RefLanguage.GetValueParam("Level {0}", 3));
        Assert.Null(RefLanguage.GetValueParam(null, 3));
    }
}
