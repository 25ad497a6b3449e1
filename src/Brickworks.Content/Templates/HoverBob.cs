using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;

namespace Brickworks.Content.Templates;

/// <summary>Moves its object gently up and down around where it was authored: arrows and markers that call for attention.</summary>
public sealed class HoverBob : Behaviour
{
    /// <summary>Half the travel, in world units.</summary>
    public float Amplitude = 0.3f;

    /// <summary>Seconds of one up-and-down.</summary>
    public float Period = 1f;

    [SerializeField]
    private Vector3 rest;

    [NonSerialized]
    private float phase;

    /// <summary>Makes <paramref name="go"/> hover by <paramref name="amplitude"/> every <paramref name="period"/> seconds around where it stands now.</summary>
    public static HoverBob Attach(GameObject go, float amplitude, float period)
    {
        var bob = go.AddComponent<HoverBob>();
        bob.Amplitude = amplitude;
        bob.Period = period;
        bob.rest = go.Transform.LocalPosition;
        return bob;
    }

    /// <summary>Remembers the authored height the motion is around.</summary>
    public void SetRest(Vector3 localPosition) => rest = localPosition;

    protected override void OnEnable() => phase = 0f;

    protected override void Update()
    {
        phase += GameTime.DeltaTime / MathF.Max(0.05f, Period);
        if (phase > 1f)
        {
            phase -= MathF.Floor(phase);
        }

        Transform.LocalPosition = rest + new Vector3(0f, Amplitude * MathF.Sin(phase * MathF.Tau), 0f);
    }
}
