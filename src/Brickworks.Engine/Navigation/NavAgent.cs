using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Physics;

namespace Brickworks.Engine.Navigation;

/// <summary>
/// Walks its object over the ground plane to a destination, around solid obstacles, never through them.
/// The <see cref="NavigationSystem"/> plans the path when the destination is set (or when the obstacles
/// change) and moves the agent once per frame, after the behaviours' <c>Update</c>: straight along the
/// smoothed path at <see cref="Speed"/>, turning toward its heading at <see cref="AngularSpeed"/>. Height is
/// kept. Units: metres, seconds, degrees.
/// </summary>
public sealed class NavAgent : Behaviour
{
    [SerializeField]
    private float speed = 3.5f;

    [SerializeField]
    private float radius = 0.5f;

    [SerializeField]
    private float clearance;

    [SerializeField]
    private float angularSpeed = 120f;

    [SerializeField]
    private float stoppingDistance;

    [SerializeField]
    private bool updatePosition = true;

    [SerializeField]
    private bool updateRotation = true;

    [SerializeField]
    private float spacing;

    private bool registered;

    /// <summary>
    /// Metres this agent keeps between its centre and another spaced agent's (0: none); crowded agents are
    /// eased apart each frame, never onto ground closer to a wall than two thirds of the spacing.
    /// </summary>
    public float Spacing { get => spacing; set => spacing = Mathx.Clamp(value, 0f, 4f); }

    /// <summary>Metres per second along the path.</summary>
    public float Speed { get => speed; set => speed = MathF.Max(0f, value); }

    /// <summary>Metres kept between the agent's centre and any obstacle (at most 2).</summary>
    public float Radius { get => radius; set => radius = Mathx.Clamp(value, 0f, 2f); }

    /// <summary>
    /// Metres its body keeps from obstacles when a path is planned (at most 2), when the body reaches past
    /// <see cref="Radius"/>: a long body needs its half-length, so no heading puts its nose into a wall.
    /// </summary>
    public float Clearance { get => clearance; set => clearance = Mathx.Clamp(value, 0f, 2f); }

    /// <summary>Metres planned paths keep from obstacles: the larger of the radius and the clearance.</summary>
    public float PlanRadius => MathF.Max(radius, clearance);

    /// <summary>Degrees per second the agent turns toward its heading.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = MathF.Max(0f, value); }

    /// <summary>The agent stops this far (metres along the path) before the end.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = MathF.Max(0f, value); }

    /// <summary>Whether the agent moves its transform; off, it only plans.</summary>
    public bool UpdatePosition { get => updatePosition; set => updatePosition = value; }

    /// <summary>Whether the agent turns its transform toward its heading.</summary>
    public bool UpdateRotation { get => updateRotation; set => updateRotation = value; }

    /// <summary>The destination last asked for (height as given).</summary>
    public Vector3 Destination { get; private set; }

    public bool HasDestination { get; private set; }

    /// <summary>Paused: keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Planned, not yet: the system plans at its next update.</summary>
    public bool PathPending { get; internal set; }

    public NavPathStatus PathStatus { get; internal set; }

    /// <summary>Where the planned path ends: the destination, or the nearest reachable place when it is out of reach.</summary>
    public Vector3 PathEnd { get; private set; }

    /// <summary>Metres left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (Corners.Count == 0 || NextCorner >= Corners.Count)
            {
                return 0f;
            }

            var p = Transform.Position;
            var from = new Vector2(p.X, p.Z);
            var total = 0f;
            for (var i = NextCorner; i < Corners.Count; i++)
            {
                total += Vector2.Distance(from, Corners[i]);
                from = Corners[i];
            }

            return total;
        }
    }

    /// <summary>A path exists, is planned and the agent is within the stopping distance of its end.</summary>
    public bool HasArrived => HasDestination && !PathPending && PathStatus is NavPathStatus.Complete or NavPathStatus.Partial
        && RemainingDistance <= stoppingDistance + 1e-3f;

    /// <summary>Current velocity in metres per second (zero when standing).</summary>
    public Vector3 Velocity { get; internal set; }

    internal List<Vector2> Corners { get; } = new();

    internal int NextCorner { get; set; }

    /// <summary>Sets the destination; the path is planned at once when the system can, else at its next update.</summary>
    /// <returns>True when a path (possibly partial) was planned now.</returns>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        HasDestination = true;
        PathPending = true;
        var system = System();
        return system is not null && system.Plan(this);
    }

    /// <summary>Pauses the agent on its path.</summary>
    public void Stop() => IsStopped = true;

    /// <summary>Goes on along its path.</summary>
    public void Resume() => IsStopped = false;

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        PathPending = false;
        PathStatus = NavPathStatus.None;
        Corners.Clear();
        NextCorner = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a place at once and plans again from there.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        if (HasDestination)
        {
            SetDestination(Destination);
        }
    }

    internal void SetPath(NavPathStatus status)
    {
        PathStatus = status;
        PathPending = false;
        NextCorner = 0;
        var end = Corners.Count > 0 ? Corners[^1] : new Vector2(Transform.Position.X, Transform.Position.Z);
        PathEnd = new Vector3(end.X, Destination.Y, end.Y);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => System();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (registered)
        {
            GameObject.World?.GetSystem<NavigationSystem>()?.Remove(this);
            registered = false;
        }
    }

    private NavigationSystem? System()
    {
        if (GameObject.World is not { } world)
        {
            return null;
        }

        var system = SimulationServices.Get<NavigationSystem>(world);
        if (!registered)
        {
            registered = true;
            system.Add(this);
        }

        return system;
    }
}
