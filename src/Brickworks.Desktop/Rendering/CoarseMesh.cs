using System.Numerics;
using Brickworks.Engine.Mathematics;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// A far stand-in for a mesh by vertex clustering: corners of one colour in one cell of a grid become
/// one corner at their mean, triangles that fold to a line go. Cells are a fraction of the mesh's size, capped, so
/// detail smaller than a cell goes while the outline stays; drawn only where a cell covers few pixels.
/// Lit flat, so merged corners need no shared normal. Sub-meshes keep their own triangles and colour.
/// </summary>
internal static class CoarseMesh
{
    /// <summary>Cells along the mesh's longest half-diagonal.</summary>
    public const float CellsPerRadius = 3f;

    /// <summary>Largest cell in world units: big flat things (paving, hedges) keep their pattern.</summary>
    public const float MaxCell = 0.5f;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineMesh, Dictionary<int, Built>> Cache = new();
    private static readonly Dictionary<(long Cell, int Sub, int Color), int> Clusters = new();
    private static readonly HashSet<(int A, int B, int C)> Seen = new();

    /// <summary>Scales are taken in steps of a quarter octave, so a few stand-ins serve every size a mesh is placed at.</summary>
    public static int ScaleStep(float scale) => (int)MathF.Round(MathF.Log2(MathF.Max(scale, 1e-3f)) * 4f);

    /// <summary>The world cell of <paramref name="mesh"/> placed at <paramref name="scale"/>.</summary>
    public static float WorldCell(EngineMesh mesh, float scale) =>
        MathF.Min(MaxCell, MathF.Max(1e-3f, mesh.Bounds.Extents.Length() * scale / CellsPerRadius));

    /// <summary>Cells along the half-diagonal of the far level: a thing a few pixels tall keeps its rough shape and colours.</summary>
    public const float FarCellsPerRadius = 1f;

    /// <summary>Largest cell of an area's far level (<see cref="FarArea"/>), in world units.</summary>
    public const float FarAreaMaxCell = 1f;

    /// <summary>Keys of the far levels in the per-mesh cache, clear of every scale step.</summary>
    private const int FarKey = 1 << 20;
    private const int FarAreaKey = 2 << 20;

    /// <summary>The clustered copy of <paramref name="mesh"/> placed at about <paramref name="scale"/>, built once per version and scale step.</summary>
    public static EngineMesh For(EngineMesh mesh, float scale) => Cached(mesh, scale, 0, CellsPerRadius, MaxCell);

    /// <summary>A still coarser copy for what covers only a few pixels, where <see cref="For"/> gains little on small meshes.</summary>
    public static EngineMesh Far(EngineMesh mesh, float scale) => Cached(mesh, scale, FarKey, FarCellsPerRadius, float.MaxValue);

    /// <summary>
    /// The far level of an area's member: only large things (paving, hedges, grounds) cluster coarser,
    /// cells up to twice <see cref="For"/>'s cap; props keep their stand-in's shape, so trees keep their crowns.
    /// </summary>
    public static EngineMesh FarArea(EngineMesh mesh, float scale) => Cached(mesh, scale, FarAreaKey, CellsPerRadius, FarAreaMaxCell);

    /// <summary>Keys of the movers' shadow casters in the per-mesh cache.</summary>
    private const int CasterKey = 3 << 20;

    /// <summary>A caster keeps at least this many triangles: a coarser cell that would fold it away is not taken.</summary>
    private const int MinCasterTriangles = 8;

    /// <summary>
    /// A mover's stand-in for the movers' shadow map: clustered as <see cref="For"/>, every sub-mesh in one
    /// list without colours, so the whole thing casts in one draw. Cells are at least <paramref name="minCell"/>
    /// world units, what that map's texels can show: small round things (wheels) are otherwise clustered finer
    /// than their shadow can be drawn. A cell that would fold the caster to a few triangles is not taken.
    /// </summary>
    public static EngineMesh Caster(EngineMesh mesh, float scale, float minCell = 0f)
    {
        var step = ScaleStep(scale);
        var key = step + CasterKey;
        var byStep = Cache.GetOrCreateValue(mesh);
        if (byStep.TryGetValue(key, out var built) && built.Version == mesh.Version && built.MinCell == minCell)
        {
            return built.Mesh;
        }

        var stepScale = MathF.Pow(2f, step / 4f);
        var size = mesh.Bounds.Extents.Length() * stepScale;
        var cell = MathF.Min(MaxCell, MathF.Max(1e-3f, size / CellsPerRadius));
        var caster = BuildCaster(mesh, MathF.Max(cell, minCell) / stepScale);
        if (caster.TriangleCount < MinCasterTriangles && minCell > cell)
        {
            caster = BuildCaster(mesh, cell / stepScale);
        }

        byStep[key] = new Built(mesh.Version, caster, minCell);
        return caster;
    }

    private static EngineMesh BuildCaster(EngineMesh mesh, float cell)
    {
        var min = mesh.Bounds.Min;
        var src = mesh.Vertices;
        var indices = mesh.Indices;
        var positions = new List<Vector3>();
        var counts = new List<int>();
        var outIndices = new List<int>();
        var cells = new Dictionary<long, int>();
        var remap = new int[src.Count];
        for (var v = 0; v < src.Count; v++)
        {
            var g = (src[v] - min) / cell;
            var key = (long)g.X | ((long)g.Y << 20) | ((long)g.Z << 40);
            if (!cells.TryGetValue(key, out var c))
            {
                c = positions.Count;
                cells.Add(key, c);
                positions.Add(Vector3.Zero);
                counts.Add(0);
            }

            positions[c] += src[v];
            counts[c]++;
            remap[v] = c;
        }

        Seen.Clear();
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            var a = remap[indices[i]];
            var b = remap[indices[i + 1]];
            var c = remap[indices[i + 2]];
            if (a == b || b == c || a == c || !Seen.Add(Canonical(a, b, c)))
            {
                continue;
            }

            outIndices.Add(a);
            outIndices.Add(b);
            outIndices.Add(c);
        }

        var verts = new Vector3[positions.Count];
        var normals = new Vector3[positions.Count];
        for (var i = 0; i < verts.Length; i++)
        {
            verts[i] = positions[i] / counts[i];
            normals[i] = Vector3.UnitY;
        }

        return new EngineMesh(mesh.Name + " (caster)", verts, normals, outIndices.ToArray());
    }

    private static EngineMesh Cached(EngineMesh mesh, float scale, int keyOffset, float cellsPerRadius, float maxCell)
    {
        var step = ScaleStep(scale);
        var key = step + keyOffset;
        var byStep = Cache.GetOrCreateValue(mesh);
        if (byStep.TryGetValue(key, out var built) && built.Version == mesh.Version)
        {
            return built.Mesh;
        }

        var stepScale = MathF.Pow(2f, step / 4f);
        var cell = MathF.Min(maxCell, MathF.Max(1e-3f, mesh.Bounds.Extents.Length() * stepScale / cellsPerRadius));
        var coarse = Build(mesh, cell / stepScale);
        byStep[key] = new Built(mesh.Version, coarse);
        return coarse;
    }

    /// <summary>The clustered copy of <paramref name="mesh"/>; the mesh itself when clustering gains nothing.</summary>
    public static EngineMesh Build(EngineMesh mesh, float cell)
    {
        var min = mesh.Bounds.Min;
        var src = mesh.Vertices;
        var srcColors = mesh.Colors;
        var indices = mesh.Indices;
        var positions = new List<Vector3>();
        var counts = new List<int>();
        var colors = new List<Vector4>();
        var outIndices = new List<int>();
        var subs = new List<Brickworks.Engine.Rendering.SubMesh>();
        var remap = new int[src.Count];
        for (var s = 0; s < mesh.SubMeshes.Count; s++)
        {
            var sub = mesh.SubMeshes[s];
            Clusters.Clear();
            Seen.Clear();
            Array.Fill(remap, -1);
            var start = outIndices.Count;
            for (var i = 0; i < sub.IndexCount; i++)
            {
                var v = indices[sub.IndexStart + i];
                if (remap[v] >= 0)
                {
                    continue;
                }

                var g = (src[v] - min) / cell;
                var key = (long)g.X | ((long)g.Y << 20) | ((long)g.Z << 40);
                var col = srcColors is null ? Color.White : srcColors[v];

                // Corners of different colours stay apart: a checkered floor keeps its squares.
                var tone = ((int)(col.R * 31f) << 15) | ((int)(col.G * 31f) << 10) | ((int)(col.B * 31f) << 5) | (int)(col.A * 31f);
                if (!Clusters.TryGetValue((key, s, tone), out var c))
                {
                    c = positions.Count;
                    Clusters.Add((key, s, tone), c);
                    positions.Add(Vector3.Zero);
                    counts.Add(0);
                    colors.Add(Vector4.Zero);
                }

                positions[c] += src[v];
                counts[c]++;
                colors[c] += new Vector4(col.R, col.G, col.B, col.A);
                remap[v] = c;
            }

            for (var i = 0; i + 2 < sub.IndexCount; i += 3)
            {
                var a = remap[indices[sub.IndexStart + i]];
                var b = remap[indices[sub.IndexStart + i + 1]];
                var c = remap[indices[sub.IndexStart + i + 2]];
                if (a == b || b == c || a == c || !Seen.Add(Canonical(a, b, c)))
                {
                    continue;
                }

                outIndices.Add(a);
                outIndices.Add(b);
                outIndices.Add(c);
            }

            subs.Add(new Brickworks.Engine.Rendering.SubMesh(start, outIndices.Count - start));
        }

        if (outIndices.Count >= mesh.Indices.Count * 0.9f)
        {
            return mesh;
        }

        var verts = new Vector3[positions.Count];
        var normals = new Vector3[positions.Count];
        var cols = new Color[positions.Count];
        for (var i = 0; i < verts.Length; i++)
        {
            verts[i] = positions[i] / counts[i];
            normals[i] = Vector3.UnitY;
            var c = colors[i] / counts[i];
            cols[i] = new Color(c.X, c.Y, c.Z, c.W);
        }

        return new EngineMesh(mesh.Name + " (coarse)", verts, normals, outIndices.ToArray(), cols, null, subs.ToArray()) { FlatShading = true };
    }

    /// <summary>A triangle's corners turned to start at the smallest, so a repeat in the same winding is found.</summary>
    private static (int, int, int) Canonical(int a, int b, int c)
    {
        if (a < b && a < c)
        {
            return (a, b, c);
        }

        return b < c ? (b, c, a) : (c, a, b);
    }

    private sealed record Built(int Version, EngineMesh Mesh, float MinCell = 0f);
}
