using System.Numerics;
using Brickworks.Engine.Rendering;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// The members of a <see cref="StaticChunk"/> merged into one vertex list at one level of detail, in
/// raylib's mirrored frame with its winding. Faces that two members press together (a brick on a
/// brick) are left out. Arrays only grow, so a rebuild after a member toggles does not allocate.
/// </summary>
internal sealed class ChunkMesh
{
    private static readonly Dictionary<TriangleKey, int> Faces = new();

    // Shared by every chunk mesh (built on the render thread only), so they grow once to the largest.
    private static long[] sortKeys = new long[1024];
    private static int[] sortOrder = new int[1024];
    private static int[] sorted = new int[3072];
    private static int[] renumber = new int[64];
    private static Vector3[] spareVectors = new Vector3[64];
    private static Vector2[] spareUvs = new Vector2[64];
    private static RlColor[] spareColors = new RlColor[64];
    private static ushort[] spareIndices = new ushort[96];

    /// <summary>Height over the ground below which faces turned down cannot be seen: a plot's surface and what lies on it.</summary>
    private const float GroundBand = 0.13f;

    /// <summary>Edges of slabs on the ground thinner than this are dropped: under a pixel from the follow camera.</summary>
    private const float SliverHeight = 0.03f;

    private Vector3[] positions = new Vector3[64];
    private Vector3[] normals = new Vector3[64];
    private Vector2[] uvs = new Vector2[64];
    private RlColor[] colors = [];
    private ushort[] indices = new ushort[96];
    private int[] scratch = new int[96];
    private int[] remap = new int[64];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, VertexCount);

    public ReadOnlySpan<RlColor> Colors => HasColors ? colors.AsSpan(0, VertexCount) : default;

    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, IndexCount);

    public bool HasColors { get; private set; }

    /// <summary>Some corners glow: a baked mesh carries each corner's glow, as a share of its colour, in the first texture coordinate.</summary>
    public bool HasGlow { get; private set; }

    public bool Flat { get; private set; }

    /// <summary>The chunk version these arrays were built for; -1 before the first build.</summary>
    public int BuiltVersion { get; set; } = -1;

    /// <summary>The chunk version last sent to the GPU; -1 when nothing is uploaded.</summary>
    public int UploadedVersion { get; set; } = -1;

    /// <summary>The uploaded copy (owned by the scene renderer).</summary>
    public Raylib_cs.Mesh Gpu { get; set; }

    public int TriangleCount => IndexCount / 3;

    /// <summary>The view the faces were last ordered for (<see cref="FaceFor"/>); unset after a rebuild.</summary>
    public ViewCone FacingView { get; private set; }

    /// <summary>Indices before the faces turned away from <see cref="FacingView"/>: all a draw from that view needs.</summary>
    public int FacingIndexCount { get; private set; }

    /// <summary>Counts reorderings without a rebuild, so the renderer sends the indices again.</summary>
    public int Order { get; private set; }

    /// <summary>The <see cref="Order"/> last sent to the GPU.</summary>
    public int UploadedOrder { get; set; } = -1;

    /// <summary>
    /// Moves the faces turned away from <paramref name="view"/> by more than <paramref name="margin"/> behind
    /// the others, each side keeping its order (nearest the top first).
    /// </summary>
    public void FaceFor(in ViewCone view, float margin)
    {
        Grow(ref spareIndices, IndexCount);
        var front = 0;
        var back = 0;
        for (var t = 0; t < IndexCount; t += 3)
        {
            var i0 = indices[t];
            var i1 = indices[t + 1];
            var i2 = indices[t + 2];
            var p = positions[i0];
            if (view.TurnedAway(Vector3.Cross(positions[i1] - p, positions[i2] - p), margin))
            {
                spareIndices[back] = i0;
                spareIndices[back + 1] = i1;
                spareIndices[back + 2] = i2;
                back += 3;
            }
            else
            {
                indices[front] = i0;
                indices[front + 1] = i1;
                indices[front + 2] = i2;
                front += 3;
            }
        }

        spareIndices.AsSpan(0, back).CopyTo(indices.AsSpan(front));
        FacingIndexCount = front;
        FacingView = view;
        Order++;
    }

    /// <summary>The indices a draw seen through <paramref name="view"/> needs: the faces ahead of the turned-away tail when the order still holds for it.</summary>
    public int IndexCountFor(in ViewCone view, float margin) => FacingView.Near(view, margin) ? FacingIndexCount : IndexCount;

    /// <summary>Merges <paramref name="source"/> placed at each of <paramref name="worlds"/> (local-to-world, engine frame).</summary>
    public void Build(EngineMesh source, ReadOnlySpan<Matrix4x4> worlds, int version)
    {
        BuiltVersion = version;
        Flat = source.FlatShading;
        HasColors = source.Colors is not null;
        HasGlow = false;
        var n = source.VertexCount;
        var vertexTotal = n * worlds.Length;
        var sub = source.SubMeshes[0];
        var indexTotal = sub.IndexCount * worlds.Length;
        Grow(ref positions, vertexTotal);
        Grow(ref normals, vertexTotal);
        Grow(ref uvs, vertexTotal);
        if (HasColors)
        {
            Grow(ref colors, vertexTotal);
        }

        Grow(ref scratch, indexTotal);
        var src = source.Vertices;
        var srcNormals = source.Normals;
        var srcUvs = source.Uvs;
        var srcColors = source.Colors;
        var srcIndices = source.Indices;
        var v = 0;
        var t = 0;
        for (var m = 0; m < worlds.Length; m++)
        {
            var world = worlds[m];
            var normalMatrix = NormalMatrix(world, out var mirrored);
            var first = v;
            for (var i = 0; i < n; i++, v++)
            {
                positions[v] = RaylibSpace.ToRaylib(Vector3.Transform(src[i], world));
                var nn = Vector3.TransformNormal(srcNormals[i], normalMatrix);
                var len = nn.LengthSquared();
                normals[v] = RaylibSpace.ToRaylib(len > 1e-12f ? nn / MathF.Sqrt(len) : Vector3.UnitY);
                uvs[v] = srcUvs is null ? default : srcUvs[i];
                if (srcColors is not null)
                {
                    colors[v] = RaylibSpace.ToRaylib(srcColors[i]);
                }
            }

            // The mirror to raylib's frame turns winding over, a mirrored placement turns it back.
            for (var i = 0; i < sub.IndexCount; i += 3, t += 3)
            {
                var at = sub.IndexStart + i;
                scratch[t] = first + srcIndices[at];
                scratch[t + 1] = first + srcIndices[mirrored ? at + 1 : at + 2];
                scratch[t + 2] = first + srcIndices[mirrored ? at + 2 : at + 1];
                if (Unseen(t))
                {
                    t -= 3;
                }
            }
        }

        VertexCount = v;
        SortTopDown(t);
        IndexCount = DropPressedFaces(t);
        Compact();
        Unordered();
    }

    /// <summary>
    /// Merges area members, each sub-mesh with its material's colour baked into the vertex colours, as
    /// authored or as their <see cref="CoarseMesh"/> stand-ins.
    /// </summary>
    /// <param name="pick">0: every member; 1: only those in view drawn as authored (<see cref="RegionChunk.Member.UseCoarse"/> false); 2: only those in view drawn coarse.</param>
    public void BuildBaked(IReadOnlyList<RegionChunk.Member> members, bool coarse, bool flat, int version, bool far = false, int pick = 0)
    {
        BuiltVersion = version;
        Flat = flat || coarse;
        HasColors = true;
        var glows = false;
        var vertexTotal = 0;
        var indexTotal = 0;
        for (var m = 0; m < members.Count; m++)
        {
            if (!Picked(members[m], pick))
            {
                continue;
            }

            var source = Source(members[m], coarse, far);
            vertexTotal += source.VertexCount * source.SubMeshes.Count;
            indexTotal += source.Indices.Count;
        }

        Grow(ref positions, vertexTotal);
        Grow(ref normals, vertexTotal);
        Grow(ref uvs, vertexTotal);
        Grow(ref colors, vertexTotal);
        Grow(ref scratch, indexTotal);
        var v = 0;
        var t = 0;
        for (var m = 0; m < members.Count; m++)
        {
            var member = members[m];
            if (!Picked(member, pick))
            {
                continue;
            }

            var source = Source(member, coarse, far);
            var world = member.World;
            var normalMatrix = NormalMatrix(world, out var mirrored);
            var src = source.VertexSpan;
            var srcNormals = source.NormalSpan;
            var srcColors = source.ColorSpan;
            var srcIndices = source.IndexSpan;
            Grow(ref remap, source.VertexCount);
            for (var s = 0; s < source.SubMeshes.Count; s++)
            {
                var sub = source.SubMeshes[s];
                var tint = member.Colors[Math.Min(s, member.Colors.Length - 1)].WithAlpha(1f);
                var glow = new Vector2(MathF.Max(0f, member.Glows[Math.Min(s, member.Glows.Length - 1)]), 0f);
                glows |= glow.X > 0f;
                Array.Fill(remap, -1, 0, source.VertexCount);
                for (var i = 0; i < sub.IndexCount; i += 3, t += 3)
                {
                    var at = sub.IndexStart + i;
                    for (var k = 0; k < 3; k++)
                    {
                        var corner = srcIndices[at + k];
                        if (remap[corner] < 0)
                        {
                            remap[corner] = v;
                            RaylibSpace.PlaceCorner(src, srcNormals, srcColors, corner, world, normalMatrix, tint, out positions[v], out normals[v], out colors[v]);
                            uvs[v] = glow;
                            v++;
                        }
                    }

                    scratch[t] = remap[srcIndices[at]];
                    scratch[t + 1] = remap[srcIndices[mirrored ? at + 1 : at + 2]];
                    scratch[t + 2] = remap[srcIndices[mirrored ? at + 2 : at + 1]];
                    if (!coarse && Unseen(t))
                    {
                        t -= 3;
                    }
                }
            }
        }

        VertexCount = v;
        if (!coarse)
        {
            // Clustered levels keep their order: their flattened slabs lie on one another, and the order settles which shows.
            SortTopDown(t);
        }

        // A thin slab clustered flat is two faces on the same corners: both must stay, one seen from each side.
        IndexCount = coarse ? KeepAll(t) : DropPressedFaces(t);
        HasGlow = glows;
        Compact();
        Unordered();
    }

    private void Unordered()
    {
        FacingView = default;
        FacingIndexCount = IndexCount;
    }

    /// <summary>
    /// Numbers the corners in the order the triangles first use them, leaving out those no kept triangle uses
    /// (faces turned away or pressed together): the vertex stage's small cache then finds a shared corner
    /// still there, and fewer corners are uploaded.
    /// </summary>
    private void Compact()
    {
        Grow(ref renumber, VertexCount);
        Array.Fill(renumber, -1, 0, VertexCount);
        var next = 0;
        for (var i = 0; i < IndexCount; i++)
        {
            var old = indices[i];
            if (renumber[old] < 0)
            {
                renumber[old] = next++;
            }

            indices[i] = (ushort)renumber[old];
        }

        Reorder(positions, ref spareVectors, next);
        Reorder(normals, ref spareVectors, next);
        Reorder(uvs, ref spareUvs, next);
        if (HasColors)
        {
            Reorder(colors, ref spareColors, next);
        }

        VertexCount = next;
    }

    /// <summary>Moves each used corner of <paramref name="values"/> to its new number, through <paramref name="spare"/>.</summary>
    private void Reorder<T>(T[] values, ref T[] spare, int count)
    {
        Grow(ref spare, count);
        for (var old = 0; old < VertexCount; old++)
        {
            var now = renumber[old];
            if (now >= 0)
            {
                spare[now] = values[old];
            }
        }

        Array.Copy(spare, values, count);
    }

    /// <summary>
    /// A face no camera above the ground sees: one turned down at ground level (the underside of a slab,
    /// a paving stone's bottom), or the edge of a slab laid on the ground thinner than a pixel at any
    /// distance the camera comes to.
    /// </summary>
    private bool Unseen(int t)
    {
        var a = positions[scratch[t]];
        var b = positions[scratch[t + 1]];
        var c = positions[scratch[t + 2]];
        var top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        if (top > GroundBand)
        {
            return false;
        }

        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        if (length < 1e-12f)
        {
            return false;
        }

        var up = n.Y / length;
        if (up < -0.95f)
        {
            return true;
        }

        var bottom = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        return MathF.Abs(up) < 0.3f && top - bottom < SliverHeight;
    }

    /// <summary>
    /// Orders the triangles highest first. The camera looks down on the park, so what stands higher mostly
    /// hides what lies below: drawn first, roofs and crowns turn away by depth the pixels of the ground, and
    /// the tiles laid on a plot turn away the slab under them, before a software rasteriser shades them.
    /// Triangles of one height keep their order, so the two halves of a face stay side by side and share
    /// their corners: the vertex stage reuses a corner only while it is still in its small cache.
    /// </summary>
    private void SortTopDown(int count)
    {
        var n = count / 3;
        Grow(ref sortKeys, n);
        Grow(ref sortOrder, n);
        Grow(ref sorted, count);
        for (var i = 0; i < n; i++)
        {
            var t = i * 3;
            var top = MathF.Max(positions[scratch[t]].Y, MathF.Max(positions[scratch[t + 1]].Y, positions[scratch[t + 2]].Y));

            // Millimetres of height, then the place in the list: a stable order from an unstable sort.
            sortKeys[i] = ((long)MathF.Round(-top * 1000f) << 24) + i;
            sortOrder[i] = t;
        }

        Array.Sort(sortKeys, sortOrder, 0, n);
        for (var i = 0; i < n; i++)
        {
            var from = sortOrder[i];
            sorted[i * 3] = scratch[from];
            sorted[(i * 3) + 1] = scratch[from + 1];
            sorted[(i * 3) + 2] = scratch[from + 2];
        }

        Array.Copy(sorted, scratch, count);
    }

    private static bool Picked(RegionChunk.Member member, int pick) => pick == 0 || (!member.Hidden && (pick == 2) == member.UseCoarse);

    private static EngineMesh Source(RegionChunk.Member member, bool coarse, bool far) =>
        far ? CoarseMesh.FarArea(member.Mesh, member.Scale) : coarse ? CoarseMesh.For(member.Mesh, member.Scale) : member.Mesh;

    private int KeepAll(int count)
    {
        Grow(ref indices, count);
        for (var i = 0; i < count; i++)
        {
            indices[i] = (ushort)scratch[i];
        }

        return count;
    }

    /// <summary>Rows of a row-vector matrix are the placed axes; the inverse transpose keeps normals square to scaled faces.</summary>
    private static Matrix4x4 NormalMatrix(in Matrix4x4 world, out bool mirrored)
    {
        var linear = world with { M41 = 0f, M42 = 0f, M43 = 0f };
        mirrored = linear.GetDeterminant() < 0f;
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }

    /// <summary>
    /// Leaves out each pair of triangles on the same three corners facing each other: the faces two
    /// solids press together, never seen. Copies what stays into the 16-bit index list.
    /// </summary>
    private int DropPressedFaces(int count)
    {
        Faces.Clear();
        for (var t = 0; t < count; t += 3)
        {
            var key = TriangleKey.Of(positions[scratch[t]], positions[scratch[t + 1]], positions[scratch[t + 2]]);
            if (Faces.Remove(key, out var other) && Vector3.Dot(FaceNormal(other), FaceNormal(t)) < 0f)
            {
                scratch[other] = -1;
                scratch[t] = -1;
                continue;
            }

            Faces[key] = t;
        }

        Grow(ref indices, count);
        var kept = 0;
        for (var t = 0; t < count; t += 3)
        {
            if (scratch[t] < 0)
            {
                continue;
            }

            indices[kept] = (ushort)scratch[t];
            indices[kept + 1] = (ushort)scratch[t + 1];
            indices[kept + 2] = (ushort)scratch[t + 2];
            kept += 3;
        }

        return kept;
    }

    private Vector3 FaceNormal(int t)
    {
        var a = positions[scratch[t]];
        return Vector3.Cross(positions[scratch[t + 1]] - a, positions[scratch[t + 2]] - a);
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            array = new T[Math.Max(size, array.Length * 2)];
        }
    }

    /// <summary>A triangle's corners, snapped to a fine grid and sorted, so both windings of one triangle meet.</summary>
    private readonly record struct TriangleKey(long A, long B, long C)
    {
        private const float Snap = 512f;

        public static TriangleKey Of(Vector3 a, Vector3 b, Vector3 c)
        {
            var x = Pack(a);
            var y = Pack(b);
            var z = Pack(c);
            if (x > y)
            {
                (x, y) = (y, x);
            }

            if (y > z)
            {
                (y, z) = (z, y);
            }

            if (x > y)
            {
                (x, y) = (y, x);
            }

            return new TriangleKey(x, y, z);
        }

        // 21 bits per axis: ±2048 units at 1/512.
        private static long Pack(Vector3 p) =>
            ((long)(MathF.Round(p.X * Snap) + (1 << 20)) & 0x1FFFFF)
            | ((((long)(MathF.Round(p.Y * Snap) + (1 << 20))) & 0x1FFFFF) << 21)
            | ((((long)(MathF.Round(p.Z * Snap) + (1 << 20))) & 0x1FFFFF) << 42);
    }
}
