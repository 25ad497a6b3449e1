using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Timing;

namespace Brickworks.Content.Templates;

/// <summary>
/// A small prop a vehicle may cross (a bush, a flower bed): when a vehicle or a worker drives into it, it
/// leans away from it and springs back, instead of being driven through unmoved. Needs a trigger collider
/// on the same object.
/// </summary>
public sealed class KnockAside : Behaviour
{
    /// <summary>Degrees of the first lean.</summary>
    public float Lean = 22f;

    /// <summary>Seconds until it stands still again.</summary>
    public const float Seconds = 0.9f;

    [NonSerialized]
    private Quaternion rest = Quaternion.Identity;

    [NonSerialized]
    private Vector3 axis;

    [NonSerialized]
    private float time = -1f;

    /// <summary>Leaning now.</summary>
    public bool IsMoving => time >= 0f;

    protected override void Awake() => rest = Transform.LocalRotation;

    /// <summary>Leans away from a mover standing at <paramref name="from"/>.</summary>
    public void Knock(Vector3 from)
    {
        var away = Transform.Position - from;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f)
        {
            away = Vector3.UnitZ;
        }

        // Tip over the axis across the push, so the top goes the way the mover drives.
        away = Vector3.Normalize(away);
        var parent = Transform.Parent?.Rotation ?? Quaternion.Identity;
        axis = Vector3.Transform(new Vector3(away.Z, 0f, -away.X), Quaternion.Inverse(parent));
        time = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not null)
        {
            Knock(other.Transform.Position);
        }
    }

    protected override void Update()
    {
        if (time < 0f)
        {
            return;
        }

        time += GameTime.DeltaTime;
        if (time >= Seconds)
        {
            time = -1f;
            Transform.LocalRotation = rest;
            return;
        }

        // A damped sway: the lean, a small swing past upright, still.
        var k = time / Seconds;
        var angle = Lean * MathF.Exp(-4f * k) * MathF.Cos(k * MathF.PI * 3f);
        Transform.LocalRotation = rest * Quaternion.CreateFromAxisAngle(axis, -angle * (MathF.PI / 180f));
    }
}
