using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Engine.Physics;

/// <summary>A sphere, seen from above a circle: <see cref="Center"/> in local space, <see cref="Radius"/> scaled by the largest horizontal scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set => SetShapeValue(ref center, value);
    }

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value);
    }

    internal override ColliderShape ComputeShape()
    {
        var t = Transform;
        var world = t.TransformPoint(center);
        var scale = t.LossyScale;
        var r = MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var shape = ColliderShape.Circle(new Vector2(world.X, world.Z), r);
        shape.CenterY = world.Y;
        return shape;
    }
}
