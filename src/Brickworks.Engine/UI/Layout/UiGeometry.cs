using System.Numerics;

namespace Brickworks.Engine.UI;

/// <summary>Small shared geometry of the UI layer.</summary>
internal static class UiGeometry
{
    /// <summary>Bounds of a local rectangle after a transform (its four corners).</summary>
    public static Rect Bounds(Rect local, Matrix4x4 m)
    {
        var a = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        var b = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        var c = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        var xMin = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var yMin = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var xMax = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var yMax = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>Length of the transformed x axis: how many target units one local unit spans.</summary>
    public static float ScaleX(Matrix4x4 m) => MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));

    /// <summary>Turn of the transformed x axis in degrees, counter-clockwise; tiny turns count as none.</summary>
    public static float RotationDegrees(Matrix4x4 m)
    {
        if (MathF.Abs(m.M12) < 1e-5f && m.M11 >= 0f)
        {
            return 0f;
        }

        return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
    }
}
