using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Timing;
using Brickworks.Engine.UI;
using Brickworks.Game.Economy;
using Brickworks.Game.Guide;
using Brickworks.Game.Scene;
using Brickworks.Game.UI;
using Brickworks.Game.Vehicle;

namespace Brickworks.Desktop.Autopilot;

/// <summary>
/// The hint-following pilot: it drives only where a guide arrow points and presses only what the guide's line
/// names or what a panel highlights. What it may look at is what a player sees: the arrows, the line, the coin
/// and brick counters, the bricks lying near the arrow, the highlighted rows and the close buttons.
/// </summary>
internal sealed partial class Pilot
{
    /// <summary>Seconds between two readings of the arrow and the line.</summary>
    private const float HintReadSeconds = 0.25f;

    /// <summary>An arrow that moved this far is a new goal.</summary>
    private const float HintMoved = 1f;

    /// <summary>Bricks seen this near the heap's arrow are part of that heap.</summary>
    private const float HeapReach = 7f;

    /// <summary>Progress on the goal within this many seconds means the vehicle is paying: stand still. The line is worded once a second.</summary>
    private const float PayingSeconds = 2.2f;

    private const float KeyCooldownSeconds = 4f;

    /// <summary>Seconds by the arrow with nothing paid before the pilot backs off, and how long it backs off.</summary>
    private const float StallSeconds = 6f;
    private const float BackOffSeconds = 1.5f;

    private readonly bool hints;
    private readonly List<Vector3> seenBricks = new();

    /// <summary>Where the vehicle has been lately (a point every four metres), oldest first: the way back out of a tight corner.</summary>
    private readonly Queue<Vector2> trail = new();
    private Vector2 lastTrail;
    private float hintTimer;
    private bool hintHeap;
    private Vector3 hintArrow;
    private bool hintHasArrow;
    private float sinceFall = float.MaxValue;
    private int lineNumber = -1;
    private int seenBricksCount = int.MinValue;
    private float keyCooldown;
    private float circleAngle;
    private float hintStall;
    private bool backingOff;
    private float hintTraceTimer;
    private float noArrowFor;

    public Pilot(bool hints = false) => this.hints = hints;

    /// <summary>True for the pilot that follows the guide only.</summary>
    public bool FollowsHints => hints;

    private void FeedHints(World world, Car car, float dt)
    {
        WatchCounters(dt);
        if (Trace && (hintTraceTimer -= dt) <= 0f)
        {
            hintTraceTimer = 5f;
            Engine.Logging.Log.Message(FormattableString.Invariant(
                $"hints t={PlayedSeconds:F0} goal={(GuideMgr.HasInstance ? GuideMgr.Instance.Goal.Kind : GuideGoalKind.None)} line='{(GuideMgr.HasInstance ? GuideMgr.Instance.Line : string.Empty)}' windows={OpenWindows()} arrow={hintArrow} shown={hintHasArrow} heap={hintHeap} point={goalPoint} car={car.Transform.Position} held={held} paying={sinceFall < PayingSeconds} coins={DataMgr.Instance.Coin} bricks={DataMgr.Instance.Brick}"));
        }

        if (HandleHintPanels(dt))
        {
            return;
        }

        if (!anchorKnown || GameTime.FrameCount % 120 == 0)
        {
            anchorKnown = FindAnchor(world, out anchor);
            if (!anchorKnown && CloseBlockingWindow())
            {
                return;
            }
        }

        hintTimer -= dt;
        if (hintTimer <= 0f)
        {
            hintTimer = HintReadSeconds;
            ReadHints(car);
        }

        if (!hintHasArrow)
        {
            // No arrow for a while: move off a little, the way a player looks around, and look again.
            SetGoal(GoalKind.None, null, default);
            noArrowFor += dt;
            if (noArrowFor > StallSeconds && anchorKnown)
            {
                noArrowFor = -BackOffSeconds;
                circleAngle += 2.3f;
                detourDir = new Vector2(MathF.Cos(circleAngle), MathF.Sin(circleAngle));
            }

            if (noArrowFor < 0f)
            {
                Drag(detourDir * FullDrag);
            }
            else
            {
                Release();
            }

            return;
        }

        noArrowFor = 0f;

        var pos = car.Transform.Position;
        var flat = new Vector2(pos.X, pos.Z);
        if (trail.Count == 0 || Vector2.Distance(flat, lastTrail) >= 4f)
        {
            lastTrail = flat;
            trail.Enqueue(flat);
            if (trail.Count > 24)
            {
                trail.Dequeue();
            }
        }

        var flatToArrow = Vector2.Distance(new Vector2(pos.X, pos.Z), new Vector2(hintArrow.X, hintArrow.Z));
        if (!hintHeap && sinceFall < PayingSeconds && flatToArrow < 12f)
        {
            // The goal is taking the pay (or the exchange the bricks): stand still.
            Release();
            return;
        }

        if (hintHeap && Arrived(pos))
        {
            NextHeapPoint(pos);
        }

        hintStall = !hintHeap && flatToArrow < 7f && sinceFall > StallSeconds ? hintStall + dt : 0f;
        if (hintStall > StallSeconds && !backingOff)
        {
            // Standing by the arrow and nothing happens: back off and come in again, as a player would.
            hintStall = 0f;
            var away = new Vector2(pos.X - hintArrow.X, pos.Z - hintArrow.Z);
            detourDir = away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : Vector2.UnitY;
            detourTimer = BackOffSeconds;
            backingOff = true;
        }

        if (backingOff)
        {
            backingOff = (detourTimer -= dt) > 0f;
            Drag(detourDir * FullDrag);
            if (!backingOff)
            {
                replanTimer = 0f;
            }

            return;
        }

        Steer(world, car, dt);
    }

    /// <summary>Reads the arrow on screen (the tutorial's, else the guide's) and the guide's line.</summary>
    private void ReadHints(Car car)
    {
        var line = GuideMgr.HasInstance ? GuideMgr.Instance.Line : string.Empty;
        if (line.Contains("press B", StringComparison.Ordinal) && keyCooldown <= 0f && keyPhase == 0)
        {
            keyCooldown = KeyCooldownSeconds;
            keyPhase = 1;
        }

        var tutorial = GameMgr.HasInstance ? GameMgr.Instance.Guide : null;
        var guide = GuideMgr.HasInstance ? GuideMgr.Instance.Arrow : null;
        var arrow = tutorial is { ActiveInHierarchy: true } ? tutorial : guide is { ActiveInHierarchy: true } ? guide : null;
        if (arrow is null)
        {
            hintHasArrow = false;
            return;
        }

        var at = arrow.Transform.Position;
        at.Y = 0f;
        var heap = line.Contains("heap", StringComparison.OrdinalIgnoreCase) || line.Contains("scoop bricks", StringComparison.OrdinalIgnoreCase);
        if (!hintHasArrow || heap != hintHeap || Vector3.Distance(at, hintArrow) > HintMoved)
        {
            hintArrow = at;
            hintHeap = heap;
            lineNumber = -1;
            sinceFall = float.MaxValue;
            hintHasArrow = true;
            SetGoal(heap ? GoalKind.Heap : GoalKind.Visit, null, at);
            if (heap)
            {
                NextHeapPoint(car.Transform.Position);
            }
        }
    }

    /// <summary>Crawls on to the nearest brick lying by the heap's arrow; with none in sight, circles the arrow.</summary>
    private void NextHeapPoint(Vector3 pos)
    {
        SeeBricksNearArrow();
        var best = float.MaxValue;
        var point = Vector3.Zero;
        foreach (var p in seenBricks)
        {
            var d = Vector3.DistanceSquared(p, pos);
            if (d >= 1.5f * 1.5f && d < best)
            {
                best = d;
                point = p;
            }
        }

        if (best == float.MaxValue)
        {
            circleAngle += 1.1f;
            point = hintArrow + new Vector3(MathF.Cos(circleAngle) * 3f, 0f, MathF.Sin(circleAngle) * 3f);
        }

        goalPoint = new Vector3(point.X, 0f, point.Z);
        replanTimer = 0f;
        bestDistance = float.MaxValue;
        approachTimer = 0f;
    }

    /// <summary>
    /// The planned path ends right here, far from the goal: the vehicle has squeezed into a corner the planner
    /// counts as closed. Drive back the way it came, to the latest remembered place a few metres off.
    /// </summary>
    private bool TryWayBack(Vector3 pos)
    {
        var here = new Vector2(pos.X, pos.Z);
        var goal = new Vector2(goalPoint.X, goalPoint.Z);
        if (corners.Count == 0 || Vector2.Distance(corners[^1], here) > 2.5f || Vector2.Distance(goal, here) < 8f)
        {
            return false;
        }

        var found = false;
        var back = Vector2.Zero;
        foreach (var spot in trail)
        {
            // The newest spot far enough off: the way the vehicle just came in.
            if (Vector2.Distance(spot, here) >= 6f)
            {
                back = spot;
                found = true;
            }
        }

        if (!found)
        {
            return false;
        }

        corners.Clear();
        corners.Add(back);
        corners.Add(goal);
        nextCorner = 0;
        return true;
    }

    /// <summary>The bricks a player sees lying around the heap's arrow.</summary>
    private void SeeBricksNearArrow()
    {
        seenBricks.Clear();
        if (!SceneMgr.HasInstance)
        {
            return;
        }

        foreach (var heap in SceneMgr.Instance.heapList)
        {
            if (!heap.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            // Indexed: the list is read through its interface, whose enumerator would be boxed.
            for (var i = 0; i < heap.AllBrickList.Count; i++)
            {
                var brick = heap.AllBrickList[i];
                var p = brick.Transform.Position;
                if (!brick.HasCollect && brick.GameObject.ActiveInHierarchy && Vector3.DistanceSquared(p, hintArrow) < HeapReach * HeapReach)
                {
                    seenBricks.Add(p);
                }
            }
        }
    }

    /// <summary>
    /// Notes when the goal last made progress, as a player reads it: the amount on the guide's line falls while
    /// a site takes the pay, the brick counter falls at the exchange and rises at the factory.
    /// </summary>
    private void WatchCounters(float dt)
    {
        keyCooldown -= dt;
        var data = DataMgr.Instance;
        var line = GuideMgr.HasInstance ? GuideMgr.Instance.Line : string.Empty;
        var number = FirstNumber(line);
        bool progress;
        if (line.Contains("exchange", StringComparison.Ordinal))
        {
            progress = seenBricksCount != int.MinValue && data.Brick < seenBricksCount;
        }
        else if (line.Contains("factory", StringComparison.Ordinal))
        {
            progress = seenBricksCount != int.MinValue && data.Brick > seenBricksCount;
        }
        else
        {
            progress = number >= 0 && lineNumber >= 0 && number < lineNumber;
        }

        sinceFall = progress ? 0f : sinceFall + dt;
        lineNumber = number;
        seenBricksCount = data.Brick;
    }

    /// <summary>The first whole number in the text, or −1.</summary>
    private static int FirstNumber(string text)
    {
        var value = -1;
        foreach (var c in text)
        {
            if (c is >= '0' and <= '9')
            {
                value = (value < 0 ? 0 : value * 10) + (c - '0');
            }
            else if (value >= 0)
            {
                break;
            }
        }

        return value;
    }

    /// <summary>An open panel: press a highlighted row, else its close button. Also lets go of a pressed key.</summary>
    private bool HandleHintPanels(float dt)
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

            Release();
            if (PressHighlightedRow(window) || (window.Transform.Find("Bg/Closed")?.GetComponent<RectTransform>() is { } close
                && close.GameObject.ActiveInHierarchy && Click(close)))
            {
                panelPause = 0.4f;
                return true;
            }
        }

        return false;
    }

    private bool Click(RectTransform rect)
    {
        BeginClick(rect.ScreenRect.Center);
        return true;
    }

    /// <summary>A row a player sees as buyable: its upgrade arrow shows, or the worker row has no "not enough" cover.</summary>
    private bool PressHighlightedRow(BaseWindow window)
    {
        buttons.Clear();
        window.GameObject.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            if (button.Transform.Find("Icon_up") is { GameObject.ActiveInHierarchy: true } && Clickable(button, out var at))
            {
                BeginClick(at);
                return true;
            }
        }

        workerRows.Clear();
        window.GameObject.GetComponentsInChildren(workerRows);
        foreach (var row in workerRows)
        {
            if (row.goNotEnough is { ActiveInHierarchy: false } && Clickable(row.btnUpgrade, out var at))
            {
                BeginClick(at);
                return true;
            }
        }

        return false;
    }
}
