using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;
using Brickworks.Game.Core;

namespace Brickworks.Game.Save;

/// <summary>
/// Flushes the buffered store: every 30 seconds, on pause, focus loss, quit, the ShutDown message and
/// its own destruction.
/// </summary>
public sealed class LocalDataBufferDriver : Behaviour
{
    private static LocalDataBufferDriver? instance;

    /// <summary>Seconds between automatic flushes.</summary>
    public float autoSaveTime = 30f;

    [NonSerialized]
    public float timer;

    public static LocalDataBufferDriver Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = World.Current?.FindObjectOfType<LocalDataBufferDriver>();
                if (instance is null)
                {
                    var go = new GameObject(nameof(LocalDataBufferDriver));
                    instance = go.AddComponent<LocalDataBufferDriver>();
                }
            }

            return instance;
        }
    }

    /// <summary>Hooks the flush to ShutDown; registering again is refused by the bus.</summary>
    public void Init() => Send.RegisterMsg(SendType.ShutDown, OnQuit);

    public void OnQuit(object[] _objs) => LocalDataBuffer.SaveAll();

    internal static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed)
        {
            instance = this;
        }
    }

    protected override void Update()
    {
        // Unscaled: a paused time scale must not stop the autosave. A failing save is retried sooner,
        // so what is pending reaches the disk soon after space returns.
        timer += GameTime.UnscaledDeltaTime;
        if (timer > autoSaveTime || (SaveHealth.Failing && timer > SaveHealth.RetrySeconds))
        {
            timer = 0f;
            LocalDataBuffer.SaveAll();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            LocalDataBuffer.SaveAll();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            LocalDataBuffer.SaveAll();
        }
    }

    protected override void OnApplicationQuit() => LocalDataBuffer.SaveAll();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }

        LocalDataBuffer.SaveAll();
    }
}
