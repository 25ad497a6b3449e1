using System.Numerics;
using System.Runtime.CompilerServices;
using Brickworks.Engine.Rendering;
using EngineMaterial = Brickworks.Engine.Rendering.Material;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;

namespace Brickworks.Desktop.Rendering;

/// <summary>Sorting the live renderers into instanced groups, reusing every array from frame to frame.</summary>
public sealed partial class SceneRenderer
{
    private const int PruneAfterFrames = 600;

    private readonly Dictionary<BatchKey, Batch> opaqueByKey = new();
    /// <summary>Frames a caster must stay put before it joins the cached still shadow map.</summary>
    private const int StillFramesForStatic = StaticChunks.StillFrames;

    private readonly Dictionary<BatchKey, Batch> casterByKey = new();
    private readonly Dictionary<BatchKey, Batch> movingCasterByKey = new();
    private readonly List<Batch> movingCasterBatches = new();
    private readonly List<Batch> opaqueBatches = new();
    private readonly List<Batch> casterBatches = new();
    private TransparentItem[] transparentItems = new TransparentItem[64];
    private float[] transparentDepth = new float[64];
    private int transparentCount;
    private int casterCount;
    private int renderersSeen;
    private int instancesSeen;
    private long casterSignature;
    private int movingCasterCount;

    private void Gather(Vector3 cameraPosition, float pixelsPerUnit, in CullVolume volume)
    {
        foreach (var b in opaqueBatches)
        {
            b.Count = 0;
        }

        foreach (var b in casterBatches)
        {
            b.Count = 0;
        }

        foreach (var b in movingCasterBatches)
        {
            b.Count = 0;
        }

        movingCasterBatches.Clear();
        movingCasterCount = 0;
        moverSpan.Clear();
        opaqueBatches.Clear();
        casterBatches.Clear();
        transparentCount = 0;
        casterCount = 0;
        renderersSeen = 0;
        instancesSeen = 0;
        casterSignature = 0;
        for (var i = 0; i < frameMerges.Length; i++)
        {
            frameMerges[i].Clear();
        }

        var renderers = RenderRegistry.Renderers;
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!renderer.Enabled || renderer.Materials.Length == 0)
            {
                continue;
            }

            var mesh = renderer.Mesh;
            if (mesh is null || mesh.VertexCount == 0 || chunks.Track(renderer, mesh, frame) || regions.Track(renderer, mesh, frame))
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorldMatrix;
            var radius = MathF.Sqrt(BoundsRadiusSquared(mesh, world));
            var center = Vector3.Transform(mesh.Bounds.Center, world);
            var seen = volume.InView(center, radius) && volume.InView(center, CullVolume.WorldExtents(mesh.Bounds.Extents, world));
            var casts = renderer.CastShadows && volume.InShadow(center, radius) && !Tiny(radius, Vector3.DistanceSquared(center, cameraPosition), pixelsPerUnit);
            if (!seen && !casts)
            {
                continue;
            }

            renderersSeen++;
            var model = RaylibSpace.ModelMatrix(world);
            var distanceSquared = Vector3.DistanceSquared(world.Translation, cameraPosition);

            // How far from the eye the renderer reaches: whether its parts may need the fog.
            var reach = seen ? Vector3.Distance(center, cameraPosition) + radius : 0f;
            var drawn = mesh;
            if (mesh.Simplified is { } simple && IsSmallOnScreen(mesh, world, distanceSquared, pixelsPerUnit))
            {
                drawn = simple;
            }
            else if (mesh.Simplified is null)
            {
                // Far movers (workers, visitors, ride parts) draw their clustered stand-in once a cell covers few pixels.
                var scale = MathF.Sqrt(radius * radius / MathF.Max(mesh.Bounds.Extents.LengthSquared(), 1e-12f));
                var cell = CoarseMesh.WorldCell(mesh, scale);
                var limit = CoarsePixels;
                if (4f * radius * radius * pixelsPerUnit * pixelsPerUnit < FarPixels * FarPixels * distanceSquared)
                {
                    drawn = CoarseMesh.Far(mesh, scale);
                }
                else if (cell * cell * pixelsPerUnit * pixelsPerUnit < limit * limit * distanceSquared)
                {
                    drawn = CoarseMesh.For(mesh, scale);
                }
            }

            var caster = casts ? mesh.Simplified ?? mesh : null;
            var moving = caster is not null && moverMap is not null && frame - renderer.BackendStillSince < StillFramesForStatic;
            if (moving && !volume.ShadowInView(center, radius))
            {
                // The movers' map is drawn anew each frame: a shadow nothing in view could receive is left out.
                caster = null;
                moving = false;
            }

            if (moving && mesh.Simplified is null && Opaque(renderer.Materials))
            {
                // The movers' map is coarse and redrawn every frame: a clustered stand-in in one draw per mesh.
                var casterScale = MathF.Sqrt(radius * radius / MathF.Max(mesh.Bounds.Extents.LengthSquared(), 1e-12f));
                Add(movingCasterByKey, movingCasterBatches, new BatchKey(CoarseMesh.Caster(mesh, casterScale, MoverCasterCell), 0, null, false), model);
                movingCasterCount++;
                moverSpan.Add(volume, center, radius);
                caster = null;
            }

            // Several plain parts too large to merge each frame: one instanced draw of a copy with the colours in its corners.
            var glows = false;
            var baked = seen && MergeStill && drawn.SubMeshes.Count > 1 && drawn.VertexCount > FrameMerge.MaxSourceVertices
                ? BakedParts.For(drawn, renderer.Materials, out glows)
                : null;
            if (baked is not null)
            {
                instancesSeen++;
                Add(opaqueByKey, opaqueBatches, new BatchKey(baked, 0, glows ? glowingPartsMaterial : partsMaterial, renderer.ReceiveShadows), model).Grow(radius * radius, reach);
            }

            var parts = drawn.SubMeshes.Count;
            for (var s = 0; s < parts; s++)
            {
                var material = renderer.Materials[Math.Min(s, renderer.Materials.Length - 1)];
                if (material is null || drawn.SubMeshes[s].IndexCount == 0)
                {
                    continue;
                }

                if (seen && baked is null)
                {
                    instancesSeen++;
                }

                if (material.Transparent || material.Shading == ShadingKind.Water)
                {
                    if (!seen)
                    {
                        continue;
                    }

                    AddTransparent(drawn, s, material, renderer.ReceiveShadows, model, distanceSquared);
                    continue;
                }

                if (seen && baked is null && !(MergeStill && FrameMerge.Fits(drawn, material) && FrameMergeFor(drawn.FlatShading, renderer.ReceiveShadows).TryAdd(drawn, s, world, material.Color)))
                {
                    Add(opaqueByKey, opaqueBatches, new BatchKey(drawn, s, material, renderer.ReceiveShadows), model).Grow(radius * radius, reach);
                }

                if (caster is not null && s < caster.SubMeshes.Count)
                {
                    if (moving)
                    {
                        Add(movingCasterByKey, movingCasterBatches, new BatchKey(caster, s, null, false), model);
                        movingCasterCount++;
                        moverSpan.Add(volume, center, radius);
                        continue;
                    }

                    Add(casterByKey, casterBatches, new BatchKey(caster, s, null, false), model);
                    casterCount++;

                    // Order-free: the registry reorders as renderers come and go.
                    var h = ((RuntimeHelpers.GetHashCode(renderer) * 0x9E3779B1L) ^ (renderer.Transform.Version * 0x85EBCA77L)) + (caster.Version * 31L) + s;
                    casterSignature += h * (h | 1);
                }
            }
        }

        chunks.EndFrame(frame);
        regions.EndFrame(frame);
        GatherChunks(cameraPosition, pixelsPerUnit, volume);
        GatherRegions(cameraPosition, pixelsPerUnit, volume);
    }

    /// <summary>Every part opaque: none is skipped by the shadow pass, so one caster may stand for all.</summary>
    private static bool Opaque(EngineMaterial?[] materials)
    {
        for (var i = 0; i < materials.Length; i++)
        {
            if (materials[i] is not { } m || m.Transparent || m.Shading == ShadingKind.Water)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a sphere of <paramref name="radius"/> is shorter on screen than <see cref="TinyCasterPixels"/> (squared, no roots): its shadow would be a speck.</summary>
    private bool Tiny(float radius, float distanceSquared, float pixelsPerUnit)
    {
        var limit = TinyPixels;
        return 4f * radius * radius * pixelsPerUnit * pixelsPerUnit < limit * limit * distanceSquared;
    }

    /// <summary>Squared radius of the mesh's bounding sphere in the world.</summary>
    private static float BoundsRadiusSquared(EngineMesh mesh, in Matrix4x4 world)
    {
        // Rows of a row-vector matrix are the scaled axes.
        var sx = (world.M11 * world.M11) + (world.M12 * world.M12) + (world.M13 * world.M13);
        var sy = (world.M21 * world.M21) + (world.M22 * world.M22) + (world.M23 * world.M23);
        var sz = (world.M31 * world.M31) + (world.M32 * world.M32) + (world.M33 * world.M33);
        return mesh.Bounds.Extents.LengthSquared() * MathF.Max(sx, MathF.Max(sy, sz));
    }

    /// <summary>Whether the mesh's bounding sphere is shorter on screen than its simplified threshold (squared, no roots).</summary>
    private static bool IsSmallOnScreen(EngineMesh mesh, in Matrix4x4 world, float distanceSquared, float pixelsPerUnit)
    {
        var radiusSquared = BoundsRadiusSquared(mesh, world);
        var limit = mesh.SimplifiedBelowPixels;
        return 4f * radiusSquared * pixelsPerUnit * pixelsPerUnit < limit * limit * distanceSquared;
    }

    private Batch Add(Dictionary<BatchKey, Batch> byKey, List<Batch> active, BatchKey key, in Matrix4x4 model)
    {
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(key.Mesh, key.Part, key.Material, key.ReceiveShadows);
            byKey.Add(key, batch);
        }

        if (batch.Count == 0)
        {
            active.Add(batch);
            batch.LastFrame = frame;
            batch.RadiusSquared = 0f;
            batch.Reach = 0f;
        }

        batch.Add(model);
        return batch;
    }

    private void AddTransparent(EngineMesh mesh, int part, EngineMaterial material, bool receive, in Matrix4x4 model, float distanceSquared)
    {
        if (transparentCount == transparentItems.Length)
        {
            Array.Resize(ref transparentItems, transparentCount * 2);
            Array.Resize(ref transparentDepth, transparentCount * 2);
        }

        transparentItems[transparentCount] = new TransparentItem(mesh, part, material, receive, model);

        // Negated so an ascending sort draws the farthest first.
        transparentDepth[transparentCount] = -distanceSquared;
        transparentCount++;
    }

    /// <summary>Forgets groups unused for a while, so swapped-out meshes and materials can be collected.</summary>
    private void PruneBatches()
    {
        Prune(opaqueByKey);
        Prune(casterByKey);
        Prune(movingCasterByKey);
        var gone = chunks.Prune(frame, PruneAfterFrames);
        for (var i = 0; i < gone.Count; i++)
        {
            Unload(gone[i].Detailed);
            Unload(gone[i].Simple);
        }

        var areas = regions.Prune(frame, PruneAfterFrames);
        for (var i = 0; i < areas.Count; i++)
        {
            Unload(areas[i].Detailed);
            Unload(areas[i].Coarse);
            Unload(areas[i].Far);
            Unload(areas[i].MixedDetailed);
            Unload(areas[i].MixedCoarse);
        }

        Array.Clear(transparentItems, transparentCount, transparentItems.Length - transparentCount);
    }

    private void Prune(Dictionary<BatchKey, Batch> byKey)
    {
        List<BatchKey>? stale = null;
        foreach (var (key, batch) in byKey)
        {
            if (frame - batch.LastFrame > PruneAfterFrames)
            {
                (stale ??= new List<BatchKey>()).Add(key);
            }
        }

        if (stale is null)
        {
            return;
        }

        foreach (var key in stale)
        {
            byKey.Remove(key, out var batch);
            batch?.Buffer.Dispose();
        }
    }

    private void DisposeBatches()
    {
        foreach (var byKey in new[] { opaqueByKey, casterByKey, movingCasterByKey })
        {
            foreach (var batch in byKey.Values)
            {
                batch.Buffer.Dispose();
            }

            byKey.Clear();
        }
    }

    private readonly record struct BatchKey(EngineMesh Mesh, int Part, EngineMaterial? Material, bool ReceiveShadows);

    private readonly record struct TransparentItem(EngineMesh Mesh, int Part, EngineMaterial Material, bool ReceiveShadows, Matrix4x4 Model);

    /// <summary>
    /// Small things first, big things (the ground) last: what is already drawn hides the ground's
    /// pixels before they are shaded. Insertion sort: few groups, nearly sorted from the last frame,
    /// and no comparer delegate to allocate.
    /// </summary>
    private static void SortSmallFirst(List<Batch> batches)
    {
        for (var i = 1; i < batches.Count; i++)
        {
            var item = batches[i];
            var j = i - 1;
            while (j >= 0 && batches[j].RadiusSquared > item.RadiusSquared)
            {
                batches[j + 1] = batches[j];
                j--;
            }

            batches[j + 1] = item;
        }
    }

    private sealed class Batch
    {
        public Batch(EngineMesh mesh, int part, EngineMaterial? material, bool receiveShadows)
        {
            Mesh = mesh;
            Part = part;
            Material = material;
            ReceiveShadows = receiveShadows;
        }

        public EngineMesh Mesh { get; }

        public int Part { get; }

        public EngineMaterial? Material { get; }

        public bool ReceiveShadows { get; }

        /// <summary>This frame's placements, transposed to the GPU's column order.</summary>
        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

        public InstanceBuffer Buffer { get; } = new();

        /// <summary>Writes this frame's placements into <see cref="Buffer"/>.</summary>
        public void Upload() => Buffer.Write(Transforms.AsSpan(0, Count));

        public int Count { get; set; }

        public int LastFrame { get; set; }

        /// <summary>Largest squared bounding radius among this frame's instances.</summary>
        public float RadiusSquared { get; set; }

        /// <summary>Farthest any instance reaches from the eye this frame.</summary>
        public float Reach { get; set; }

        public void Grow(float radiusSquared, float reach)
        {
            RadiusSquared = MathF.Max(RadiusSquared, radiusSquared);
            Reach = MathF.Max(Reach, reach);
        }

        public void Add(in Matrix4x4 model)
        {
            if (Count == Transforms.Length)
            {
                var bigger = new Matrix4x4[Count * 2];
                Array.Copy(Transforms, bigger, Count);
                Transforms = bigger;
            }

            Transforms[Count++] = Matrix4x4.Transpose(model);
        }
    }
}
