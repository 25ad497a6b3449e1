/*
 * Runs one frame of playback: each layer's time moves on, the events it passed are delivered, and
 * at most one transition is taken; once all layers are done, the pose is written to the
 * transforms. Event receivers can call back into the animator, so a layer's state is read again
 * from the layers array after a delivery. Transitions read the parameter values and clear used
 * triggers. Layers are sampled in index order, so a later one wins where two drive the same
 * property.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Bounds the event work of a long frame. A 10 s step through a 0.5 s looping clip spans 20
    /// laps, but events are delivered for laps 0 to 8 only.
    /// </summary>
    private const int MaxLapsPerFrame = 8;

    // Laps of a looping state before its time is brought back (see Unwound).
    private const float UnwindAfterLaps = 1024f;

    /// <summary>
    /// A null value records a path that was not found, so the search is not repeated every frame.
    /// </summary>
    private readonly Dictionary<ClipCurve, Transform?> bindings = new();

    /// <summary>One frame: advance, deliver events, take transitions, apply the pose.</summary>
    internal void Advance(float deltaTime)
    {
        if (!EnsureBuilt())
        {
            return;
        }

        var rate = MathF.Max(0f, speed);
        for (var i = 0; i < layers.Length; i++)
        {
            var ls = layers[i];
            if (ls.State is not { } state)
            {
                continue;
            }

            // The factors multiply, so 2 × 0.5 × a parameter of 3 gives a rate of 3. A speed
            // parameter the controller lacks reads as 0 and holds the state still.
            var stateRate = rate * state.Speed;
            if (state.SpeedParameter is { } p)
            {
                stateRate *= Get(p);
            }

            var previous = ls.Time;
            var now = previous + (deltaTime * MathF.Max(0f, stateRate));
            var entered = ls.Entered;
            // Stored before events go out, so a state started by a receiver is not overwritten.
            // Entered falls back to false here, which makes events at the start time due only
            // once.
            layers[i] = new LayerState { State = state, Time = Unwound(state, now) };
            if (state.Clip is { } clip && clip.Events.Count > 0)
            {
                FireEvents(i, state, clip, previous, now, entered);
            }

            // If a receiver switched the state, the new one is not tested for transitions until
            // the next frame.
            if (layers[i].State == state)
            {
                TryTransition(i);
            }
        }

        Sample();
    }

    /// <summary>
    /// A looping state's time, brought back to its second lap once it has run many: a float that grows
    /// without end stops moving after days of play. The events of this frame already saw the whole
    /// range; a normalized time of at least 1 keeps exit times that have passed passed.
    /// </summary>
    private static float Unwound(AnimatorState state, float time)
    {
        var length = state.Clip?.Length ?? 0f;
        if (!state.Loop || length <= 0f || time < UnwindAfterLaps * length)
        {
            return time;
        }

        // With a 2 s clip, 2049 s is lap 1024; taking off 1023 laps (2046 s) leaves 3 s, the same
        // point of the clip in its second lap.
        return time - ((MathF.Floor(time / length) - 1f) * length);
    }

    private void FireEvents(int layer, AnimatorState state, AnimationClip clip, float from, float to, bool inclusive)
    {
        var length = clip.Length;
        if (!state.Loop || length <= 0f)
        {
            // Clamping both ends makes the range empty once the clip has finished, so an event at
            // the very end is not repeated while the last pose is held.
            FireRange(layer, state, clip, MathF.Min(from, length), MathF.Min(to, length), inclusive);
            return;
        }

        var firstLap = (int)MathF.Floor(from / length);
        var lastLap = Math.Min((int)MathF.Floor(to / length), firstLap + MaxLapsPerFrame);
        for (var lap = firstLap; lap <= lastLap; lap++)
        {
            // Splits the range at each wrap: from 0.8 to 1.3 in a 1 s clip gives 0.8 to 1, then 0
            // to 0.3. Laps after the first include their start, so an event at time 0 is delivered
            // on each wrap.
            var lo = lap == firstLap ? from - (lap * length) : 0f;
            var hi = lap == lastLap ? to - (lap * length) : length;
            if (!FireRange(layer, state, clip, lo, hi, lap != firstLap || inclusive))
            {
                return;
            }
        }
    }

    /// <returns>False when a receiver changed the layer's state, so the rest of the range is void.</returns>
    private bool FireRange(int layer, AnimatorState state, AnimationClip clip, float lo, float hi, bool inclusive)
    {
        var events = clip.Events;
        for (var e = 0; e < events.Count; e++)
        {
            var t = events[e].Time;
            // The lower end is normally excluded and the upper included, so an event exactly on a
            // frame boundary belongs to one frame only.
            if ((inclusive ? t < lo : t <= lo) || t > hi)
            {
                continue;
            }

            Deliver(events[e].Name);
            // Disabling the animator or hiding its object from a receiver also drops the remaining
            // events.
            if (layers[layer].State != state || !IsActiveAndEnabled)
            {
                return false;
            }
        }

        return true;
    }

    private void Deliver(string name)
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver and Behaviour { IsActiveAndEnabled: true })
            {
                // An exception is logged and goes no further, so the other receivers still get the
                // event and the frame carries on.
                try
                {
                    receiver.OnAnimationEvent(name);
                }
                catch (Exception ex)
                {
                    Log.Error($"Animation event '{name}' on {Name} threw: {ex}");
                }
            }
        }
    }

    private void TryTransition(int layer)
    {
        var ls = layers[layer];
        var controllerLayer = built!.Layers[layer];
        var any = controllerLayer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            // Skipping the current state keeps an any-state transition whose conditions stay true
            // from restarting it every frame. The first transition that passes wins, so list order
            // is priority.
            if (any[i].Destination != ls.State && Passes(any[i], ls))
            {
                Take(layer, any[i]);
                return;
            }
        }

        var own = ls.State!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Passes(own[i], ls))
            {
                Take(layer, own[i]);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransition transition, LayerState ls)
    {
        if (transition.ExitTime is { } exit)
        {
            var length = ls.State!.Clip?.Length ?? 0f;
            // Uses unwrapped time, so an exit time of 1.5 on a 2 s clip is reached at 3 s. A state
            // without clip length counts as 1, which passes exit times up to 1 and blocks later
            // ones.
            var normalized = length > 0f ? ls.Time / length : 1f;
            if (normalized < exit)
            {
                return false;
            }
        }

        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var index = built!.IndexOf(c.Parameter);
            // An unknown parameter reads as 0 without a warning, so IfNot holds for it and If does
            // not.
            var v = index >= 0 ? values[index] : 0f;
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v > 0.5f,
                AnimatorConditionMode.IfNot => v <= 0.5f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => MathF.Round(v) == MathF.Round(c.Threshold),
                AnimatorConditionMode.NotEqual => MathF.Round(v) != MathF.Round(c.Threshold),
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(int layer, AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = built!.IndexOf(conditions[i].Parameter);
            // Clears each trigger the transition names, whatever the condition's mode. Layers run
            // in order, so a trigger used by layer 0 is already unset when layer 1 is tested.
            if (index >= 0 && built.Parameters[index].Type == AnimatorParameterType.Trigger)
            {
                values[index] = 0f;
            }
        }

        // The new state's first pose is applied this same frame, while events at its time 0 wait
        // for the next advance.
        Enter(layer, transition.Destination, 0f);
    }

    private void Sample()
    {
        for (var i = 0; i < layers.Length; i++)
        {
            var ls = layers[i];
            if (ls.State?.Clip is not { } clip)
            {
                continue;
            }

            var time = ls.State.Loop && clip.Length > 0f ? Mathx.Repeat(ls.Time, clip.Length) : MathF.Min(ls.Time, clip.Length);
            var curves = clip.Curves;
            for (var c = 0; c < curves.Count; c++)
            {
                var curve = curves[c];
                var target = Bind(curve);
                if (target is not null)
                {
                    Apply(target, curve.Property, curve.Evaluate(time));
                }
            }
        }
    }

    private static void Apply(Transform target, ClipProperty property, Vector3 value)
    {
        switch (property)
        {
            case ClipProperty.LocalPosition:
                target.LocalPosition = value;
                break;
            case ClipProperty.LocalRotation:
                // Angles are interpolated as Euler values and converted only here, which preserves
                // full turns between keys.
                target.LocalRotation = Mathx.Euler(value);
                break;
            case ClipProperty.LocalScale:
                target.LocalScale = value;
                break;
            case ClipProperty.Active:
                target.GameObject.SetActive(value.X > 0.5f);
                break;
        }
    }

    private Transform? Bind(ClipCurve curve)
    {
        if (!bindings.TryGetValue(curve, out var target))
        {
            target = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
            bindings[curve] = target;
        }

        // A target destroyed since it was cached is skipped, and its entry stays until a state
        // using the curve is entered.
        return target is { IsDestroyed: false } ? target : null;
    }

    /// <summary>Children that were missing may exist now: look again when a state starts.</summary>
    private void ForgetMissingBindings(AnimationClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            // Live targets stay cached; only failed or destroyed ones are searched for again.
            if (bindings.TryGetValue(curves[i], out var t) && (t is null || t.IsDestroyed))
            {
                bindings.Remove(curves[i]);
            }
        }
    }
}
