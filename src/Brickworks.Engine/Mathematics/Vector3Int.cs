/*
 * Does component-wise integer arithmetic on a triple and converts it to a float vector.
 */
namespace Brickworks.Engine.Mathematics;

/// <summary>Three 32-bit integers; grid cells and other whole-number triples.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public static Vector3Int Zero => default;

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3Int operator *(Vector3Int a, int k) => new(a.X * k, a.Y * k, a.Z * k);

    /// <summary>
    /// A float has 24 significant bits, so components beyond 16,777,216 may be rounded.
    /// </summary>
    public System.Numerics.Vector3 ToVector3() => new(X, Y, Z);

    /// <summary>
    /// Replaces the record's generated text, giving "(1, 2, 3)" without type or member names.
    /// </summary>
    public override string ToString() => $"({X}, {Y}, {Z})";
}
