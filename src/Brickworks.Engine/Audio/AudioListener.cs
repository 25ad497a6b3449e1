using System.Numerics;

namespace Brickworks.Engine.Audio;

/// <summary>
/// Where the player hears from: a point on the ground and the direction that is "right" on screen. Sounds
/// placed in the world are quieter with distance and panned by their side.
/// </summary>
public static class AudioListener
{
    /// <summary>World position the ear sits at.</summary>
    public static Vector3 Position { get; set; }

    /// <summary>Unit vector to the listener's right (on screen).</summary>
    public static Vector3 Right { get; set; } = Vector3.UnitX;

    /// <summary>
    /// Gain and pan of a sound at <paramref name="at"/>: full volume within <paramref name="near"/> metres, falling
    /// off as near ÷ distance beyond it and silent (0) from <paramref name="far"/> on. Height is ignored.
    /// </summary>
    public static (float Gain, float Pan) Spatialize(Vector3 at, float near, float far)
    {
        var d = new Vector2(at.X - Position.X, at.Z - Position.Z);
        var distSq = d.LengthSquared();
        if (distSq >= far * far)
        {
            return (0f, 0f);
        }

        var dist = MathF.Sqrt(distSq);
        var gain = dist <= near ? 1f : near / dist;

        // Fade the last quarter of the range to zero so a sound does not pop in at the edge.
        var edge = far * 0.75f;
        if (dist > edge)
        {
            gain *= 1f - ((dist - edge) / (far - edge));
        }

        var side = dist > 1e-4f ? ((d.X * Right.X) + (d.Y * Right.Z)) / dist : 0f;
        return (gain, Math.Clamp(side * 0.7f, -0.7f, 0.7f));
    }

    public static void Reset()
    {
        Position = Vector3.Zero;
        Right = Vector3.UnitX;
    }
}
