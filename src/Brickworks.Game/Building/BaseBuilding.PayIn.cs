/*
 * Takes bricks for a site and carries it from locked through paying to finished. The trigger
 * callbacks set isPlayerEnter, Tick then spends the vehicle's bricks through AddBuyCost, and the
 * last brick leads into BuildOver. RefreshState opens a locked site, and UnlockForce reaches the
 * same ending without payment. In both endings the state is written before BuildOver runs, because
 * loading the finished model depends on it.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;
using Brickworks.Game.Ads;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;
using Brickworks.Game.Sound;

namespace Brickworks.Game.Building;

public partial class BaseBuilding
{
    /// <summary>The pay-in loop: one brick per step while the vehicle is inside, faster and faster.</summary>
    public virtual void Tick()
    {
        if (!isPlayerEnter)
        {
            return;
        }

        // The timer restarts from zero after a step instead of keeping the remainder, so a frame
        // pays at most one brick however long it was.
        buildTimer += GameTime.DeltaTime;
        if (!(buildTimer > buildInter))
        {
            return;
        }

        buildTimer = 0f;
        if (buildInter > 0f)
        {
            // From 0.1 the interval drops by 0.008 per step and passes zero on the 13th (0.1 - 13
            // × 0.008 = -0.004), after which the wait no longer shortens. It shrinks even on steps
            // where the checks below refuse payment.
            buildInter -= IntervalStep;
        }

        var car = GameMgr.Instance.Car;
        // When the vehicle touches several sites, only the one it reports as first entered is
        // paid.
        if (buildState != EnumBuildState.Building || DataMgr.Instance.Brick < 1 || car is null
            || !ReferenceEquals(car.GetFirstEnterBuild(), this) || car.IsBuildFloor())
        {
            return;
        }

        var target = Transform.Position;
        if (NeedBuildPosTip && nextUnlockPart is not null)
        {
            target = nextUnlockPart.Transform.Position;
            // Returning here comes before any brick is taken, so payment pauses while the next
            // part is out of view and the tip points to it.
            if (!IsInView(target))
            {
                ShowBuildPosTip(target);
                return;
            }
        }

        DataMgr.Instance.MinusBrick(1);
        car.CostBrick(target);
        AddBuyCost();
        HideBuildPosTip();
    }

    /// <summary>One paid brick, from the vehicle's stock or a builder worker.</summary>
    public void AddBuyCost()
    {
        if (buildState == EnumBuildState.BuildOver)
        {
            return;
        }

        // The property is used, not the field, so the count is saved and the parts are refreshed
        // before the completion test.
        BuyCost = buyCost + 1;

        // The part that just stood, found before completion removes the part-by-part model.
        var k = CostPerParts > 0 ? buyCost / CostPerParts : 0;
        // A part has just been completed when the count is a multiple of its price: with
        // CostPerParts 5, brick 10 gives k = 2 and partList[1], while brick 11 gives none.
        var standing = CostPerParts > 0 && buyCost % CostPerParts == 0 && k >= 1 && partList.Count >= k ? partList[k - 1] : null;
        var partPos = standing?.Transform.Position ?? Vector3.Zero;
        if (buyCost >= unlockCost)
        {
            BuildState = EnumBuildState.BuildOver;
            OnUnlock?.Invoke(this);
            BuildOver();
            Sfx.PlayAt(SoundCue.BuildDone, Transform.Position, 40f, 160f);
        }

        if (standing is not null)
        {
            Sfx.PlayAt(SoundCue.PartUp, partPos);
            SiteUi.PlayEffect(string.Empty, "BuildHousePart", null, partPos, 1f, 1f);
        }

        RefreshActive();
    }

    /// <summary>Finishes the site at once: no brick is taken and no part effect plays.</summary>
    public void UnlockForce()
    {
        if (buildState == EnumBuildState.BuildOver)
        {
            return;
        }

        // This also works on a locked site, since only BuildOver is refused above.
        BuyCost = unlockCost;
        BuildState = EnumBuildState.BuildOver;
        OnUnlock?.Invoke(this);
        BuildOver();
    }

    public virtual void OnPlayerEnter()
    {
        isPlayerEnter = true;
        if (buildState == EnumBuildState.Building)
        {
            // A locked site is not registered with the vehicle here; RefreshState does it if the
            // site opens while the vehicle is still inside.
            GameMgr.Instance.Car?.EnterBuilding(this, true);
        }

        buildInter = StartInterval;
    }

    public virtual void OnPlayerQuit()
    {
        isPlayerEnter = false;
        CameraMgr.Instance.PlayerView();
        GameMgr.Instance.Car?.EnterBuilding(this, false);
        HideBuildPosTip();
    }

    /// <summary>True when the world position lies in the central part of the main camera's view.</summary>
    public static bool IsInView(Vector3 worldPos)
    {
        var camera = SiteUi.MainCamera;
        if (camera is null)
        {
            // With no camera the answer is true, so payment is not held back by a view that can't
            // be tested.
            return true;
        }

        var v = camera.WorldToViewportPoint(worldPos);
        return v.X >= 0.05f && v.X <= 0.95f && v.Y >= 0.05f && v.Y <= 0.95f;
    }

    public void ShowBuildPosTip(Vector3 pos)
    {
        if (NeedBuildPosTip)
        {
            SceneMgr.Instance.ShowBuildPosTip(pos);
        }
    }

    public void HideBuildPosTip()
    {
        // The tip belongs to the scene and is shared, so a site that doesn't use it must not hide
        // one shown for another site.
        if (NeedBuildPosTip)
        {
            SceneMgr.Instance.HideBuildPosTip();
        }
    }

    /// <summary>The completion sequence; subclasses add what a finished building does.</summary>
    protected virtual void BuildOver()
    {
        // The finished model must exist before RefreshActive, which switches it on. Loading it
        // requires the state to be BuildOver already.
        AddCompleteObj();
        DestroyDivisible();
        UnlockPs?.Play();
        RefreshActive();
        GameMgr.Instance.Car?.EnterBuilding(this, false);
        var camera = SiteUi.MainCamera;
        if (camera is not null)
        {
            var t = camera.Transform;
            SiteUi.PlayEffect(SiteUi.FxPath, "BuildFloorOver", null, t.Position + (10f * t.Forward), 6f, 5f);
        }

        DataStatistics.Instance.BuildOver(BuildIndex);
        if (goBuildTip is not null)
        {
            Destroy(goBuildTip);
            goBuildTip = null;
        }

        HideBuildPosTip();
        // Listeners run last, so they find the state stored and the finished model already
        // requested.
        OnUnlockOver?.Invoke();
    }

    /// <summary>From <see cref="EnumBuildState.Lock"/> to <see cref="EnumBuildState.Building"/> once every needed floor is unlocked.</summary>
    private void RefreshState()
    {
        if (buildState != EnumBuildState.Lock)
        {
            return;
        }

        // Null entries are skipped, and an empty list opens the site at once.
        foreach (var floor in UnlockFloorNeed)
        {
            if (floor is not null && floor.FloorState != EnumFloorState.Unlock)
            {
                return;
            }
        }

        // The state comes first because AddDivisibleObj does nothing outside Building. The model
        // must in turn be loaded before RefreshBuyCost, which needs its part list.
        BuildState = EnumBuildState.Building;
        SlideBorderIn();
        if (isPlayerEnter)
        {
            GameMgr.Instance.Car?.EnterBuilding(this, true);
        }

        AddDivisibleObj();
        RefreshBuyCost();
        RefreshActive();
    }
}
