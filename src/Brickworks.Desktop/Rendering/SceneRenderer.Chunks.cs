using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using EngineMaterial = Brickworks.Engine.Rendering.Material;

namespace Brickworks.Desktop.Rendering;

/// <summary>Still renderers merged into chunk meshes: culled, uploaded and drawn a chunk at a time.</summary>
public sealed unsafe partial class SceneRenderer
{
    private readonly StaticChunks chunks = new();
    private readonly RegionChunks regions = new();
    private readonly List<(RegionChunk Chunk, ChunkMesh Mesh, float Distance)> regionDraws = new();
    private readonly List<ChunkMesh> regionCasters = new();
    private readonly EngineMaterial bakedMaterial = new("Baked colours", Brickworks.Engine.Mathematics.Color.White);
    private readonly List<(StaticChunk Chunk, ChunkMesh Mesh, float Distance)> chunkDraws = new();
    private readonly List<ChunkMesh> chunkCasters = new();
    private readonly List<ChunkMesh> movingChunkCasters = new();

    /// <summary>Small plain movers merged each frame, one mesh per shading and shadow receipt.</summary>
    private readonly FrameMerge[] frameMerges = [new(false, false), new(false, true), new(true, false), new(true, true)];

    /// <summary>A chunk changed within this many frames (a heap being scooped) casts into the movers' map, so the still map is left alone.</summary>
    private const int BusyChunkFrames = 120;
    private int chunkMembersSeen;

    /// <summary>Merge still groups of one mesh and material into chunk meshes (on by default; off for comparison).</summary>
    public bool MergeStill
    {
        get => chunks.Enabled;
        set
        {
            chunks.Enabled = value;
            regions.Enabled = value;
        }
    }

    internal StaticChunks Chunks => chunks;

    internal RegionChunks Regions => regions;

    /// <summary>
    /// An area is drawn from its clustered stand-ins once its largest cell covers fewer pixels than this
    /// at the area's nearest point; higher is cheaper and coarser (<see cref="LowDetail"/> raises it).
    /// </summary>
    public float CoarseBelowPixels { get; set; } = 8f;

    /// <summary>The low detail level: far stand-ins from three times nearer, and no shadows from what covers under a dozen pixels.</summary>
    public bool LowDetail { get; set; }

    /// <summary>In a wide view, casters shorter on screen than this many pixels cast nothing.</summary>
    public float TinyCasterPixels { get; set; } = 3f;

    /// <summary>A mover shorter on screen than this many pixels draws its far stand-in (<see cref="CoarseMesh.Far"/>).</summary>
    public float FarBelowPixels { get; set; } = 8f;

    /// <summary>An area partly near the camera or partly in view draws each member in view at its own level (on by default; off for comparison).</summary>
    public bool MixNearAreas { get; set; } = true;

    /// <summary>An area turns to its far level once a far cell covers fewer pixels than this at its nearest point.</summary>
    public float FarAreaBelowPixels { get; set; } = 10f;

    private float FarAreaPixels => LowDetail ? FarAreaBelowPixels * 2f : FarAreaBelowPixels;

    private float FarPixels => LowDetail ? FarBelowPixels * 2f : FarBelowPixels;

    private float CoarsePixels => LowDetail ? CoarseBelowPixels * 3f : CoarseBelowPixels;

    private float TinyPixels => LowDetail ? TinyCasterPixels * 4f : TinyCasterPixels;

    private void GatherRegions(Vector3 cameraPosition, float pixelsPerUnit, in CullVolume volume)
    {
        regionDraws.Clear();
        regionCasters.Clear();
        var list = regions.Chunks;
        var limit = CoarsePixels;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Count == 0)
            {
                continue;
            }

            var seen = volume.InView(c.BoxCenter, c.BoxExtents);
            var casts = c.CastShadows && volume.InShadow(c.Center, c.Radius);
            if (seen)
            {
                var distance = Vector3.Distance(cameraPosition, c.Center);
                var near = MathF.Max(0f, distance - c.Radius);
                var coarse = c.MaxCell * pixelsPerUnit < limit * near;
                var far = coarse && CoarseMesh.FarAreaMaxCell * pixelsPerUnit < FarAreaPixels * near;
                if (!coarse && MixNearAreas)
                {
                    // Part of the area is near, part far: each member takes its own level.
                    c.UpdateMix(cameraPosition, pixelsPerUnit, limit, volume);
                    if (c.CoarseMembers == c.Count)
                    {
                        regionDraws.Add((c, Facing(c.Geometry(true)), distance));
                    }
                    else if (c.CoarseMembers > 0 || c.HiddenMembers > 0)
                    {
                        if (c.CoarseMembers < c.Count - c.HiddenMembers)
                        {
                            regionDraws.Add((c, Facing(c.MixedGeometry(false)), distance));
                        }

                        if (c.CoarseMembers > 0)
                        {
                            regionDraws.Add((c, Facing(c.MixedGeometry(true)), distance));
                        }
                    }
                    else
                    {
                        regionDraws.Add((c, Facing(c.Geometry(false)), distance));
                    }
                }
                else
                {
                    regionDraws.Add((c, Facing(far ? c.FarGeometry() : c.Geometry(coarse)), distance));
                }

                renderersSeen += c.Count;
                instancesSeen += c.Count;
            }

            if (casts)
            {
                regionCasters.Add(c.Geometry(false));
                casterCount += c.Count;
                var h = (RuntimeHelpers.GetHashCode(c) * 0x9E3779B1L) ^ (c.Version * 0x85EBCA77L);
                casterSignature += h * (h | 1);
            }
        }

        SortNearFirst(regionDraws);
    }

    private int DrawRegions()
    {
        var calls = 0;
        for (var i = 0; i < regionDraws.Count; i++)
        {
            var (chunk, mesh, _) = regionDraws[i];
            if (!Upload(mesh))
            {
                continue;
            }

            var program = ApplyMaterial(true, mesh.Flat, true, bakedMaterial, chunk.ReceiveShadows, baked: true, fogged: Fogged(chunk.BoxCenter, chunk.BoxExtents.Length()), glow: mesh.HasGlow);
            CountDrawn(DrawFacing(mesh, program.Material));
            calls++;
        }

        return calls;
    }

    /// <summary>Draws a still mesh from the camera, without its turned-away tail when its order holds for this view; the triangles drawn.</summary>
    private int DrawFacing(ChunkMesh mesh, in RlMaterial material)
    {
        var gpu = mesh.Gpu;
        gpu.TriangleCount = mesh.IndexCountFor(preparedView, TurnedAwayMargin) / 3;
        DrawChunkInstance(gpu, material);
        return gpu.TriangleCount;
    }

    /// <summary>Reorders a still mesh about to be drawn for a view that has stopped turning, when its order was for another.</summary>
    private ChunkMesh Facing(ChunkMesh mesh)
    {
        if (viewSteady && !mesh.FacingView.Near(preparedView, TurnedAwayMargin))
        {
            mesh.FaceFor(preparedView, TurnedAwayMargin);
        }

        return mesh;
    }

    /// <summary>Places this frame's merged movers (on the CPU: it is part of preparing the frame).</summary>
    private void BuildFrameMerges()
    {
        for (var i = 0; i < frameMerges.Length; i++)
        {
            frameMerges[i].Build(preparedView);
        }
    }

    private FrameMerge FrameMergeFor(bool flat, bool receiveShadows) => frameMerges[(flat ? 2 : 0) + (receiveShadows ? 1 : 0)];

    private int DrawFrameMerges()
    {
        var calls = 0;
        for (var i = 0; i < frameMerges.Length; i++)
        {
            var merge = frameMerges[i];
            if (merge.IndexCount == 0)
            {
                continue;
            }

            var mesh = merge.Upload();
            var program = ApplyMaterial(true, merge.Flat, true, bakedMaterial, merge.ReceiveShadows, baked: true);
            DrawChunkInstance(mesh, program.Material);
            CountDrawn(merge.TriangleCount);
            calls++;
        }

        return calls;
    }

    private void GatherChunks(Vector3 cameraPosition, float pixelsPerUnit, in CullVolume volume)
    {
        chunkDraws.Clear();
        chunkCasters.Clear();
        movingChunkCasters.Clear();
        chunkMembersSeen = 0;
        var list = chunks.Chunks;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Count == 0)
            {
                continue;
            }

            var seen = volume.InView(c.Center, c.Radius);
            var nearest = MathF.Max(0f, Vector3.Distance(cameraPosition, c.Center) - c.Radius + c.MemberRadius);
            var casts = c.CastShadows && volume.InShadow(c.Center, c.Radius) && !Tiny(c.MemberRadius, nearest * nearest, pixelsPerUnit);
            if (seen)
            {
                // The nearest member decides: the whole chunk turns detailed as soon as one could show it.
                var distance = Vector3.Distance(cameraPosition, c.Center);
                var near = MathF.Max(0f, distance - c.Radius + c.MemberRadius);
                var limit = c.Mesh.SimplifiedBelowPixels;
                var small = 4f * c.MemberRadius * c.MemberRadius * pixelsPerUnit * pixelsPerUnit < limit * limit * near * near;
                chunkDraws.Add((c, Facing(c.Geometry(small)), distance));
                chunkMembersSeen += c.Count;
            }

            if (casts && moverMap is not null && frame - c.ChangedFrame < BusyChunkFrames)
            {
                if (!volume.ShadowInView(c.Center, c.Radius))
                {
                    continue;
                }

                movingChunkCasters.Add(c.Geometry(true));
                movingCasterCount += c.Count;
                moverSpan.Add(volume, c.Center, c.Radius);
            }
            else if (casts)
            {
                chunkCasters.Add(c.Geometry(true));
                casterCount += c.Count;
                var h = (RuntimeHelpers.GetHashCode(c) * 0x9E3779B1L) ^ (c.Version * 0x85EBCA77L);
                casterSignature += h * (h | 1);
            }
        }

        renderersSeen += chunkMembersSeen;
        instancesSeen += chunkMembersSeen;
        SortNearFirst(chunkDraws);
    }

    /// <summary>
    /// Near chunks first, so the depth test turns away the hidden parts of those behind before they are
    /// shaded. Insertion sort: a few dozen chunks, and no comparer to allocate.
    /// </summary>
    private static void SortNearFirst<TChunk>(List<(TChunk Chunk, ChunkMesh Mesh, float Distance)> draws)
    {
        for (var i = 1; i < draws.Count; i++)
        {
            var item = draws[i];
            var j = i - 1;
            while (j >= 0 && draws[j].Distance > item.Distance)
            {
                draws[j + 1] = draws[j];
                j--;
            }

            draws[j + 1] = item;
        }
    }

    private int DrawChunks()
    {
        var calls = 0;
        for (var i = 0; i < chunkDraws.Count; i++)
        {
            var (chunk, mesh, _) = chunkDraws[i];
            if (!Upload(mesh))
            {
                continue;
            }

            var program = ApplyMaterial(true, mesh.Flat, mesh.HasColors, chunk.Material, chunk.ReceiveShadows, baked: true, fogged: Fogged(chunk.Center, chunk.Radius));
            CountDrawn(DrawFacing(mesh, program.Material));
            calls++;
        }

        return calls;
    }

    private void DrawMovingChunkCasters()
    {
        for (var i = 0; i < movingChunkCasters.Count; i++)
        {
            var mesh = movingChunkCasters[i];
            if (Upload(mesh))
            {
                DrawChunkInstance(mesh.Gpu, depthMaterial);
                shadowDrawCalls++;
                shadowTriangles += mesh.TriangleCount;
            }
        }
    }

    private void DrawChunkCasters()
    {
        for (var i = 0; i < regionCasters.Count; i++)
        {
            var mesh = regionCasters[i];
            if (Upload(mesh))
            {
                DrawChunkInstance(mesh.Gpu, depthMaterial);
                shadowDrawCalls++;
                shadowTriangles += mesh.TriangleCount;
            }
        }

        for (var i = 0; i < chunkCasters.Count; i++)
        {
            var mesh = chunkCasters[i];
            if (Upload(mesh))
            {
                DrawChunkInstance(mesh.Gpu, depthMaterial);
                shadowDrawCalls++;
                shadowTriangles += mesh.TriangleCount;
            }
        }
    }

    /// <summary>Sends the merged mesh to the GPU when it changed; false when there is nothing to draw.</summary>
    private static bool Upload(ChunkMesh mesh)
    {
        if (mesh.UploadedVersion == mesh.BuiltVersion)
        {
            if (mesh.UploadedOrder != mesh.Order && mesh.IndexCount > 0)
            {
                // Only the order of the faces changed.
                fixed (ushort* indices = mesh.Indices)
                {
                    Raylib.UpdateMeshBuffer(mesh.Gpu, MeshBufferSlot.Indices, indices, mesh.IndexCount * sizeof(ushort), 0);
                }

                mesh.UploadedOrder = mesh.Order;
            }

            return mesh.IndexCount > 0;
        }

        Unload(mesh);
        if (mesh.IndexCount == 0)
        {
            return false;
        }

        var n = mesh.VertexCount;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * sizeof(Vector3))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * sizeof(Vector3))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * sizeof(Vector2))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.IndexCount * sizeof(ushort))),
        };
        mesh.Positions.CopyTo(new Span<Vector3>(m.Vertices, n));
        mesh.Normals.CopyTo(new Span<Vector3>(m.Normals, n));
        mesh.Uvs.CopyTo(new Span<Vector2>(m.TexCoords, n));
        mesh.Indices.CopyTo(new Span<ushort>(m.Indices, mesh.IndexCount));
        if (mesh.HasColors)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            mesh.Colors.CopyTo(new Span<Color>(m.Colors, n));
        }

        Raylib.UploadMesh(ref m, false);
        mesh.Gpu = m;
        mesh.UploadedVersion = mesh.BuiltVersion;
        mesh.UploadedOrder = mesh.Order;
        return true;
    }

    private static void Unload(ChunkMesh mesh)
    {
        if (mesh.UploadedVersion >= 0)
        {
            Raylib.UnloadMesh(mesh.Gpu);
            mesh.Gpu = default;
            mesh.UploadedVersion = -1;
        }
    }

    private void UnloadChunks()
    {
        var list = chunks.Chunks;
        for (var i = 0; i < list.Count; i++)
        {
            Unload(list[i].Detailed);
            Unload(list[i].Simple);
        }

        var areas = regions.Chunks;
        for (var i = 0; i < areas.Count; i++)
        {
            Unload(areas[i].Detailed);
            Unload(areas[i].Coarse);
            Unload(areas[i].Far);
            Unload(areas[i].MixedDetailed);
            Unload(areas[i].MixedCoarse);
        }

        for (var i = 0; i < frameMerges.Length; i++)
        {
            frameMerges[i].Unload();
        }
    }
}
