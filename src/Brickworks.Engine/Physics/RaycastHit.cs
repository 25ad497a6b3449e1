using System.Numerics;

namespace Brickworks.Engine.Physics;

/// <summary>Where a ray met a collider: the collider, the world point and the distance along the ray (units).</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance);
