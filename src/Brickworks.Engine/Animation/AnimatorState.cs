namespace Brickworks.Engine.Animation;

/// <summary>A named state of a layer that plays a clip (or holds still without one).</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, int layer)
    {
        Name = name;
        Clip = clip;
        Layer = layer;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public int Layer { get; }

    /// <summary>Playback rate of this state, multiplied with the animator's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that also multiplies this state's rate (as a scoop's "Speed" does); null for none.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Whether the state wraps at the end; defaults to the clip's own setting.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition out of this state, tested in the order added.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer)
        {
            throw new ArgumentException("A transition cannot leave its layer.", nameof(destination));
        }

        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>Fluent form of <see cref="SpeedParameter"/>.</summary>
    public AnimatorState WithSpeedParameter(string parameter)
    {
        SpeedParameter = parameter;
        return this;
    }
}
