using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Physics;

namespace Brickworks.Engine.Navigation;

/// <summary>
/// Walkable ground for <see cref="NavAgent"/>s: a grid of <see cref="CellSize"/> cells over the scene's
/// colliders and agents, blocked near every live solid collider that has no dynamic body (borders, walls,
/// kinematic pushers; agents' own colliders and triggers do not block). The grid is rebuilt when those
/// obstacles change (at most every <see cref="RebuildInterval"/> seconds), and every agent with a destination
/// plans again, so a border that disappears opens the way. Once per frame, after the behaviours' <c>Update</c>,
/// agents move along their paths.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private const float Margin = 4f;

    private readonly List<NavAgent> agents = new();
    private readonly NavGrid grid = new();
    private readonly List<Vector2> endScratch = new();
    private readonly NavPlanner planner = new();
    private int builtVersion = -1;
    private float sinceBuild = float.MaxValue;
    private bool built;
    private int planCursor;

    /// <summary>Edge of one grid cell in metres.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Least time between two rebuilds while obstacles keep moving (seconds).</summary>
    public float RebuildInterval { get; set; } = 0.1f;

    /// <summary>Most pending paths planned in one frame; agents keep their old path until their turn.</summary>
    public int MaxPlansPerFrame { get; set; } = 4;

    /// <summary>Number of grid rebuilds so far.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Whether an agent of a radius may stand at a point, as the grid sees it now.</summary>
    public bool IsWalkable(Vector3 point, float radius) => IsWalkable(point, radius, refresh: true);

    /// <summary>
    /// Whether an agent of a radius may stand at a point; without <paramref name="refresh"/> the grid is taken as
    /// last built (built once if never), so a batch of queries brings the obstacles up to date only once.
    /// </summary>
    public bool IsWalkable(Vector3 point, float radius, bool refresh)
    {
        if (refresh || !built)
        {
            EnsureGrid(force: false);
        }

        var p = new Vector2(point.X, point.Z);
        return grid.Contains(p) && grid.Walkable(grid.IndexOf(p), radius);
    }

    /// <summary>
    /// Plans a path for a body of a radius without an agent (smoothed corners, start excluded), the radius kept at
    /// the centres of the cells it passes: a guide for a body that steers itself. When the goal cannot be reached
    /// the path ends at the reachable place nearest to it and the answer is Partial.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, float radius, List<Vector2> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        var start = new Vector2(from.X, from.Z);
        var goal = new Vector2(to.X, to.Z);
        EnsureGrid(force: !built || ((!grid.Contains(start) || !grid.Contains(goal)) && sinceBuild > 0f));
        return planner.Plan(grid, start, goal, radius, corners, exact: false);
    }

    /// <summary>
    /// Where <see cref="FindPath"/> would end, without its corners: the goal (Complete), or the reachable place
    /// nearest to it (Partial). Cheap for many goals asked from one place: the reachable cells are swept once.
    /// </summary>
    public NavPathStatus FindPathEnd(Vector3 from, Vector3 to, float radius, out Vector2 end) => PathEnd(from, to, radius, null, out end);

    /// <summary>
    /// Like <see cref="FindPathEnd"/>, but where several reachable places lie equally near the goal (the planner's
    /// order would pick one) it lists them all in <paramref name="ends"/> instead of planning: a caller whose answer
    /// is the same for each needs no path. Otherwise the list holds the one end. Empty when Invalid. The places
    /// <see cref="TestPathEnd"/> asks its test of.
    /// </summary>
    internal NavPathStatus FindPathEnds(Vector3 from, Vector3 to, float radius, List<Vector2> ends)
    {
        ArgumentNullException.ThrowIfNull(ends);
        return PathEnd(from, to, radius, ends, out _);
    }

    /// <summary>
    /// Asks <paramref name="test"/> of the place a path would end (as <see cref="FindPathEnd"/> finds it) and writes its
    /// answer to <paramref name="passes"/> (false when Invalid). Where several places lie equally near the goal and
    /// the test answers alike for all of them, no path is planned; otherwise the planner's own choice is asked.
    /// </summary>
    public NavPathStatus TestPathEnd<TState>(Vector3 from, Vector3 to, float radius, TState state, Func<TState, Vector2, bool> test, out bool passes)
    {
        ArgumentNullException.ThrowIfNull(test);
        var status = PathEnd(from, to, radius, endScratch, out _);
        passes = false;
        if (status == NavPathStatus.Invalid)
        {
            return status;
        }

        passes = test(state, endScratch[0]);
        for (var i = 1; i < endScratch.Count; i++)
        {
            if (test(state, endScratch[i]) != passes)
            {
                PathEnd(from, to, radius, null, out var end);
                passes = test(state, end);
                break;
            }
        }

        return status;
    }

    private NavPathStatus PathEnd(Vector3 from, Vector3 to, float radius, List<Vector2>? ties, out Vector2 end)
    {
        var start = new Vector2(from.X, from.Z);
        var goal = new Vector2(to.X, to.Z);
        EnsureGrid(force: !built || ((!grid.Contains(start) || !grid.Contains(goal)) && sinceBuild > 0f));
        return planner.PlanEnd(grid, start, goal, radius, Rebuilds, ties, out end);
    }

    /// <summary>Builds the grid again now (content that changed obstacles outside the physics step).</summary>
    public void Rebuild() => EnsureGrid(force: true);

    internal void Add(NavAgent agent) => agents.Add(agent);

    internal void Remove(NavAgent agent) => agents.Remove(agent);

    internal bool Plan(NavAgent agent)
    {
        if (!agent.HasDestination)
        {
            return false;
        }

        var p = agent.Transform.Position;
        var d = agent.Destination;
        var start = new Vector2(p.X, p.Z);
        var goal = new Vector2(d.X, d.Z);
        if (!built || ((!grid.Contains(start) || !grid.Contains(goal)) && sinceBuild > 0f))
        {
            EnsureGrid(force: true);
        }

        // An agent's body goes where its path goes: the path keeps the clearance at every point, not only near it.
        var status = planner.Plan(grid, start, goal, agent.PlanRadius, agent.Corners, exact: true);
        agent.SetPath(status);
        return status != NavPathStatus.Invalid;
    }

    /// <inheritdoc/>
    protected internal override void Update(float deltaTime, float unscaledDeltaTime)
    {
        // Time since the last build counts even without agents, so path queries see obstacles that changed.
        sinceBuild += deltaTime;
        if (agents.Count == 0)
        {
            return;
        }

        if (EnsureGrid(force: OutsideGrid()))
        {
            for (var i = 0; i < agents.Count; i++)
            {
                if (agents[i].HasDestination)
                {
                    agents[i].PathPending = true;
                }
            }
        }

        // Re-plans after a rebuild are spread over frames, round the agent list, so a crowd does not stall one frame.
        var plans = 0;
        for (var k = 0; k < agents.Count; k++)
        {
            var agent = agents[(k + planCursor) % agents.Count];
            if (agent.IsActiveAndEnabled && agent.PathPending && plans < MaxPlansPerFrame)
            {
                plans++;
                Plan(agent);
            }
        }

        planCursor = agents.Count > 0 ? (planCursor + plans) % agents.Count : 0;
        for (var i = 0; i < agents.Count; i++)
        {
            if (agents[i].IsActiveAndEnabled)
            {
                Move(agents[i], deltaTime);
            }
        }

        Space(deltaTime);
        StepOutOfWalls(deltaTime);
    }

    /// <summary>
    /// A spaced agent that stands still where a wall has grown round it (a finished building is larger than
    /// its site) drives out to the nearest free place, at the spacing speed.
    /// </summary>
    private void StepOutOfWalls(float dt)
    {
        if (grid.Count == 0)
        {
            return;
        }

        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.Spacing <= 0f || !a.IsActiveAndEnabled || a.Velocity != Vector3.Zero)
            {
                continue;
            }

            var p = a.Transform.Position;
            var here = new Vector2(p.X, p.Z);
            if (!grid.Contains(here))
            {
                continue;
            }

            var cell = grid.IndexOf(here);
            var clearance = MathF.Max(a.PlanRadius, a.Spacing * 0.65f);
            if (grid.Walkable(cell, clearance))
            {
                continue;
            }

            var free = planner.NearestWalkable(grid, cell, clearance + (CellSize * 0.5f));
            if (free < 0)
            {
                continue;
            }

            var to = grid.Center(free) - here;
            var dist = to.Length();
            var step = MathF.Min(dist, SpacingSpeed * dt);
            if (dist > 1e-4f)
            {
                var moved = here + (to / dist * step);
                a.Transform.Position = new Vector3(moved.X, p.Y, moved.Y);
            }
        }
    }

    /// <summary>Metres per second at which two crowded agents are eased apart.</summary>
    public const float SpacingSpeed = 4f;

    /// <summary>Eases apart agents closer than their spacing, each half the way, onto walkable ground only.</summary>
    private void Space(float dt)
    {
        var most = SpacingSpeed * dt;
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.Spacing <= 0f || !a.IsActiveAndEnabled)
            {
                continue;
            }

            for (var j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                if (b.Spacing <= 0f || !b.IsActiveAndEnabled)
                {
                    continue;
                }

                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                var d = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
                var want = (a.Spacing + b.Spacing) * 0.5f;
                var distSqr = d.LengthSquared();
                if (distSqr >= want * want)
                {
                    continue;
                }

                var dist = MathF.Sqrt(distSqr);

                // Right on top of each other: part them along a fixed axis, the earlier agent to the left.
                var n = dist > 1e-4f ? d / dist : Vector2.UnitX;
                var push = MathF.Min((want - dist) * 0.5f, most);
                Nudge(a, -n * push);
                Nudge(b, n * push);
            }
        }
    }

    private void Nudge(NavAgent agent, Vector2 by)
    {
        var t = agent.Transform;
        var p = t.Position;
        var to = new Vector2(p.X + by.X, p.Z + by.Y);
        // A crowd spreads only where a body two thirds of its spacing round, or its planned clearance, still keeps
        // off walls at the very point it is eased to.
        var clearance = MathF.Max(agent.PlanRadius, agent.Spacing * 0.65f);
        if (grid.Count > 0 && !grid.WalkableAt(to, clearance))
        {
            return;
        }

        t.Position = new Vector3(to.X, p.Y, to.Y);
    }

    /// <inheritdoc/>
    protected internal override void Dispose() => agents.Clear();

    private static void Move(NavAgent agent, float dt)
    {
        agent.Velocity = Vector3.Zero;
        if (agent.IsStopped || !agent.UpdatePosition || agent.Corners.Count == 0 || dt <= 0f)
        {
            return;
        }

        var t = agent.Transform;
        var p3 = t.Position;
        var pos = new Vector2(p3.X, p3.Z);
        var budget = MathF.Max(0f, agent.RemainingDistance - agent.StoppingDistance);
        var step = MathF.Min(agent.Speed * dt, budget);
        var heading = Vector2.Zero;
        var corners = agent.Corners;
        while (step > 1e-6f && agent.NextCorner < corners.Count)
        {
            var target = corners[agent.NextCorner];
            var to = target - pos;
            var dist = to.Length();
            if (dist > 1e-6f)
            {
                heading = to / dist;
            }

            if (dist <= step)
            {
                pos = target;
                step -= dist;
                agent.NextCorner++;
            }
            else
            {
                pos += heading * step;
                step = 0f;
            }
        }

        var moved = new Vector3(pos.X - p3.X, 0f, pos.Y - p3.Z);
        if (moved == Vector3.Zero)
        {
            return;
        }

        t.Position = new Vector3(pos.X, p3.Y, pos.Y);
        agent.Velocity = moved / dt;
        if (agent.UpdateRotation && heading != Vector2.Zero)
        {
            var look = Mathx.LookRotation(new Vector3(heading.X, 0f, heading.Y));
            t.Rotation = Mathx.RotateTowards(t.Rotation, look, agent.AngularSpeed * dt);
        }
    }

    /// <summary>An agent or its destination lies beyond the grid: it has to grow.</summary>
    private bool OutsideGrid()
    {
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            var p = a.Transform.Position;
            if (a.HasDestination && (!grid.Contains(new Vector2(p.X, p.Z)) || !grid.Contains(new Vector2(a.Destination.X, a.Destination.Z))))
            {
                return true;
            }
        }

        return false;
    }

    /// <returns>True when the grid was built again.</returns>
    private bool EnsureGrid(bool force)
    {
        var physics = World.GetSystem<PhysicsSystem>();
        physics?.Sync();
        var version = physics?.ObstacleVersion ?? 0;
        if (!force && built && (version == builtVersion || sinceBuild < RebuildInterval))
        {
            return false;
        }

        Build(physics, version);
        return true;
    }

    private void Build(PhysicsSystem? physics, int version)
    {
        built = true;
        builtVersion = version;
        sinceBuild = 0f;
        Rebuilds++;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var colliders = physics?.Colliders;
        if (colliders is not null)
        {
            for (var i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.IsLive)
                {
                    min = Vector2.Min(min, c.Shape.Min);
                    max = Vector2.Max(max, c.Shape.Max);
                }
            }
        }

        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            var p = a.Transform.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
            if (a.HasDestination)
            {
                min = Vector2.Min(min, new Vector2(a.Destination.X, a.Destination.Z));
                max = Vector2.Max(max, new Vector2(a.Destination.X, a.Destination.Z));
            }
        }

        if (min.X > max.X)
        {
            min = max = Vector2.Zero;
        }

        grid.Resize(min - new Vector2(Margin), max + new Vector2(Margin), CellSize);
        if (colliders is null)
        {
            return;
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (PhysicsSystem.IsObstacle(c))
            {
                grid.Stamp(c.Shape);
            }
        }
    }
}
