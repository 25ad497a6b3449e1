/*
 * Builds one ClothData per row of RefCloth and keeps track of which one is in the Use state. Init
 * has to run first: it fills the list, settles the worn skin and then refreshes each entry's
 * state, while an empty list gives null lookups and a bonus of 0. The worn skin is held in no
 * field of its own but found by scanning the list for Use, so TryUse switches skins by changing
 * two states and then broadcasts UseSkin.
 */
using Brickworks.Engine.Logging;
using Brickworks.Game.Core;
using Brickworks.Game.RefData;
using Brickworks.Game.Sound;

namespace Brickworks.Game.Economy;

/// <summary>The vehicle's skins, one per row of the skin table, and the switch of the worn one.</summary>
public sealed class ClothMgr : Singleton<ClothMgr>
{
    public readonly List<ClothData> ClothDataList = new();

    /// <summary>Speed bonus in percent of the worn skin; 0 when none is worn.</summary>
    public int WornSpeedBonus
    {
        get
        {
            for (var i = 0; i < ClothDataList.Count; i++)
            {
                if (ClothDataList[i].State == EnumClothState.Use)
                {
                    return ClothDataList[i].RefData.Property;
                }
            }

            return 0;
        }
    }

    public void Init()
    {
        // A second call keeps the existing entries, so references handed out earlier stay part of
        // the list.
        if (ClothDataList.Count > 0)
        {
            return;
        }

        foreach (var row in RefCloth.cacheMap.Values)
        {
            ClothDataList.Add(new ClothData(row));
        }

        // Runs before the refresh loop so that RefreshState already meets a list with a single
        // worn skin.
        RepairWornSkin();
        for (var i = 0; i < ClothDataList.Count; i++)
        {
            ClothDataList[i].RefreshState();
        }
    }

    public ClothData? GetClothData(int id)
    {
        for (var i = 0; i < ClothDataList.Count; i++)
        {
            if (ClothDataList[i].Id == id)
            {
                return ClothDataList[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Logs an error when no entry is in Use, unlike WornSpeedBonus, which quietly gives 0 for the
    /// same list.
    /// </summary>
    public ClothData? GetUseClothData()
    {
        for (var i = 0; i < ClothDataList.Count; i++)
        {
            if (ClothDataList[i].State == EnumClothState.Use)
            {
                return ClothDataList[i];
            }
        }

        Log.Error("no use");
        return null;
    }

    /// <summary>Takes off the worn skin and puts on <paramref name="data"/> if it is owned.</summary>
    public void TryUse(ClothData data)
    {
        var current = GetUseClothData();
        if (current is not null && current.State == EnumClothState.Use)
        {
            current.State = EnumClothState.Unlock;
        }

        // Choosing the skin already worn also passes here: the step above turned it from Use to
        // Unlock, and it goes back to Use.
        if (data.State == EnumClothState.Unlock)
        {
            data.State = EnumClothState.Use;
            Sfx.Play(SoundCue.Skin);
        }

        Send.SendMsg(SendType.UseSkin);
    }

    public bool HasCanUnlockBuyCoin()
    {
        for (var i = 0; i < ClothDataList.Count; i++)
        {
            if (ClothDataList[i].CanUnlockByCoin())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A damaged save can leave no skin worn, or several: exactly one is worn afterwards.</summary>
    private void RepairWornSkin()
    {
        ClothData? worn = null;
        for (var i = 0; i < ClothDataList.Count; i++)
        {
            var data = ClothDataList[i];
            if (data.State != EnumClothState.Use)
            {
                continue;
            }

            // The first worn entry in list order wins: with entries 1 and 3 both in Use, 1 stays
            // and 3 drops to Unlock, so it remains owned.
            if (worn is null)
            {
                worn = data;
            }
            else
            {
                Log.Warning("ClothMgr: skin " + data.Id + " was also worn; taken off");
                data.State = EnumClothState.Unlock;
            }
        }

        if (worn is not null || ClothDataList.Count == 0)
        {
            return;
        }

        var fallback = GetClothData(ClothData.DefaultUseId) ?? Lowest();
        Log.Warning("ClothMgr: no skin is worn; wearing skin " + fallback.Id + " again");
        fallback.State = EnumClothState.Use;
    }

    /// <summary>
    /// Needs a non-empty list, which RepairWornSkin ensures by returning early on a count of 0.
    /// </summary>
    private ClothData Lowest()
    {
        var lowest = ClothDataList[0];
        for (var i = 1; i < ClothDataList.Count; i++)
        {
            if (ClothDataList[i].Id < lowest.Id)
            {
                lowest = ClothDataList[i];
            }
        }

        return lowest;
    }
}
