using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Engine.Physics;

/// <summary>
/// Base of the ground-plane colliders. A trigger reports contacts without blocking; a solid collider
/// blocks dynamic bodies. Turning a collider off while something is inside ends the contact.
/// Height is ignored: shapes are their footprint in the X–Z plane.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField]
    private bool enabled = true;

    [SerializeField]
    private bool isTrigger;

    /// <summary>Raised by the engine when the collider's shape, flags or activity changed and the physics world must rebuild it.</summary>
    internal event Action<Collider>? Changed;

    public bool Enabled
    {
        get => enabled;
        set => SetShapeValue(ref enabled, value);
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set => SetShapeValue(ref isTrigger, value);
    }

    /// <summary>Enabled, attached and on an object active in the hierarchy.</summary>
    public bool IsLive => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The rigid body this collider moves with (on its object or a parent), as of the last physics sync.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>World-space footprint bounds (X–Z) as of the last physics sync: min and max in X and Z.</summary>
    public (Vector2 Min, Vector2 Max) Bounds => (Shape.Min, Shape.Max);

    /// <summary>Unique id in the physics world, in order of registration; orders contacts deterministically.</summary>
    internal int Id { get; set; }

    internal PhysicsSystem? System { get; set; }

    internal bool Registered { get; set; }

    internal bool Dirty { get; set; } = true;

    /// <summary>Dead at the last sync; stays so until something marks the collider dirty.</summary>
    internal bool Parked { get; set; }

    /// <summary>Among the colliders a physics sync visits (not parked, or marked dirty since).</summary>
    internal bool Awake { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    internal Rigidbody? Body { get; set; }

    /// <summary>What moves this collider: its body, else a navigation agent above it, else nothing (static).</summary>
    internal Component? Mover { get; set; }

    internal ColliderShape Shape;

    internal int QueryStamp;

    internal GridRange Cells;

    internal bool InGrid { get; set; }

    /// <summary>Live during the last sync and counted as a nav obstacle then.</summary>
    internal bool WasObstacle { get; set; }

    /// <summary>Footprint of this collider in world X–Z from the current transform.</summary>
    internal abstract ColliderShape ComputeShape();

    /// <summary>Stores a shape value and rebuilds the collider when it changed.</summary>
    private protected void SetShapeValue<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            NotifyChanged();
        }
    }

    protected void NotifyChanged()
    {
        Dirty = true;
        Changed?.Invoke(this);
        if (System is null && !IsDestroyed)
        {
            // Only an enable may add the service: destroys also run while a world shuts down.
            System = GameObject.World is not { } world ? null : EngineLive ? SimulationServices.Get<PhysicsSystem>(world) : world.GetSystem<PhysicsSystem>();
        }

        System?.Register(this);
    }

    internal override void EngineEnable() => NotifyChanged();

    internal override void EngineDisable() => NotifyChanged();

    internal override void EngineDestroy() => NotifyChanged();
}
