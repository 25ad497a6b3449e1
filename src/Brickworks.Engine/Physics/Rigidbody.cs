using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Engine.Physics;

/// <summary>
/// Makes its object and the colliders below it move as one body on the ground plane. Height and
/// rotations are frozen and there is no gravity. A dynamic body moves by <see cref="Velocity"/> (units per
/// second) each physics step and is stopped by solid colliders; a kinematic body follows its transform and
/// pushes dynamic bodies out of its way.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField]
    private bool isKinematic;

    private Vector3 velocity;

    /// <summary>Kinematic bodies are moved by their transform only.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                NotifyChanged();
            }
        }
    }

    /// <summary>Velocity in world units per second; Y is ignored (height is frozen). Contacts remove the part that pushes into a solid.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>Always true: the ground-plane world keeps bodies at their height.</summary>
    public bool FreezeHeight => true;

    /// <summary>Always true: contacts never turn a body; scripts set its rotation.</summary>
    public bool FreezeRotation => true;

    /// <summary>The live colliders of this body, refreshed at each physics sync.</summary>
    internal List<Collider> Colliders { get; } = new(2);

    internal int Id { get; set; }

    internal bool Registered { get; set; }

    internal PhysicsSystem? System { get; set; }

    internal bool IsLive => EngineLive && !IsDestroyed;

    private void NotifyChanged()
    {
        if (System is null && !IsDestroyed)
        {
            // Only an enable may add the service: destroys also run while a world shuts down.
            System = GameObject.World is not { } world ? null : EngineLive ? SimulationServices.Get<PhysicsSystem>(world) : world.GetSystem<PhysicsSystem>();
        }

        System?.OnBodyChanged(this);
    }

    internal override void EngineEnable() => NotifyChanged();

    internal override void EngineDisable() => NotifyChanged();

    internal override void EngineDestroy() => NotifyChanged();
}
