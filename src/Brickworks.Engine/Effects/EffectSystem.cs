using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;

namespace Brickworks.Engine.Effects;

/// <summary>
/// Advances every particle effect that has played, once per frame after the behaviours' <c>Update</c>, on
/// scaled time. Its random source is seeded from the game's seed but apart from it, so effects do not change
/// the game's random sequence.
/// </summary>
public sealed class EffectSystem : WorldSystem
{
    private readonly List<ParticleEffect> effects = new();
    private readonly Random random = new(GameRandom.Seed ^ 0x5EED);

    /// <summary>Every effect that has played, in order of first play; the renderer draws their <see cref="ParticleEffect.Particles"/>.</summary>
    public IReadOnlyList<ParticleEffect> Effects => effects;

    /// <summary>Effects with particles alive or still emitting.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < effects.Count; i++)
            {
                if (effects[i].IsPlaying)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Add(ParticleEffect effect) => effects.Add(effect);

    internal void Remove(ParticleEffect effect) => effects.Remove(effect);

    internal float NextRandom() => (float)random.NextDouble();

    /// <inheritdoc/>
    protected internal override void Update(float deltaTime, float unscaledDeltaTime)
    {
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.IsActiveAndEnabled && e.IsPlaying)
            {
                e.Advance(deltaTime);
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void Dispose() => effects.Clear();
}
