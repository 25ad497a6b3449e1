using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Engine.Physics;

/// <summary>A box in the object's local axes: <see cref="Center"/> and full <see cref="Size"/> in local units (Y ignored).</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private Vector3 size = Vector3.One;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShapeValue(ref center, value);
    }

    /// <summary>Full edge lengths in local space; only X and Z shape the footprint.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetShapeValue(ref size, value);
    }

    internal override ColliderShape ComputeShape()
    {
        var t = Transform;
        var world = t.TransformPoint(center);
        var ax = t.TransformVector(new Vector3(MathF.Abs(size.X) * 0.5f, 0f, 0f));
        var az = t.TransformVector(new Vector3(0f, 0f, MathF.Abs(size.Z) * 0.5f));
        var shape = ColliderShape.Box(new Vector2(world.X, world.Z), new Vector2(ax.X, ax.Z), new Vector2(az.X, az.Z));
        shape.CenterY = world.Y;
        shape.HalfY = MathF.Abs(size.Y * t.LossyScale.Y) * 0.5f;
        return shape;
    }
}
