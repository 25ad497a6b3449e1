using System.Numerics;
using Brickworks.Engine.Physics;

namespace Brickworks.Engine.Navigation;

/// <summary>
/// Square cells over the ground plane, each with its clearance: the distance from the cell's centre to the
/// nearest obstacle, capped. An agent of radius r may stand in a cell whose clearance is at least r.
/// </summary>
internal sealed class NavGrid
{
    public const float MaxClearance = 2f;
    public const int MaxCellsPerSide = 2048;

    public float CellSize { get; private set; } = 0.5f;

    public float OriginX { get; private set; }

    public float OriginZ { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float[] Clearance { get; private set; } = [];

    public int Count => Width * Height;

    public bool Contains(Vector2 p) =>
        p.X >= OriginX && p.Y >= OriginZ && p.X < OriginX + (Width * CellSize) && p.Y < OriginZ + (Height * CellSize);

    public void Resize(Vector2 min, Vector2 max, float cellSize)
    {
        CellSize = cellSize;
        OriginX = MathF.Floor(min.X / cellSize) * cellSize;
        OriginZ = MathF.Floor(min.Y / cellSize) * cellSize;
        // A stray far destination must not make a grid the size of a country.
        Width = Math.Clamp((int)MathF.Ceiling((max.X - OriginX) / cellSize), 1, MaxCellsPerSide);
        Height = Math.Clamp((int)MathF.Ceiling((max.Y - OriginZ) / cellSize), 1, MaxCellsPerSide);
        if (Clearance.Length < Width * Height)
        {
            // Grow with slack: moving obstacles shift the bounds by a cell now and then.
            Clearance = new float[Width * Height * 5 / 4];
        }

        Array.Fill(Clearance, MaxClearance, 0, Width * Height);
    }

    /// <summary>Lowers the clearance of the cells near one obstacle.</summary>
    public void Stamp(in ColliderShape shape)
    {
        var x0 = Math.Max(0, (int)MathF.Floor((shape.Min.X - MaxClearance - OriginX) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((shape.Min.Y - MaxClearance - OriginZ) / CellSize));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((shape.Max.X + MaxClearance - OriginX) / CellSize));
        var z1 = Math.Min(Height - 1, (int)MathF.Floor((shape.Max.Y + MaxClearance - OriginZ) / CellSize));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = Distance(shape, Center(x, z));
                var i = (z * Width) + x;
                if (d < Clearance[i])
                {
                    Clearance[i] = MathF.Max(0f, d);
                }
            }
        }
    }

    public Vector2 Center(int x, int z) => new(OriginX + ((x + 0.5f) * CellSize), OriginZ + ((z + 0.5f) * CellSize));

    public Vector2 Center(int index) => Center(index % Width, index / Width);

    public int IndexOf(Vector2 p)
    {
        var x = Math.Clamp((int)MathF.Floor((p.X - OriginX) / CellSize), 0, Width - 1);
        var z = Math.Clamp((int)MathF.Floor((p.Y - OriginZ) / CellSize), 0, Height - 1);
        return (z * Width) + x;
    }

    public bool Walkable(int x, int z, float radius) =>
        x >= 0 && z >= 0 && x < Width && z < Height && Clearance[(z * Width) + x] >= radius;

    public bool Walkable(int index, float radius) => Clearance[index] >= radius;

    /// <summary>
    /// Whether an agent of a radius may stand at this very point. Clearance is measured at cell centres and the
    /// distance to the nearest obstacle changes no faster than the point moves, so a point off its cell's centre
    /// keeps at least the centre's clearance less its offset.
    /// </summary>
    public bool WalkableAt(Vector2 p, float radius)
    {
        if (!Contains(p))
        {
            return false;
        }

        var i = IndexOf(p);
        return Clearance[i] - Vector2.Distance(p, Center(i)) >= radius;
    }

    /// <summary>
    /// Whether every point of the segment keeps the radius off every obstacle (<paramref name="exact"/>), or lies
    /// in a cell whose centre does.
    /// </summary>
    public bool LineWalkable(Vector2 a, Vector2 b, float radius, bool exact)
    {
        var d = b - a;
        var steps = (int)MathF.Ceiling(d.Length() / (CellSize * 0.25f));
        for (var k = 0; k <= steps; k++)
        {
            var p = steps == 0 ? a : a + (d * ((float)k / steps));
            if (exact ? !WalkableAt(p, radius) : !Contains(p) || !Walkable(IndexOf(p), radius))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Signed distance from a point to a shape (negative inside).</summary>
    private static float Distance(in ColliderShape s, Vector2 p)
    {
        var d = p - s.Center;
        if (s.IsCircle)
        {
            return d.Length() - s.Radius;
        }

        var qx = MathF.Abs(Vector2.Dot(d, s.AxisX)) - s.HalfX;
        var qz = MathF.Abs(Vector2.Dot(d, s.AxisZ)) - s.HalfZ;
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qz, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qz), 0f);
    }
}
