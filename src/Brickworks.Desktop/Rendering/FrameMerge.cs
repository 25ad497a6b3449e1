using System.Numerics;
using Brickworks.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Brickworks.Engine.Rendering.Material;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// Small plain-coloured parts that the still areas do not hold (walkers, workers, boats, far rides,
/// carried bricks) merged afresh every frame into one mesh with their colours baked into the vertices,
/// so a crowd of many-coloured movers costs one draw instead of one per mesh, part and colour. The
/// vertices go to a persistent dynamic buffer, grown only when a frame needs more. Parts are noted while
/// the frame is gathered and placed by <see cref="Build"/> right after, still before the last frame is presented.
/// </summary>
internal sealed unsafe class FrameMerge
{
    /// <summary>Parts with more vertices are instanced as before: merging them each frame would cost more than the draws it saves.</summary>
    public const int MaxSourceVertices = 256;

    private const int MaxVertices = EngineMesh.MaxVertices;

    /// <summary>Faces nearer edge-on than this (a cosine) stay: rounding must not drop one the rasteriser would draw.</summary>
    private const float TurnedAwayMargin = 1e-3f;


    private Vector3[] positions = new Vector3[1024];
    private Vector3[] normals = new Vector3[1024];
    private RlColor[] colors = new RlColor[1024];
    private ushort[] indices = new ushort[1536];
    private int[] remap = new int[64];
    private Pending[] pending = new Pending[64];
    private int pendingCount;

    /// <summary>Corners the noted parts may need at most: what decides whether one more fits.</summary>
    private int reserved;
    private RlMesh gpu;
    private int gpuVertices;
    private int gpuIndices;

    public FrameMerge(bool flat, bool receiveShadows)
    {
        Flat = flat;
        ReceiveShadows = receiveShadows;
    }

    public bool Flat { get; }

    public bool ReceiveShadows { get; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int TriangleCount => IndexCount / 3;

    /// <summary>A part that a baked vertex colour draws exactly, small enough to merge every frame.</summary>
    public static bool Fits(EngineMesh mesh, EngineMaterial material) =>
        mesh.VertexCount <= MaxSourceVertices && RegionChunks.Plain(material);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        reserved = 0;

        // Last frame's meshes are not held on to.
        Array.Clear(pending, 0, pendingCount);
        pendingCount = 0;
    }

    /// <summary>Notes sub-mesh <paramref name="part"/> placed by <paramref name="world"/> (engine frame) for <see cref="Build"/>; false when the mesh would be full.</summary>
    public bool TryAdd(EngineMesh source, int part, in Matrix4x4 world, Brickworks.Engine.Mathematics.Color tint)
    {
        var sub = source.SubMeshes[part];
        var most = Math.Min(source.VertexCount, sub.IndexCount);
        if (reserved + most > MaxVertices)
        {
            return false;
        }

        reserved += most;
        Grow(ref pending, pendingCount + 1);
        pending[pendingCount++] = new Pending(source, part, world, tint);
        return true;
    }

    /// <summary>Places every noted part into this frame's vertices, leaving out faces turned away from <paramref name="view"/> (when set).</summary>
    public void Build(in ViewCone view)
    {
        for (var i = 0; i < pendingCount; i++)
        {
            ref readonly var p = ref pending[i];
            Append(p.Source, p.Part, p.World, p.Tint, view);
        }
    }

    private void Append(EngineMesh source, int part, in Matrix4x4 world, Brickworks.Engine.Mathematics.Color tint, in ViewCone view)
    {
        var sub = source.SubMeshes[part];
        var n = source.VertexCount;
        Grow(ref positions, VertexCount + n);
        Grow(ref normals, VertexCount + n);
        Grow(ref colors, VertexCount + n);
        Grow(ref indices, IndexCount + sub.IndexCount);
        Grow(ref remap, n);
        Array.Fill(remap, -1, 0, n);
        var normalMatrix = NormalMatrix(world, out var mirrored);

        // Tested as authored: the view's rays taken into the part's own frame (the inverse is the normal matrix turned back).
        var local = view.Into(Matrix4x4.Transpose(normalMatrix));
        var src = source.VertexSpan;
        var srcNormals = source.NormalSpan;
        var srcColors = source.ColorSpan;
        var srcIndices = source.IndexSpan;
        var baseTint = tint.WithAlpha(1f);
        var v = VertexCount;
        var t = IndexCount;
        for (var i = 0; i < sub.IndexCount; i += 3, t += 3)
        {
            var at = sub.IndexStart + i;
            var first = src[srcIndices[at]];
            if (local.TurnedAway(Vector3.Cross(src[srcIndices[at + 1]] - first, src[srcIndices[at + 2]] - first), TurnedAwayMargin))
            {
                t -= 3;
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                var corner = srcIndices[at + k];
                if (remap[corner] < 0)
                {
                    remap[corner] = v;
                    RaylibSpace.PlaceCorner(src, srcNormals, srcColors, corner, world, normalMatrix, baseTint, out positions[v], out normals[v], out colors[v]);
                    v++;
                }
            }

            // The mirror to raylib's frame turns winding over, a mirrored placement turns it back.
            indices[t] = (ushort)remap[srcIndices[at]];
            indices[t + 1] = (ushort)remap[srcIndices[mirrored ? at + 1 : at + 2]];
            indices[t + 2] = (ushort)remap[srcIndices[mirrored ? at + 2 : at + 1]];
        }

        VertexCount = v;
        IndexCount = t;
    }

    /// <summary>Sends this frame's vertices to the GPU; the mesh to draw, with this frame's triangle count.</summary>
    public RlMesh Upload()
    {
        if (VertexCount > gpuVertices || IndexCount > gpuIndices)
        {
            Unload();
            Allocate(Math.Min(MaxVertices, Math.Max(VertexCount, gpuVertices) * 2), Math.Max(IndexCount, gpuIndices) * 2);
        }

        fixed (Vector3* p = positions)
        fixed (Vector3* nrm = normals)
        fixed (RlColor* c = colors)
        fixed (ushort* idx = indices)
        {
            Raylib.UpdateMeshBuffer(gpu, MeshBufferSlot.Positions, p, VertexCount * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(gpu, MeshBufferSlot.Normals, nrm, VertexCount * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(gpu, MeshBufferSlot.Colors, c, VertexCount * sizeof(RlColor), 0);
            Raylib.UpdateMeshBuffer(gpu, MeshBufferSlot.Indices, idx, IndexCount * sizeof(ushort), 0);
        }

        var drawn = gpu;
        drawn.TriangleCount = TriangleCount;
        return drawn;
    }

    public void Unload()
    {
        if (gpuVertices > 0)
        {
            Raylib.UnloadMesh(gpu);
            gpu = default;
            gpuVertices = 0;
            gpuIndices = 0;
        }
    }

    private void Allocate(int vertices, int indexCount)
    {
        var m = new RlMesh
        {
            VertexCount = vertices,
            TriangleCount = indexCount / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * sizeof(Vector3))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices * sizeof(Vector3))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * sizeof(Vector2))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort))),
        };

        // MemAlloc clears: every unused corner starts at the origin and index 0.
        Raylib.UploadMesh(ref m, true);
        gpu = m;
        gpuVertices = vertices;
        gpuIndices = indexCount;
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 world, out bool mirrored)
    {
        var linear = world with { M41 = 0f, M42 = 0f, M43 = 0f };
        mirrored = linear.GetDeterminant() < 0f;
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    private readonly record struct Pending(EngineMesh Source, int Part, Matrix4x4 World, Brickworks.Engine.Mathematics.Color Tint);
}
