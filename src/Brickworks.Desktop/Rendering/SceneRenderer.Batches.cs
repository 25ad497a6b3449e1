using System.Numerics;
using Brickworks.Engine.Rendering;
using EngineMaterial = Brickworks.Engine.Rendering.Material;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;

namespace Brickworks.Desktop.Rendering;

/// <summary>Sorting the live renderers into instanced groups, reusing every array from frame to frame.</summary>
public sealed partial class SceneRenderer
{
    private const int PruneAfterFrames = 600;

    private readonly Dictionary<BatchKey, Batch> opaqueByKey = new();
    private readonly Dictionary<BatchKey, Batch> casterByKey = new();
    private readonly List<Batch> opaqueBatches = new();
    private readonly List<Batch> casterBatches = new();
    private TransparentItem[] transparentItems = new TransparentItem[64];
    private float[] transparentDepth = new float[64];
    private int transparentCount;
    private int casterCount;
    private int renderersSeen;
    private int instancesSeen;

    private void Gather(Vector3 cameraPosition)
    {
        foreach (var b in opaqueBatches)
        {
            b.Count = 0;
        }

        foreach (var b in casterBatches)
        {
            b.Count = 0;
        }

        opaqueBatches.Clear();
        casterBatches.Clear();
        transparentCount = 0;
        casterCount = 0;
        renderersSeen = 0;
        instancesSeen = 0;

        var renderers = RenderRegistry.Renderers;
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!renderer.Enabled || renderer.Materials.Length == 0)
            {
                continue;
            }

            var mesh = renderer.Mesh;
            if (mesh is null || mesh.VertexCount == 0)
            {
                continue;
            }

            renderersSeen++;
            var world = renderer.Transform.LocalToWorldMatrix;
            var model = RaylibSpace.ModelMatrix(world);
            var parts = mesh.SubMeshes.Count;
            for (var s = 0; s < parts; s++)
            {
                var material = renderer.Materials[Math.Min(s, renderer.Materials.Length - 1)];
                if (material is null || mesh.SubMeshes[s].IndexCount == 0)
                {
                    continue;
                }

                instancesSeen++;
                if (material.Transparent || material.Shading == ShadingKind.Water)
                {
                    AddTransparent(mesh, s, material, renderer.ReceiveShadows, model, Vector3.DistanceSquared(world.Translation, cameraPosition));
                    continue;
                }

                Add(opaqueByKey, opaqueBatches, new BatchKey(mesh, s, material, renderer.ReceiveShadows), model);
                if (renderer.CastShadows)
                {
                    Add(casterByKey, casterBatches, new BatchKey(mesh, s, null, false), model);
                    casterCount++;
                }
            }
        }
    }

    private void Add(Dictionary<BatchKey, Batch> byKey, List<Batch> active, BatchKey key, in Matrix4x4 model)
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
        }

        batch.Add(model);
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
            byKey.Remove(key);
        }
    }

    private readonly record struct BatchKey(EngineMesh Mesh, int Part, EngineMaterial? Material, bool ReceiveShadows);

    private readonly record struct TransparentItem(EngineMesh Mesh, int Part, EngineMaterial Material, bool ReceiveShadows, Matrix4x4 Model);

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

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        public int LastFrame { get; set; }

        public void Add(in Matrix4x4 model)
        {
            if (Count == Transforms.Length)
            {
                var bigger = new Matrix4x4[Count * 2];
                Array.Copy(Transforms, bigger, Count);
                Transforms = bigger;
            }

            Transforms[Count++] = model;
        }
    }
}
