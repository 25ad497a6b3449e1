using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Effects;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Tweening;

namespace Brickworks.Engine.Physics;

/// <summary>
/// The simulation services of a world in their intended order: physics (fixed step), navigation, tweens,
/// animators, particle effects (each frame, in that order, after the behaviours' <c>Update</c>). The host
/// calls <see cref="AddTo"/> after <c>World.Create()</c>; components also call it on first use, so a test
/// world with none of them still works.
/// </summary>
public static class SimulationServices
{
    /// <summary>Adds every missing service to the world; existing ones stay where they are.</summary>
    public static void AddTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Ensure<PhysicsSystem>(world);
        Ensure<NavigationSystem>(world);
        Ensure<TweenSystem>(world);
        Ensure<AnimatorSystem>(world);
        Ensure<EffectSystem>(world);
    }

    /// <summary>The world's service of a kind, after adding every missing one.</summary>
    internal static T Get<T>(World world)
        where T : WorldSystem
    {
        var found = world.GetSystem<T>();
        if (found is not null)
        {
            return found;
        }

        AddTo(world);
        return world.GetSystem<T>()!;
    }

    private static void Ensure<T>(World world)
        where T : WorldSystem, new()
    {
        if (world.GetSystem<T>() is null)
        {
            world.AddSystem(new T());
        }
    }
}
