using System.Numerics;

namespace Brickworks.Engine.UI;

/// <summary>The shape of a 360° fill of the unit square (y up), as a fan of points around its centre.</summary>
internal static class RadialFill
{
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the centre, the start point on the border, the corners the sweep passes and the end point;
    /// returns how many were written (0 for an empty fill). Angles are in turns, counter-clockwise from +X.
    /// </summary>
    public static int Polygon(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxPoints)
        {
            throw new ArgumentException($"A radial fill needs room for {MaxPoints} points.", nameof(points));
        }

        if (amount <= 0f)
        {
            return 0;
        }

        amount = MathF.Min(amount, 1f);
        var start = origin switch
        {
            1 => 0f, // right
            2 => 0.25f, // top
            3 => 0.5f, // left
            _ => 0.75f, // bottom
        };
        var direction = clockwise ? -1f : 1f;

        var count = 0;
        points[count++] = new Vector2(0.5f, 0.5f);
        points[count++] = PointAt(start);

        // Corners sit every quarter turn from 1/8; the first one the sweep meets is this far along it.
        var first = Wrap((0.125f - start) * direction, 0.25f);
        for (var along = first; along < amount && count < MaxPoints - 1; along += 0.25f)
        {
            points[count++] = PointAt(start + (direction * along));
        }

        points[count++] = PointAt(start + (direction * amount));
        return count;
    }

    private static float Wrap(float value, float period) => value - (MathF.Floor(value / period) * period);

    /// <summary>Where the ray from the centre at an angle (in turns) leaves the unit square.</summary>
    private static Vector2 PointAt(float turn)
    {
        var angle = turn * MathF.Tau;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var scale = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return new Vector2(0.5f, 0.5f) + (dir * scale);
    }
}
