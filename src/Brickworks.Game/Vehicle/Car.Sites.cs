/*
 * Tracks which floors and buildings the vehicle is in, plays the flights of paid bricks and coins,
 * and turns a sign towards a build position. EnterFloor and EnterBuilding edit two lists kept in
 * order of entry, so the GetFirst methods return the site entered earliest among those still
 * listed. The flights are visual only: each takes a pooled object, tweens it and leaves its end to
 * a FlightEnd callback. The sign is fetched by Init, and its shown flag is kept even when there is
 * no sign object.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Tweening;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Scene;
using Brickworks.Game.Sound;

namespace Brickworks.Game.Vehicle;

public partial class Car
{
    private readonly List<Floor> enterFloorList = new();
    private readonly List<BaseBuilding> enterBuildingList = new();
    private GameObject? goBuildHousePartPosTip;
    private bool isShowHousePartPosTip;

    public IReadOnlyList<Floor> EnterFloorList => enterFloorList;

    public IReadOnlyList<BaseBuilding> EnterBuildingList => enterBuildingList;

    public GameObject? BuildHousePartPosTip => goBuildHousePartPosTip;

    public bool IsShowHousePartPosTip => isShowHousePartPosTip;

    /// <summary>
    /// State is tested on entry only: an already unlocked floor is refused, but one that unlocks
    /// while listed stays until the leave call. Leaving removes it whatever its state, and does
    /// nothing if it was never added.
    /// </summary>
    public void EnterFloor(Floor f, bool isEnter)
    {
        if (!isEnter)
        {
            enterFloorList.Remove(f);
        }
        else if (!enterFloorList.Contains(f) && f.FloorState != EnumFloorState.Unlock)
        {
            enterFloorList.Add(f);
        }
    }

    /// <summary>
    /// Works like EnterFloor but admits only buildings in the Building state. The Contains test
    /// keeps a repeated enter from adding a second entry, which a single leave would not clear.
    /// </summary>
    public void EnterBuilding(BaseBuilding building, bool isEnter)
    {
        if (!isEnter)
        {
            enterBuildingList.Remove(building);
        }
        else if (!enterBuildingList.Contains(building) && building.BuildState == EnumBuildState.Building)
        {
            enterBuildingList.Add(building);
        }
    }

    public Floor? GetFirstEnterFloor() => enterFloorList.Count > 0 ? enterFloorList[0] : null;

    public BaseBuilding? GetFirstEnterBuild() => enterBuildingList.Count > 0 ? enterBuildingList[0] : null;

    /// <summary>True while the vehicle stands on a floor being paved: that floor takes the bricks first.</summary>
    public bool IsBuildFloor()
    {
        for (var i = 0; i < enterFloorList.Count; i++)
        {
            // The state is read afresh because a listed floor may have changed since it was
            // entered; one floor in Land anywhere in the list is enough.
            if (enterFloorList[i].FloorState == EnumFloorState.Land)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One paid brick flying from the vehicle to <paramref name="pos"/>; no stock changes.</summary>
    public void CostBrick(Vector3 pos)
    {
        // Played before the pool is asked, so the payment is heard even when no brick object is
        // available.
        Sfx.BrickPaid();
        var drop = tranDropPos?.Position ?? Transform.Position;
        var go = ObjectPool.Instance.Get(string.Empty, Brick.FlyName(GameRandom.Range(1, 4)), drop - new Vector3(0f, 1.2f, 0f), Quaternion.Identity);
        if (go is null)
        {
            return;
        }

        var brick = Util.AddMissingComponent<Brick>(go);
        brick.Init();
        brick.EnableCollider(false);
        brick.SetShadow(false);
        go.Transform.LocalScale = new Vector3(0.5f);
        var t = go.Transform;
        // Three legs lasting 0.05, 0.1 and 0.1, so 0.25 in total: up 1.2 to the drop point, over
        // the vehicle, then to the target. The end points are computed here, so driving on during
        // the flight does not bend the path.
        Tweens.Sequence()
            .Append(t.TweenMove(drop, 0.05f))
            .Append(t.TweenMove(Transform.Position + new Vector3(0f, 3.5f, 0f), 0.1f))
            .Append(t.TweenMove(pos, 0.1f))
            .OnComplete(FlightEnd.For(go, true));
    }

    /// <summary>One paid coin flying from above the vehicle to <paramref name="pos"/>; no stock changes.</summary>
    public void CostCoin(Vector3 pos)
    {
        Sfx.CoinPaid();
        var start = Transform.Position + new Vector3(0f, 2f, 0f);
        var go = ObjectPool.Instance.Get(string.Empty, "Coin", start, SiteUi.CameraRotation);
        if (go is null)
        {
            return;
        }

        var t = go.Transform;
        // The first leg rises to world height 3.5, not to a height relative to the vehicle as in
        // CostBrick; X and Z stay those of the start.
        Tweens.Sequence()
            .Append(t.TweenMove(new Vector3(start.X, 3.5f, start.Z), 0.1f))
            .Append(t.TweenMove(pos, 0.3f))
            .OnComplete(FlightEnd.For(go, false));
    }

    public void ShowBuildPosTip(Vector3 pos)
    {
        if (goBuildHousePartPosTip is null)
        {
            // The flag records the request even without a sign, so IsShowHousePartPosTip answers
            // the same either way.
            isShowHousePartPosTip = true;
            return;
        }

        if (!goBuildHousePartPosTip.ActiveSelf)
        {
            goBuildHousePartPosTip.SetActive(true);
        }

        isShowHousePartPosTip = true;
        var t = goBuildHousePartPosTip.Transform;
        // The target is taken at the sign's own height, so the sign turns only about the vertical
        // and does not tilt towards a lower or higher position.
        t.LookAt(new Vector3(pos.X, t.Position.Y, pos.Z));
    }

    public void HideBuildPosTip()
    {
        // Repeated hides stop here; the flag, not the object's active state, decides.
        if (!isShowHousePartPosTip)
        {
            return;
        }

        goBuildHousePartPosTip?.SetActive(false);
        isShowHousePartPosTip = false;
    }
}
