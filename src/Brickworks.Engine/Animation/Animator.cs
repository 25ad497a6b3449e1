using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Physics;

namespace Brickworks.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Advanced by the <see cref="AnimatorSystem"/> once
/// per frame after every <c>Update</c>: each layer's state time grows by delta × <see cref="Speed"/> × the
/// state's speed (× its speed parameter), events passed are delivered to the <see cref="IAnimationEventReceiver"/>
/// behaviours on this object, transitions are tested, then the pose is applied. While the object is hidden
/// nothing advances and the state is kept as it was.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [SerializeField]
    private AnimatorController? controller;

    [SerializeField]
    private float speed = 1f;

    [SerializeField]
    private bool unscaledTime;

    private AnimatorController? built;
    private float[] values = [];
    private LayerState[] layers = [];
    private bool registered;

    /// <summary>The controller played; setting another one restarts every layer in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set => controller = value;
    }

    /// <summary>Multiplier of every layer's rate (1 = authored speed). Negative values count as 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>Advance on unscaled time (unaffected by the time scale).</summary>
    public bool UnscaledTime
    {
        get => unscaledTime;
        set => unscaledTime = value;
    }

    /// <summary>Starts a state by name from a normalised time (0 = its beginning, 1 = the end of one run).</summary>
    /// <param name="layer">The layer, or −1 for the first layer that has such a state.</param>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!EnsureBuilt())
        {
            Log.Warning($"Animator on {Name} has no controller; cannot play '{stateName}'.");
            return;
        }

        for (var i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer)
            {
                continue;
            }

            var state = built!.Layers[i].FindState(stateName);
            if (state is not null)
            {
                Enter(i, state, normalizedTime);
                return;
            }
        }

        Log.Warning($"Animator on {Name}: no state '{stateName}'" + (layer >= 0 ? $" in layer {layer}." : "."));
    }

    /// <summary>Name of the state a layer plays, or null.</summary>
    public string? GetCurrentStateName(int layer = 0) =>
        EnsureBuilt() && layer >= 0 && layer < layers.Length ? layers[layer].State?.Name : null;

    public bool IsInState(string stateName, int layer = 0) => GetCurrentStateName(layer) == stateName;

    /// <summary>Time in the current state of a layer, in runs of its clip (1.5 = halfway through the second run).</summary>
    public float GetNormalizedTime(int layer = 0)
    {
        if (!EnsureBuilt() || layer < 0 || layer >= layers.Length)
        {
            return 0f;
        }

        var ls = layers[layer];
        var length = ls.State?.Clip?.Length ?? 0f;
        return length > 0f ? ls.Time / length : 0f;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!registered && GameObject.World is { } world)
        {
            registered = true;
            SimulationServices.Get<AnimatorSystem>(world).Add(this);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (registered)
        {
            GameObject.World?.GetSystem<AnimatorSystem>()?.Remove(this);
            registered = false;
        }
    }

    private bool EnsureBuilt()
    {
        if (controller is null)
        {
            return false;
        }

        if (built == controller)
        {
            return true;
        }

        built = controller;
        var ps = controller.Parameters;
        values = new float[ps.Count];
        for (var i = 0; i < ps.Count; i++)
        {
            values[i] = ps[i].DefaultValue;
        }

        layers = new LayerState[controller.Layers.Count];
        bindings.Clear();
        for (var i = 0; i < layers.Length; i++)
        {
            var state = controller.Layers[i].DefaultState;
            if (state is not null)
            {
                Enter(i, state, 0f);
            }
        }

        return true;
    }

    private void Enter(int layer, AnimatorState state, float normalizedTime)
    {
        var length = state.Clip?.Length ?? 0f;
        layers[layer] = new LayerState { State = state, Time = normalizedTime * length, Entered = true };
        ForgetMissingBindings(state.Clip);
    }

    private struct LayerState
    {
        public AnimatorState? State;

        /// <summary>Seconds of clip time since the state started (not wrapped).</summary>
        public float Time;

        /// <summary>Just started: events at the start time are still due.</summary>
        public bool Entered;
    }
}
