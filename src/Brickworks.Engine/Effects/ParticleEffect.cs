using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Physics;

namespace Brickworks.Engine.Effects;

/// <summary>
/// A burst of particles from its object's position: <see cref="Count"/> particles leave within a cone of
/// <see cref="Spread"/> degrees around the object's up, at <see cref="Speed"/> units per second, fall by
/// <see cref="Gravity"/> units/s², and shrink or grow from <see cref="StartSize"/> to <see cref="EndSize"/>
/// and fade from <see cref="StartColor"/> to <see cref="EndColor"/> over <see cref="Lifetime"/> seconds.
/// Particles live in world space and are advanced by the <see cref="EffectSystem"/> once per frame; the
/// renderer reads <see cref="Particles"/>. A looping effect bursts again every <see cref="Interval"/> seconds
/// until stopped. Hiding the object clears its particles.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    [SerializeField]
    private int count = 20;

    [SerializeField]
    private float lifetime = 0.8f;

    [SerializeField]
    private float speed = 3f;

    [SerializeField]
    private float speedVariation = 0.3f;

    [SerializeField]
    private float spread = 45f;

    [SerializeField]
    private float gravity = 9.81f;

    [SerializeField]
    private float startSize = 0.25f;

    [SerializeField]
    private float endSize = 0.05f;

    [SerializeField]
    private Color startColor = Color.White;

    [SerializeField]
    private Color endColor = Color.White.WithAlpha(0f);

    [SerializeField]
    private bool playOnEnable;

    [SerializeField]
    private bool looping;

    [SerializeField]
    private float interval = 1f;

    private Particle[] particles = [];
    private int alive;
    private bool emitting;
    private float sinceBurst;
    private bool registered;

    public int Count { get => count; set => count = Math.Max(0, value); }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get => lifetime; set => lifetime = MathF.Max(0.01f, value); }

    /// <summary>Launch speed in units per second.</summary>
    public float Speed { get => speed; set => speed = value; }

    /// <summary>Relative random variation of the launch speed (0.3 = ±30 %).</summary>
    public float SpeedVariation { get => speedVariation; set => speedVariation = Mathx.Clamp01(value); }

    /// <summary>Full cone angle in degrees around the object's up; 360 sends particles every way.</summary>
    public float Spread { get => spread; set => spread = Mathx.Clamp(value, 0f, 360f); }

    /// <summary>Downward acceleration in units per second squared (0 for floating smoke).</summary>
    public float Gravity { get => gravity; set => gravity = value; }

    public float StartSize { get => startSize; set => startSize = value; }

    public float EndSize { get => endSize; set => endSize = value; }

    public Color StartColor { get => startColor; set => startColor = value; }

    public Color EndColor { get => endColor; set => endColor = value; }

    /// <summary>Play every time the object becomes active.</summary>
    public bool PlayOnEnable { get => playOnEnable; set => playOnEnable = value; }

    /// <summary>Burst again every <see cref="Interval"/> seconds until <see cref="Stop"/>.</summary>
    public bool Looping { get => looping; set => looping = value; }

    public float Interval { get => interval; set => interval = MathF.Max(0.01f, value); }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || alive > 0;

    /// <summary>The live particles, valid until the next frame's advance.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    public int AliveCount => alive;

    /// <summary>Emits a burst now (a looping effect keeps bursting).</summary>
    public void Play()
    {
        if (!Enabled || IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        Register();
        emitting = looping;
        sinceBurst = 0f;
        Burst();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            alive = 0;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        emitting = false;
        alive = 0;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (registered)
        {
            GameObject.World?.GetSystem<EffectSystem>()?.Remove(this);
            registered = false;
        }
    }

    internal void Advance(float dt)
    {
        if (emitting)
        {
            sinceBurst += dt;
            if (sinceBurst >= interval)
            {
                sinceBurst -= interval;
                Burst();
            }
        }

        var fall = new Vector3(0f, -gravity * dt, 0f);
        var write = 0;
        for (var i = 0; i < alive; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            var k = p.Age / p.Lifetime;
            p.Size = startSize + ((endSize - startSize) * k);
            p.Color = Color.Lerp(startColor, endColor, k);
            particles[write++] = p;
        }

        alive = write;
    }

    private void Register()
    {
        if (!registered && GameObject.World is { } world)
        {
            registered = true;
            SimulationServices.Get<EffectSystem>(world).Add(this);
        }
    }

    private void Burst()
    {
        var need = alive + count;
        if (particles.Length < need)
        {
            Array.Resize(ref particles, Math.Max(need, particles.Length * 2));
        }

        var system = GameObject.World?.GetSystem<EffectSystem>();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var half = spread * 0.5f * MathF.PI / 180f;
        var cosHalf = MathF.Cos(half);
        for (var i = 0; i < count; i++)
        {
            // Uniform over the spherical cap of the cone, then turned from local up into the object's frame.
            var z = 1f - ((1f - cosHalf) * Next(system));
            var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
            var phi = Next(system) * MathF.Tau;
            var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
            var s = speed * (1f + (speedVariation * ((Next(system) * 2f) - 1f)));
            particles[alive++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * s,
                Size = startSize,
                Color = startColor,
                Lifetime = lifetime,
            };
        }
    }

    private static float Next(EffectSystem? system) => system?.NextRandom() ?? 0.5f;
}
