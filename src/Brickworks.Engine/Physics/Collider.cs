using Brickworks.Engine.Core;

namespace Brickworks.Engine.Physics;

/// <summary>
/// Base of the ground-plane colliders. A trigger reports contacts without blocking; a solid collider
/// blocks dynamic bodies. Turning a collider off while something is inside ends the contact.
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
        set
        {
            if (enabled != value)
            {
                enabled = value;
                NotifyChanged();
            }
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                NotifyChanged();
            }
        }
    }

    /// <summary>Enabled, attached and on an object active in the hierarchy.</summary>
    public bool IsLive => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected void NotifyChanged() => Changed?.Invoke(this);

    internal override void EngineEnable() => NotifyChanged();

    internal override void EngineDisable() => NotifyChanged();

    internal override void EngineDestroy() => NotifyChanged();
}
