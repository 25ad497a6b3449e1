/*
 * Takes a plot from locked to raised land to unlocked ground, one coin or brick at a time, and
 * keeps the state and both remaining prices in LocalDataBuffer. Init must run first: it builds the
 * save keys, restores progress and finds the scene parts. CarNear then records whether the car is
 * close, and Tick takes a unit from DataMgr for the floor the car returns first. A payment changes
 * price and perhaps state, then raises OnUnlocking, whose handler OnFloorUnlocking redraws the
 * plot from those fields. UnlockOver returns the pooled objects and announces the end; UnlockForce
 * reaches it without payment.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Timing;
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;
using Brickworks.Game.Sound;

namespace Brickworks.Game.Building;

/// <summary>A plot of land: raised with coins, then paved with bricks; unlocking opens what waits for it.</summary>
public class Floor : Behaviour
{
    public const string CostKey = "FloorCostKey_{0}";
    public const string BrickCostKey = "FloorBrickCostKey_{0}";
    public const string UnlockStateKey = "UnlockStateKey_{0}";
    public const float MinY = -1.0f;
    public const float MaxY = 0.0f;
    public const float PayInterval = 0.06f;
    public const string TriggerPath = "Grids/RoadCollider/Trigger";
    public const string BorderPath = "Grids/RoadCollider/Border";

    public bool DefaultUnlock;
    /// <summary>
    /// Full coin price: the starting remainder when nothing is saved, the upper limit for a saved
    /// one, and the divisor of the paid share.
    /// </summary>
    public int DefaultUnlockCost = 5;
    public int DefaultUnlockBrickCost = 10;
    /// <summary>
    /// When set, the last coin unlocks the floor directly: the Land state is skipped and
    /// goBrickOnLand stays hidden.
    /// </summary>
    public bool NoBrickOnLand;

    /// <summary>
    /// Filled from goBricks in child order, which is also the order the bricks appear in; emptied
    /// when goBricks goes back to the pool.
    /// </summary>
    private readonly List<Brick> brickList = new();
    private string costKey = string.Empty;
    private string brickCostKey = string.Empty;
    private string stateKey = string.Empty;
    private EnumFloorState floorState;
    private int unlockCostLeft;
    private int unlockBrickCostLeft;
    private bool isCarNear;
    private float buildTimer;
    /// <summary>
    /// Set once Init has found the scene parts; until then AddBricks leaves the bubbles to the
    /// refresh at the end of Init.
    /// </summary>
    private bool started;
    private FloorTrigger? trigger;
    private GameObject? goCollision;
    private GameObject? goBrickOnLand;
    private Transform? tranLand;
    private GameObject? goCoinUi;
    private Text? txtCostCoin;
    private GameObject? goBrickUi;
    private Text? txtCostBrick;
    private GameObject? goBuildTip;
    private GameObject? goBricks;

    /// <summary>After every paid coin or brick and after a forced unlock.</summary>
    public event Action? OnUnlocking;

    /// <summary>Once, when the floor becomes <see cref="EnumFloorState.Unlock"/>.</summary>
    public event Action? OnUnlockOver;

    public int Index { get; private set; }

    public bool IsCarNear => isCarNear;

    public IReadOnlyList<Brick> BrickList => brickList;

    public GameObject? CoinBubble => goCoinUi;

    public GameObject? BrickBubble => goBrickUi;

    public GameObject? BuildTip => goBuildTip;

    public Transform? LandPiece => tranLand;

    public GameObject? BrickOnLand => goBrickOnLand;

    public GameObject? Border => goCollision;

    /// <summary>
    /// Setting it saves at once under stateKey, so Init must have built the key first. It neither
    /// redraws nor raises an event; that is left to the caller.
    /// </summary>
    public EnumFloorState FloorState
    {
        get => floorState;
        set
        {
            floorState = value;
            LocalDataBuffer.SetInt(stateKey, (int)value);
        }
    }

    public int UnlockCostLeft
    {
        get => unlockCostLeft;
        set
        {
            unlockCostLeft = value;
            LocalDataBuffer.SetInt(costKey, value);
        }
    }

    public int UnlockBrickCostLeft
    {
        get => unlockBrickCostLeft;
        set
        {
            unlockBrickCostLeft = value;
            LocalDataBuffer.SetInt(brickCostKey, value);
        }
    }

    public void Init(int index)
    {
        Index = index;
        costKey = Utility.Text.Format(CostKey, index);
        brickCostKey = Utility.Text.Format(BrickCostKey, index);
        stateKey = Utility.Text.Format(UnlockStateKey, index);
        // Assigned to the field, so this line stores nothing, while the brick price below goes
        // through its property and is written back. Math.Max keeps the upper bound from falling
        // below 0 when a price is negative.
        unlockCostLeft = SavedRange.Clamp(costKey, LocalDataBuffer.GetInt(costKey, DefaultUnlockCost), 0, Math.Max(0, DefaultUnlockCost));
        UnlockBrickCostLeft = SavedRange.Clamp(brickCostKey, LocalDataBuffer.GetInt(brickCostKey, DefaultUnlockBrickCost), 0, Math.Max(0, DefaultUnlockBrickCost));
        floorState = ReadState(index);
        // The saved state outranks the saved prices: Land means the coins are paid, Unlock means
        // both prices are.
        if (floorState == EnumFloorState.Land)
        {
            UnlockCostLeft = 0;
        }
        else if (floorState == EnumFloorState.Unlock)
        {
            UnlockBrickCostLeft = 0;
            UnlockCostLeft = 0;
        }

        var triggerTran = Transform.Find(TriggerPath);
        if (triggerTran is null)
        {
            Log.Error(NamePath());
            return;
        }

        trigger = triggerTran.GameObject.GetComponent<FloorTrigger>() ?? triggerTran.GameObject.AddComponent<FloorTrigger>();
        trigger.Init(this);
        var grids = Transform.Find("Grids");
        var surface = grids is { ChildCount: > 0 } ? grids.GetChild(0) : null;
        goBrickOnLand = surface is { ChildCount: > 0 } ? surface.GetChild(0).GameObject : null;
        tranLand = surface is { ChildCount: > 1 } ? surface.GetChild(1) : null;
        goCollision = Transform.Find(BorderPath)?.GameObject;
        isCarNear = false;
        if (floorState == EnumFloorState.Land)
        {
            AddBricks();
        }

        started = true;
        OnUnlocking += OnFloorUnlocking;
        OnFloorUnlocking();
        CarNear(false);
    }

    public void Tick()
    {
        if (!isCarNear)
        {
            return;
        }

        buildTimer += GameTime.DeltaTime;
        // The timer restarts from 0 after a step, so at 60 frames per second the fourth frame
        // (about 0.067 s) pays, roughly 15 units a second.
        if (!(buildTimer > PayInterval))
        {
            return;
        }

        buildTimer = 0f;
        var car = GameMgr.Instance.Car;
        // With several floors near, only the one the car returns first is paid; the others wait.
        if (car is null || !ReferenceEquals(car.GetFirstEnterFloor(), this))
        {
            return;
        }

        // Decided by the state at the start of the step, so the step that pays the last unit still refreshes.
        switch (floorState)
        {
            case EnumFloorState.Lock:
                if (!DataMgr.Instance.MinusCoin(1))
                {
                    return;
                }

                car.CostCoin(Transform.Position);
                UnlockCostLeft = unlockCostLeft - 1;
                if (unlockCostLeft <= 0)
                {
                    if (NoBrickOnLand)
                    {
                        UnlockOver(true);
                    }
                    else
                    {
                        // The state must be Land before AddBricks runs, because its ShowBubbles
                        // call picks the bubble by state.
                        FloorState = EnumFloorState.Land;
                        AddBricks();
                    }
                }

                break;
            case EnumFloorState.Land:
                if (!DataMgr.Instance.MinusBrick(1))
                {
                    return;
                }

                car.CostBrick(Transform.Position);
                UnlockBrickCostLeft = unlockBrickCostLeft - 1;
                if (unlockBrickCostLeft <= 0)
                {
                    UnlockOver(true);
                }

                break;
            default:
                return;
        }

        OnUnlocking?.Invoke();
    }

    /// <summary>
    /// The coin bubble and the tip are taken from the pool on the first approach, then only shown
    /// or hidden until UnlockOver returns them. An unlocked floor is not reported to the car here;
    /// OnFloorUnlocking does that.
    /// </summary>
    public void CarNear(bool isNear)
    {
        isCarNear = isNear;
        if (isNear && floorState != EnumFloorState.Unlock)
        {
            if (goCoinUi is null)
            {
                goCoinUi = SiteUi.TakeBubble("Build_Money", Transform, new Vector3(0f, 3.8f, 0f), out txtCostCoin);
                SiteUi.SetText(txtCostCoin, unlockCostLeft);
            }

            goBuildTip ??= ObjectPool.Instance.Get(string.Empty, "BuildFloorTip", Transform, false);
            if (goBuildTip is not null)
            {
                goBuildTip.Transform.LocalPosition = Vector3.Zero;
            }
        }

        ShowBubbles();
        if (floorState != EnumFloorState.Unlock)
        {
            GameMgr.Instance.Car?.EnterFloor(this, isCarNear);
        }
    }

    /// <summary>
    /// Zeroes both prices through their properties so the save agrees with the state. Listeners get
    /// OnUnlockOver before OnUnlocking, as with the last payment; a repeated call returns early and
    /// raises neither.
    /// </summary>
    public void UnlockForce()
    {
        if (floorState == EnumFloorState.Unlock)
        {
            return;
        }

        UnlockBrickCostLeft = 0;
        UnlockCostLeft = 0;
        UnlockOver(false);
        OnUnlocking?.Invoke();
    }

    /// <summary>
    /// Saves the state before raising OnUnlockOver, so handlers reading FloorState find Unlock. It
    /// does not redraw: its callers raise OnUnlocking afterwards, and that refresh hides the
    /// trigger and the border.
    /// </summary>
    private void UnlockOver(bool playEffect)
    {
        FloorState = EnumFloorState.Unlock;
        OnUnlockOver?.Invoke();
        if (playEffect)
        {
            Sfx.PlayAt(SoundCue.FloorUnlock, Transform.Position, 40f, 160f);
            var fx = ObjectPool.Instance.Get(SiteUi.FxPath, "Effects_Road", Transform, false);
            if (fx is not null)
            {
                fx.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
                fx.Transform.LocalScale = Vector3.One;
                SiteUi.Play(fx);
                ObjectPool.Instance.Recycle(fx, 5f, true);
            }
        }

        var count = SceneMgr.Instance.FloorUnlockCount;
        DataStatistics.Instance.OnFloorUnlock(Index, count);
        RateMgr.Instance.ShowRate(count);
        ObjectPool.Instance.Recycle(goBuildTip, true);
        goBuildTip = null;
        // The list is cleared together with the object, or the refresh that follows would still
        // switch bricks already back in the pool.
        if (goBricks is not null)
        {
            ObjectPool.Instance.Recycle(goBricks, true);
            goBricks = null;
            brickList.Clear();
        }

        SiteUi.ReturnBubble(ref goBrickUi, ref txtCostBrick);
        SiteUi.ReturnBubble(ref goCoinUi, ref txtCostCoin);
        Send.SendMsg(SendType.UnlockFloor);
    }

    private void OnFloorUnlocking()
    {
        var unlocked = floorState == EnumFloorState.Unlock;
        if (!unlocked)
        {
            SiteUi.SetText(txtCostCoin, unlockCostLeft);
        }

        if (floorState == EnumFloorState.Land)
        {
            SiteUi.SetText(txtCostBrick, unlockBrickCostLeft);
        }

        ShowBubbles();
        SiteUi.Show(goBrickOnLand, unlocked && !NoBrickOnLand);
        SiteUi.Show(goCollision, !unlocked);
        trigger?.GameObject.SetActive(!unlocked);
        if (tranLand is not null)
        {
            var locked = floorState == EnumFloorState.Lock;
            // The land piece stays hidden until the first coin, then climbs: with a price of 5 and
            // 3 left, 2/5 is paid and y is -0.6.
            tranLand.GameObject.SetActive(!(locked && unlockCostLeft == DefaultUnlockCost));
            var y = locked ? Mathx.Lerp(MinY, MaxY, Paid(DefaultUnlockCost, unlockCostLeft)) : 0f;
            tranLand.LocalPosition = new Vector3(0f, y, 0f);
        }

        var n = brickList.Count;
        var paidBricks = Paid(DefaultUnlockBrickCost, unlockBrickCostLeft);
        for (var i = 0; i < n; i++)
        {
            // With a price of 10 and 7 left, 0.3 is paid; of 20 bricks, those with i from 0 to 5
            // pass i / 20 < 0.3, so 6 show.
            brickList[i].SetActive(floorState == EnumFloorState.Land && (float)i / n < paidBricks);
        }

        // CarNear does not report unlocked floors, so the car is told here that it has left this
        // one.
        if (unlocked)
        {
            GameMgr.Instance.Car?.EnterFloor(this, false);
        }
    }

    private void ShowBubbles()
    {
        SiteUi.Show(goCoinUi, floorState == EnumFloorState.Lock && isCarNear);
        SiteUi.Show(goBrickUi, floorState == EnumFloorState.Land && isCarNear);
        SiteUi.Show(goBuildTip, floorState != EnumFloorState.Unlock && isCarNear);
    }

    /// <summary>
    /// Runs after the last coin, or from Init when the saved state is Land. If the pool gives no
    /// brick object, paying still works, because progress is counted in unlockBrickCostLeft and not
    /// in bricks.
    /// </summary>
    private void AddBricks()
    {
        if (goBricks is not null)
        {
            return;
        }

        goBricks = ObjectPool.Instance.Get(string.Empty, "BrickInRoad", Transform, false);
        if (goBricks is not null)
        {
            Util.Reset(goBricks.Transform);
            brickList.Clear();
            foreach (var child in goBricks.Transform.Children)
            {
                var brick = child.GameObject.GetComponent<Brick>();
                if (brick is null)
                {
                    continue;
                }

                brickList.Add(brick);
                brick.Init();
                brick.EnableCollider(false);
                brick.SetActive(false);
            }
        }

        if (goBrickUi is null && floorState != EnumFloorState.Unlock)
        {
            goBrickUi = SiteUi.TakeBubble("Build_Brick", Transform, new Vector3(0f, 1f, 0f), out txtCostBrick);
            SiteUi.SetText(txtCostBrick, unlockBrickCostLeft);
        }

        if (started)
        {
            ShowBubbles();
        }
    }

    /// <summary>The paid share of a price, 0 to 1; a price of 0 counts as paid.</summary>
    private static float Paid(int price, int left) => price <= 0 ? 1f : (float)(price - left) / price;

    private EnumFloorState ReadState(int index)
    {
        var fallback = DefaultUnlock ? EnumFloorState.Unlock : EnumFloorState.Lock;
        var stored = LocalDataBuffer.GetInt(stateKey, (int)fallback);
        // A cast from int to enum is not checked, so a stored 7 would become a state that matches
        // no case; the range test catches it first.
        if (stored < (int)EnumFloorState.Lock || stored > (int)EnumFloorState.Unlock)
        {
            Log.Warning(Utility.Text.Format("Floor {0}: stored state {1} is out of range; using {2}", index, stored, fallback));
            return fallback;
        }

        return (EnumFloorState)stored;
    }

    /// <summary>
    /// Own name, then parent and grandparent, to locate the floor in the scene from the log; a
    /// missing ancestor leaves its part empty.
    /// </summary>
    private string NamePath()
    {
        var parent = Transform.Parent;
        var grand = parent?.Parent;
        return Name + " / " + (parent?.GameObject.Name ?? string.Empty) + " / " + (grand?.GameObject.Name ?? string.Empty);
    }
}
