using Brickworks.Engine.Core;

namespace Brickworks.Engine.Animation;

/// <summary>Advances every active animator once per frame, after the behaviours' <c>Update</c>, in the order they were first enabled.</summary>
public sealed class AnimatorSystem : WorldSystem
{
    private readonly List<Animator> animators = new();

    public int Count => animators.Count;

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator) => animators.Remove(animator);

    /// <inheritdoc/>
    protected internal override void Update(float deltaTime, float unscaledDeltaTime)
    {
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.IsActiveAndEnabled)
            {
                a.Advance(a.UnscaledTime ? unscaledDeltaTime : deltaTime);
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void Dispose() => animators.Clear();
}
