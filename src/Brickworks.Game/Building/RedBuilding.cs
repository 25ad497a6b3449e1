using Brickworks.Game.Core;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Building;

/// <summary>
/// The tutorial's second target. Once two floors have been unlocked in play while it is still locked, it
/// unlocks its own floors for free; when it starts building, the arrow and the camera move to it.
/// </summary>
public class RedBuilding : BaseBuilding
{
    public const int GuideStep = 2;
    public const int FreeUnlockAfter = 2;

    [NonSerialized]
    private BroadcastCallBack? onUnlockFloor;

    public override void Init()
    {
        base.Init();
        onUnlockFloor ??= OnUnlockFloor;
        Send.RegisterMsg(SendType.UnlockFloor, onUnlockFloor);
        OnBuildStateChange += BuildStateChange;
    }

    public override void OnPlayerEnter()
    {
        base.OnPlayerEnter();
        GameMgr.Instance.ShowGuide(false, GuideStep, false);
    }

    public void BuildStateChange(EnumBuildState state)
    {
        if (state == EnumBuildState.Building)
        {
            GameMgr.Instance.ShowGuide(true, GuideStep, true);
        }
    }

    /// <summary>
    /// Forced unlocks send <see cref="SendType.UnlockFloor"/> again; the nested call finds the building still
    /// locked (and goes on with the next floor) or already building (and does nothing).
    /// </summary>
    public void OnUnlockFloor(object[] args)
    {
        if (BuildState != EnumBuildState.Lock || SceneMgr.Instance.FloorUnlockCount < FreeUnlockAfter)
        {
            return;
        }

        for (var i = 0; i < UnlockFloorNeed.Count; i++)
        {
            UnlockFloorNeed[i]?.UnlockForce();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (onUnlockFloor is not null && Send.HasInstance)
        {
            Send.UnregisterMsg(SendType.UnlockFloor, onUnlockFloor);
        }
    }
}
