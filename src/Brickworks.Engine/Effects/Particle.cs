using System.Numerics;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.Effects;

/// <summary>One live particle, in world space, as the renderer draws it.</summary>
public struct Particle
{
    /// <summary>World position in units.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Diameter in units at its current age.</summary>
    public float Size { get; internal set; }

    /// <summary>Colour at its current age.</summary>
    public Color Color { get; internal set; }

    /// <summary>Seconds lived.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }
}
