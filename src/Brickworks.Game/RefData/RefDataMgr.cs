using System.Collections;
using Brickworks.Engine.Logging;
using Brickworks.Game.Core;

namespace Brickworks.Game.RefData;

/// <summary>The game's tables: six loaded synchronously at start-up, then the (empty) list of deferred loads.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    private readonly List<Func<IEnumerator>> deferredLoads = new();

    /// <summary>Loads units, language, building, zone, upgradedata and cloth, in that order.</summary>
    public void InitBasic()
    {
        LoadGeneric(RefUnits.cacheMap);
        LoadGeneric(RefLanguage.cacheMap);
        LoadGeneric(RefBuilding.cacheMap);
        LoadGeneric(RefZone.cacheMap);
        LoadGeneric(RefUpgradeData.cacheMap);
        LoadGeneric(RefCloth.cacheMap);
        DropRepeatedSkinIds();
    }

    /// <summary>Runs the deferred loads one after the other, each on the routine runner.</summary>
    public IEnumerator Init()
    {
        Log.Message("RefDataMgr Init Start!!!");
        foreach (var load in deferredLoads)
        {
            yield return CoDelegator.Coroutine(load());
        }

        Log.Message("RefDataMgr Init End!!!");
    }

    /// <summary>
    /// A skin's id names its saved keys, and a saved key may be claimed once per run: a second row with an id
    /// already in the table would stop the start-up, so it is logged and left out.
    /// </summary>
    private static void DropRepeatedSkinIds()
    {
        var owners = new Dictionary<int, int>();
        List<int>? repeated = null;
        foreach (var (index, row) in RefCloth.cacheMap)
        {
            if (!owners.TryAdd(row.Id, index))
            {
                Log.Error(Utility.Text.Format("cloth表: skin id {0} of Index {1} is already used by Index {2}; the row is left out", row.Id, index, owners[row.Id]));
                (repeated ??= new List<int>()).Add(index);
            }
        }

        if (repeated is null)
        {
            return;
        }

        foreach (var index in repeated)
        {
            RefCloth.cacheMap.Remove(index);
        }
    }

    /// <summary>Empties every table cache so a test boots a fresh game.</summary>
    internal static void ResetStatics()
    {
        pendings = 0;
        RefBase.ClearData();
        RefUnits.cacheMap.Clear();
        RefLanguage.cacheMap.Clear();
        RefLanguage.ResetStatics();
        RefBuilding.cacheMap.Clear();
        RefZone.cacheMap.Clear();
        RefUpgradeData.cacheMap.Clear();
        RefCloth.cacheMap.Clear();
    }
}
