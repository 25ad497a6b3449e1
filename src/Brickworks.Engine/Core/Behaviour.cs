using System.Collections;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Routines;

namespace Brickworks.Engine.Core;

/// <summary>
/// A component with behaviour. Life cycle, in order: <see cref="Awake"/> once when its object is first active,
/// <see cref="OnEnable"/> each time it becomes active and enabled, <see cref="Start"/> once before its first
/// frame, then every frame <see cref="Update"/> and <see cref="LateUpdate"/>, every physics step
/// <see cref="FixedUpdate"/>, <see cref="OnDisable"/> when deactivated, and <see cref="OnDestroy"/> at the end.
/// Only the hooks a type overrides are called.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField]
    private bool enabled = true;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between the engine's enable and disable callbacks.</summary>
    internal bool IsLive { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int FixedSlot { get; set; } = -1;

    internal int LateSlot { get; set; } = -1;

    internal int LiveSlot { get; set; } = -1;

    internal HookSet Hooks => HookSet.For(GetType());

    /// <summary>Whether this behaviour takes part in the frame; an inactive object disables all its behaviours regardless.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            GameObject.World?.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>A trigger contact between this object's collider (or a child's, for a body) and another began.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A trigger contact ended: either collider moved apart, was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Starts a routine on this behaviour; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        return world.Routines.Start(this, routine, null);
    }

    /// <summary>Stops a routine by its handle.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops the routine started from this iterator object.</summary>
    public void StopCoroutine(IEnumerator routine) => World.Current?.Routines.Stop(this, routine);

    /// <summary>Stops every routine of this behaviour whose method has the given name.</summary>
    public void StopCoroutine(string methodName) => World.Current?.Routines.Stop(this, methodName);

    public void StopAllCoroutines() => World.Current?.Routines.StopAll(this);

    internal void CallAwake() => Awake();

    internal void CallEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallDisable() => OnDisable();

    internal void CallDestroy() => OnDestroy();
}
