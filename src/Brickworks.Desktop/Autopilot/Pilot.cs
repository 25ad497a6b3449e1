using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Timing;
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Ads.Sdk;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.UI;
using Brickworks.Game.Vehicle;

namespace Brickworks.Desktop.Autopilot;

/// <summary>
/// Plays the game through the player's own hands: it reads what a player sees (where the sites, heaps and
/// prices are, what it carries) and acts only through the pointer — a drag on the steering area to drive,
/// a press and release on a button to click it. The host calls <see cref="Feed"/> each frame after the
/// input edges were cleared and before the world's frame.
/// </summary>
internal sealed partial class Pilot
{
    /// <summary>A drag this long drives at full speed (full speed is reached at 90 pixels).</summary>
    private const float FullDrag = 100f;

    /// <summary>Shortest drag that moves at all (shorter ones are ignored by the steering).</summary>
    private const float MinDrag = 12f;

    /// <summary>Crawling speed through a heap: a quarter of full speed.</summary>
    private const float HeapDrag = 45f;

    private const float DecideSeconds = 0.75f;
    private const float ReplanSeconds = 2f;
    private const float StuckSeconds = 1.2f;
    private const float DetourSeconds = 0.8f;
    private const float CarRadius = 1.1f;
    private const float RegripSeconds = 4f;
    private const float ApproachSeconds = 5f;

    private static readonly Vector2[] AnchorCandidates =
    {
        new(0.5f, 0.42f), new(0.5f, 0.55f), new(0.35f, 0.45f), new(0.65f, 0.45f), new(0.5f, 0.3f),
    };

    private readonly List<Vector2> corners = new();
    private readonly List<Engine.Physics.Collider> stuckHits = new();
    private readonly Dictionary<object, float> cooldown = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> expired = new();
    private Vector2 anchor;
    private bool anchorKnown;
    private bool held;
    private int nextCorner;
    private float decideTimer;
    private float replanTimer;
    private float stuckTimer;
    private float detourTimer;
    private Vector2 detourDir;
    private Vector3 lastPos;
    private float heldFor;
    private float bestDistance = float.MaxValue;
    private float approachTimer;
    private int clickPhase;
    private Vector2 clickPoint;

    private static readonly bool Trace = Environment.GetEnvironmentVariable("BRICKWORKS_PILOT_TRACE") == "1";
    private float traceTimer;

    /// <summary>Seconds of game time the pilot has played.</summary>
    public double PlayedSeconds { get; private set; }

    /// <summary>Drives the player's pointer for this frame.</summary>
    public void Feed(World world, float dt)
    {
        PlayedSeconds += dt;
        ReportProgress(dt);
        TickCooldowns(dt);
        if (clickPhase > 0)
        {
            ContinueClick();
            return;
        }

        var car = GameMgr.HasInstance ? GameMgr.Instance.Car : null;
        if (car is null || !Launch.HasInstance || !Launch.Instance.isInit)
        {
            Release();
            return;
        }

        if (HandleAd())
        {
            return;
        }

        if (FollowPartTip(world, car, dt))
        {
            return;
        }

        if (hints)
        {
            FeedHints(world, car, dt);
            return;
        }

        if (HandlePanels(Game.Economy.DataMgr.Instance, dt))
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

        decideTimer -= dt;
        if (decideTimer <= 0f || !GoalStillWorthIt())
        {
            decideTimer = DecideSeconds;
            Decide(world, car);
        }

        Steer(world, car, dt);
        if (Trace && (traceTimer -= dt) <= 0f)
        {
            traceTimer = 5f;
            Engine.Logging.Log.Message(FormattableString.Invariant(
                $"pilot t={PlayedSeconds:F0} goal={goalKind} site={(goalSite as Component)?.Name} point={goalPoint} car={car.Transform.Position} held={held} anchor={anchor} windows={OpenWindows()} corners={corners.Count} coins={Game.Economy.DataMgr.Instance.Coin} bricks={Game.Economy.DataMgr.Instance.Brick}"));
        }
    }

    /// <summary>An ad on screen: wait for its reward, then press its close button.</summary>
    private bool HandleAd()
    {
        var screen = AdsHandler.HasInstance ? AdsHandler.Instance.AdScreen : null;
        if (screen is not { IsShowing: true })
        {
            return false;
        }

        Release();
        if (screen.CanClose)
        {
            var close = AdsHandler.Instance.GetComponent<AdOverlay>()?.Transform.Find("AdOverlay/Close")?.GetComponent<RectTransform>();
            if (close is not null)
            {
                BeginClick(close.ScreenRect.Center);
            }
        }

        return true;
    }

    private void BeginClick(Vector2 point)
    {
        Release();
        clickPoint = point;
        clickPhase = 1;
        ContinueClick();
    }

    private void ContinueClick()
    {
        InputState.SetPointer(clickPoint);
        switch (clickPhase)
        {
            case 1:
                InputState.SetButton(PointerButton.Left, true);
                clickPhase = 2;
                break;
            case 2:
                InputState.SetButton(PointerButton.Left, false);
                clickPhase = 3;
                break;
            default:
                clickPhase = 0;
                break;
        }
    }

    private void Steer(World world, Game.Vehicle.Car car, float dt)
    {
        var pos = car.Transform.Position;
        if (goalKind == GoalKind.None || !anchorKnown)
        {
            Release();
            return;
        }

        replanTimer -= dt;
        if (replanTimer <= 0f)
        {
            replanTimer = ReplanSeconds;
            Plan(world, pos);
        }

        if (SiteHoldsCar())
        {
            // The site has noticed the vehicle (its bubble shows): stand still and let it take the pay.
            Release();
            stuckTimer = 0f;
            lastPos = pos;
            return;
        }

        var target = CurrentCorner(pos);
        var flat = new Vector2(target.X - pos.X, target.Y - pos.Z);
        var distance = flat.Length();
        var final = nextCorner >= corners.Count - 1;
        if (final && distance < arriveRadius && goalKind == GoalKind.Heap && goalSite is Game.Scene.Heap heap && NextBrickAway(heap, pos, out var next))
        {
            // Crawl on through the heap so the bucket keeps sweeping bricks into reach.
            goalPoint = next;
            corners.Clear();
            corners.Add(new Vector2(next.X, next.Z));
            nextCorner = 0;
            target = corners[0];
            flat = new Vector2(target.X - pos.X, target.Y - pos.Z);
            distance = flat.Length();
        }

        if (final && distance < arriveRadius)
        {
            // Arrived: let go so the vehicle stands still and the site takes its pay.
            Release();
            stuckTimer = 0f;
            lastPos = pos;
            return;
        }

        if (detourTimer > 0f)
        {
            detourTimer -= dt;
            Drag(detourDir * FullDrag);
            if (detourTimer <= 0f)
            {
                replanTimer = 0f;
            }

            return;
        }

        var toGoal = Vector2.Distance(new Vector2(goalPoint.X, goalPoint.Z), new Vector2(pos.X, pos.Z));
        if (toGoal < bestDistance - 0.5f)
        {
            bestDistance = toGoal;
            approachTimer = 0f;
        }
        else if ((approachTimer += dt) > ApproachSeconds)
        {
            // Moving, but not getting closer (sliding along a wall): take a sideways detour and plan again.
            approachTimer = 0f;
            bestDistance = float.MaxValue;
            var side = GameRandom.Value < 0.5f ? -1f : 1f;
            var away = distance > 1e-4f ? flat / distance : Vector2.UnitY;
            detourDir = Vector2.Normalize(new Vector2(-away.Y * side, away.X * side) - (away * 0.6f) + new Vector2(1e-3f, 0f));
            detourTimer = DetourSeconds * 2f;
        }

        var dir = distance > 1e-4f ? flat / distance : Vector2.Zero;
        var length = goalKind == GoalKind.Heap && final ? HeapDrag : final ? Math.Clamp(distance * 30f, MinDrag + 30f, FullDrag) : FullDrag;
        Drag(dir * length);
        TrackStuck(pos, dt, dir);
    }

    private void TrackStuck(Vector3 pos, float dt, Vector2 dir)
    {
        if (Vector3.DistanceSquared(pos, lastPos) > 0.05f * 0.05f)
        {
            lastPos = pos;
            stuckTimer = 0f;
            return;
        }

        stuckTimer += dt;
        if (stuckTimer > StuckSeconds)
        {
            // Pinned against something: slide sideways for a moment, then plan again.
            stuckTimer = 0f;
            if (Trace && World.Current?.GetSystem<Engine.Physics.PhysicsSystem>() is { } physics)
            {
                var probeAt = pos + (new Vector3(dir.X, 0f, dir.Y) * 1.5f);
                physics.OverlapSphere(probeAt, 1.2f, stuckHits, includeTriggers: false);
                foreach (var hit in stuckHits)
                {
                    if (hit.Transform.IsChildOf(Game.Vehicle.GameMgr.Instance.Car!.Transform))
                    {
                        continue;
                    }

                    Engine.Logging.Log.Message(FormattableString.Invariant($"pilot stuck at {pos} near {PathOf(hit.Transform)} body={hit.AttachedRigidbody?.IsKinematic}"));
                }
            }

            var side = GameRandom.Value < 0.5f ? -1f : 1f;
            detourDir = Vector2.Normalize(new Vector2(-dir.Y * side, dir.X * side) - (dir * 0.4f) + new Vector2(1e-3f, 0f));
            detourTimer = DetourSeconds;
        }
    }

    private Vector2 CurrentCorner(Vector3 pos)
    {
        while (nextCorner < corners.Count - 1)
        {
            var c = corners[nextCorner];
            if (Vector2.DistanceSquared(c, new Vector2(pos.X, pos.Z)) > 0.6f * 0.6f)
            {
                break;
            }

            nextCorner++;
        }

        return corners.Count == 0 ? new Vector2(goalPoint.X, goalPoint.Z) : corners[Math.Min(nextCorner, corners.Count - 1)];
    }

    private void Plan(World world, Vector3 pos)
    {
        corners.Clear();
        nextCorner = 0;
        var nav = world.GetSystem<NavigationSystem>();
        var status = nav?.FindPath(pos, goalPoint, CarRadius, corners) ?? NavPathStatus.Invalid;
        if (status == NavPathStatus.Invalid || corners.Count == 0)
        {
            corners.Clear();
            corners.Add(new Vector2(goalPoint.X, goalPoint.Z));
        }
        else if (status == NavPathStatus.Partial)
        {
            if (hints)
            {
                // The path ends as near the arrow as the vehicle can get, which is where the guide found its
                // goal in reach; pressing on past it only wedges the vehicle against the site.
                TryWayBack(pos);
                return;
            }

            // The grid keeps a margin from borders; the last stretch presses up to the site's edge.
            corners.Add(new Vector2(goalPoint.X, goalPoint.Z));
        }
    }

    /// <summary>Holds the pointer on the steering area and drags it by <paramref name="drag"/> pixels (screen up is world +Z).</summary>
    private void Drag(Vector2 drag)
    {
        heldFor += GameTime.DeltaTime;
        if (held && heldFor > RegripSeconds)
        {
            // Lift the finger now and then, as a player does; a touch the UI dropped is then taken again.
            Release();
            return;
        }

        if (!held)
        {
            heldFor = 0f;
            InputState.SetPointer(anchor);
            InputState.SetButton(PointerButton.Left, true);
            held = true;
            return;
        }

        InputState.SetPointer(anchor + drag);
        InputState.SetButton(PointerButton.Left, true);
    }

    private void Release()
    {
        if (held)
        {
            InputState.SetPointer(anchor);
            InputState.SetButton(PointerButton.Left, false);
            held = false;
        }
    }

    private static string OpenWindows()
    {
        if (!WindowMgr.HasInstance)
        {
            return string.Empty;
        }

        var names = new List<string>();
        foreach (var w in WindowMgr.Instance.OpenWindowList)
        {
            names.Add(w.WindowName);
        }

        return string.Join("+", names);
    }

    private static string PathOf(Transform t) => t.Parent is null ? t.Name : PathOf(t.Parent) + "/" + t.Name;

    private static bool FindAnchor(World world, out Vector2 point)
    {
        var ui = UiSystem.For(world);
        foreach (var candidate in AnchorCandidates)
        {
            var p = new Vector2(candidate.X * Screen.Width, candidate.Y * Screen.Height);
            var hit = ui.Raycast(p);
            if (hit is not null && hit.GetComponentInParent<InputProxy>() is not null)
            {
                point = p;
                return true;
            }
        }

        point = default;
        return false;
    }

    private void TickCooldowns(float dt)
    {
        if (cooldown.Count == 0)
        {
            return;
        }

        expired.Clear();
        foreach (var key in cooldown.Keys)
        {
            expired.Add(key);
        }

        foreach (var key in expired)
        {
            var left = cooldown[key] - dt;
            if (left <= 0f)
            {
                cooldown.Remove(key);
            }
            else
            {
                cooldown[key] = left;
            }
        }
    }
}
