namespace Brickworks.Engine.Core;

/// <summary>
/// An engine service that runs inside the world's loop (physics, tweens, animators, UI). Hooks run after
/// the behaviours' matching hook, in the order systems were added.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Once per physics step, after every <c>FixedUpdate</c>.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>Once per frame, after every <c>Update</c> and before routines resume.</summary>
    protected internal virtual void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    /// <summary>Once per frame, after every <c>LateUpdate</c>.</summary>
    protected internal virtual void LateUpdate(float deltaTime, float unscaledDeltaTime)
    {
    }

    /// <summary>A component's object stopped being live (deactivated or destroyed) or the component was removed.</summary>
    protected internal virtual void ComponentShutdown(Component component)
    {
    }

    /// <summary>The world is being torn down.</summary>
    protected internal virtual void Dispose()
    {
    }
}
