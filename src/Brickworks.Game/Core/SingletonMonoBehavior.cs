using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;

namespace Brickworks.Game.Core;

/// <summary>
/// A manager that is a scene component, reached as <c>T.Instance</c>: found in the scene, or created on
/// a new object named after the type. A second copy destroys itself.
/// </summary>
public abstract class SingletonMonoBehavior<T> : Behaviour
    where T : SingletonMonoBehavior<T>
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = World.Current?.FindObjectOfType<T>();
                if (instance is null)
                {
                    // Made on demand, not authored with a scene: keep it across scene loads.
                    var go = new GameObject(typeof(T).Name);
                    DontDestroyOnLoad(go);
                    instance = (T)go.AddComponent(typeof(T));
                }
            }

            return instance;
        }
    }

    public static bool HasInstance => instance is not null && !instance.IsDestroyed;

    internal static void ResetInstance() => instance = null;

    /// <summary>The singleton check; call it first when overriding.</summary>
    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed)
        {
            // Claim the slot for this component when nobody holds it yet.
            instance = (T)this;
            return;
        }

        if (!ReferenceEquals(instance, this))
        {
            Log.Warning("has instance destory " + typeof(T).Name);
            Destroy(GameObject);
        }
    }
}
