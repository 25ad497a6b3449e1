using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.UI;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.UI;

namespace Brickworks.Desktop.Autopilot;

/// <summary>Spending coins as a player does: buying upgrades and workers in the panels through their buttons.</summary>
internal sealed partial class Pilot
{
    private const float VisitEvery = 90f;
    private const float WorkerPanelEvery = 45f;
    private const int CollectSpeedItem = 1;
    private const float FirstHireAfter = 300f;

    private readonly Dictionary<object, double> visitAfter = new(ReferenceEqualityComparer.Instance);
    private readonly List<UpgradeItem> rows = new();
    private readonly List<WorkerUpgradeItem> workerRows = new();
    private readonly List<Button> buttons = new();
    private float workerPanelTimer = WorkerPanelEvery;
    private float panelPause;
    private int keyPhase;

    /// <summary>
    /// Finishes a tap of the worker panel's key (down one frame, up the next) and counts down the pause between
    /// presses; true when a panel may be handled this frame.
    /// </summary>
    private bool PanelTurnDue(float dt)
    {
        if (keyPhase == 1)
        {
            InputState.SetKey(Key.B, true);
            keyPhase = 2;
        }
        else if (keyPhase == 2)
        {
            InputState.SetKey(Key.B, false);
            keyPhase = 0;
        }

        panelPause -= dt;
        return panelPause <= 0f && WindowMgr.HasInstance;
    }

    /// <summary>Presses affordable buy buttons of an open panel; opens the worker panel with its key now and then.</summary>
    private bool HandlePanels(DataMgr data, float dt)
    {
        if (!PanelTurnDue(dt))
        {
            return false;
        }

        var open = WindowMgr.Instance.OpenWindowList;
        for (var i = open.Count - 1; i >= 0; i--)
        {
            var window = open[i];
            if (window is not (BlackSmithWindow or HomeWindow or BrickFactoryWindow or WorkerWindow))
            {
                continue;
            }

            if (TryBuyRow(window, data))
            {
                panelPause = 0.4f;
                return true;
            }

            if (window.Transform.Find("Bg/Closed")?.GetComponent<RectTransform>() is { } close && close.GameObject.ActiveInHierarchy)
            {
                // Nothing more to buy now: close the panel so the park is in reach again.
                BeginClick(close.ScreenRect.Center);
                panelPause = 0.4f;
                return true;
            }
        }

        workerPanelTimer -= dt;
        if (workerPanelTimer <= 0f && keyPhase == 0)
        {
            workerPanelTimer = WorkerPanelEvery;
            if (AnyWorkerAffordable(data))
            {
                keyPhase = 1;
            }
        }

        return false;
    }

    /// <summary>A window over the steering area that is not the game's own screen: press its close or no button.</summary>
    private bool CloseBlockingWindow()
    {
        if (!WindowMgr.HasInstance)
        {
            return false;
        }

        var open = WindowMgr.Instance.OpenWindowList;
        for (var i = open.Count - 1; i >= 0; i--)
        {
            var window = open[i];
            if (window.WindowInfo.IsMainWindow)
            {
                continue;
            }

            buttons.Clear();
            window.GameObject.GetComponentsInChildren(buttons);
            foreach (var button in buttons)
            {
                var name = button.GameObject.Name;
                if ((name.Contains("Close", StringComparison.OrdinalIgnoreCase) || name is "BtnNo" or "Btn_back" or "BtnLater")
                    && Clickable(button, out var at))
                {
                    BeginClick(at);
                    return true;
                }
            }
        }

        return false;
    }

    private bool TryBuyRow(BaseWindow window, DataMgr data)
    {
        rows.Clear();
        window.GameObject.GetComponentsInChildren(rows);
        foreach (var row in rows)
        {
            if (row.upgradeData is { } item && item.CanLevelUp() && Clickable(row.View?.btnUpgrade, out var at))
            {
                BeginClick(at);
                return true;
            }
        }

        workerRows.Clear();
        window.GameObject.GetComponentsInChildren(workerRows);
        foreach (var row in workerRows)
        {
            if (row.upgradeData is { } item && item.CanLevelUp() && Clickable(row.btnUpgrade, out var at))
            {
                BeginClick(at);
                return true;
            }
        }

        return false;
    }

    private static bool Clickable(Button? button, out Vector2 at)
    {
        at = default;
        if (button is null || !button.Interactable || !button.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        var rect = button.GameObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            return false;
        }

        at = rect.ScreenRect.Center;
        return true;
    }

    private static bool AnyWorkerAffordable(DataMgr data)
    {
        foreach (var index in new[] { WorkerWindow.CollectorIndex, WorkerWindow.BuilderIndex })
        {
            if (data.GetUpgradeData(index) is { } item && item.CanLevelUp())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Once the park is under way, saves up for one collector and one builder (they work on their own from
    /// then on) and hires each through the worker panel's key and buttons.
    /// </summary>
    private bool SaveForFirstWorkers(World world, SceneMgr scene, Vector3 pos, DataMgr data)
    {
        if (PlayedSeconds < FirstHireAfter)
        {
            return false;
        }

        foreach (var index in new[] { WorkerWindow.CollectorIndex, WorkerWindow.BuilderIndex })
        {
            if (data.GetUpgradeData(index) is not { Level: 0, IsMaxLevel: false } item)
            {
                continue;
            }

            var cost = item.GetCost();
            if (data.Coin >= cost)
            {
                if (keyPhase == 0 && !WindowMgr.Instance.IsOpen(nameof(WorkerWindow)))
                {
                    keyPhase = 1;
                }

                SetGoal(GoalKind.None, null, default);
                return true;
            }

            return EarnCoins(world, scene, pos, data, cost);
        }

        return false;
    }

    /// <summary>Drives into a finished panel building now and then: the factory for its bricks, the others when an upgrade is affordable.</summary>
    private bool TryVisit(World world, SceneMgr scene, Vector3 pos, DataMgr data)
    {
        foreach (var building in scene.buildingList)
        {
            if (building.BuildState != EnumBuildState.BuildOver || cooldown.ContainsKey(building)
                || (visitAfter.TryGetValue(building, out var after) && after > PlayedSeconds))
            {
                continue;
            }

            var worth = building switch
            {
                FactoryBuilding => true,
                RepairBuilding => data.GetUpgradeData(CollectSpeedItem)?.CanLevelUp() == true,
                HomeBuilding => data.GetUpgradeData(0)?.CanLevelUp() == true,
                _ => false,
            };
            if (!worth)
            {
                continue;
            }

            var point = ApproachPoint(building, pos);
            if (Reachable(world, pos, point))
            {
                visitAfter[building] = PlayedSeconds + VisitEvery;
                SetGoal(GoalKind.Visit, building, point);
                progressMark = ProgressMark(data);
                return true;
            }
        }

        return false;
    }
}
