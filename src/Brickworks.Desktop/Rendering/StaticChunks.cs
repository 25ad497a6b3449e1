using Brickworks.Engine.Rendering;
using EngineMaterial = Brickworks.Engine.Rendering.Material;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// Merges renderers that have stood still for a while and share a small mesh with a simplified stand-in and one opaque material
/// into <see cref="StaticChunk"/>s by square cells of the ground, so a heap of a hundred bricks costs
/// one draw and no per-brick work while nothing in it changes. Call <see cref="Track"/> for every live
/// renderer each frame, then <see cref="EndFrame"/>.
/// </summary>
internal sealed class StaticChunks
{
    /// <summary>Frames a renderer must stay put before it is merged.</summary>
    public const int StillFrames = 30;

    /// <summary>Side of a chunk's ground cell, in units: a rebuild stays cheap (at most <see cref="MaxMembers"/>) and the park a few dozen draws.</summary>
    public const float CellSize = 24f;

    /// <summary>Meshes with more vertices are drawn on their own.</summary>
    public const int MaxSourceVertices = 256;

    /// <summary>Largest bounding radius of a member, in units.</summary>
    public const float MaxRadius = 1f;

    /// <summary>Members per chunk at most: a heap is a chunk of its own, and a rebuild after one member toggles stays cheap.</summary>
    public const int MaxMembers = 256;

    private const int MaxChunkVertices = 65535;

    private readonly Dictionary<ChunkKey, StaticChunk> byKey = new();
    private readonly List<StaticChunk> chunks = new();
    private readonly List<ChunkKey> stale = new();
    private readonly List<StaticChunk> forgotten = new();

    /// <summary>Merge still renderers (off: only their stillness is tracked, for the shadow maps).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Every chunk, empty ones too.</summary>
    public IReadOnlyList<StaticChunk> Chunks => chunks;

    /// <summary>
    /// Notes <paramref name="renderer"/> live this frame (its first material opaque, its mesh
    /// <paramref name="mesh"/>); true when it is drawn by a chunk and needs nothing else.
    /// </summary>
    public bool Track(MeshRenderer renderer, EngineMesh mesh, int frame)
    {
        var version = renderer.Transform.Version;
        if (version != renderer.BackendSeenVersion)
        {
            renderer.BackendSeenVersion = version;
            renderer.BackendStillSince = frame;
            Leave(renderer);
            return false;
        }

        if (renderer.BackendChunk is StaticChunk chunk && ReferenceEquals(chunk.Owner, this))
        {
            if (chunk.Matches(renderer, mesh))
            {
                // New vertices in the shared mesh: the members stay, the merged copy is rebuilt.
                chunk.Dirty |= chunk.MeshVersion != mesh.Version;
                renderer.BackendStamp = frame;
                chunk.Present++;
                return true;
            }

            Leave(renderer);
        }
        else
        {
            renderer.BackendChunk = null;
        }

        if (!Enabled || frame - renderer.BackendStillSince < StillFrames || !Mergeable(renderer, mesh) || !Small(renderer, mesh))
        {
            return false;
        }

        Join(renderer, mesh, frame);
        return true;
    }

    /// <summary>Rebuilds the chunks whose members changed this frame.</summary>
    public void EndFrame(int frame)
    {
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.Dirty || c.Present != c.Count)
            {
                c.Refresh(frame);
            }

            c.Present = 0;
        }
    }

    /// <summary>
    /// Forgets chunks that have been empty for <paramref name="frames"/> frames (a heap scooped away, a
    /// world closed), so their meshes and materials can go; returns them for their GPU copies to be freed.
    /// </summary>
    public List<StaticChunk> Prune(int frame, int frames)
    {
        forgotten.Clear();
        stale.Clear();
        foreach (var (key, chunk) in byKey)
        {
            if (chunk.Count == 0 && frame - chunk.EmptySince > frames)
            {
                stale.Add(key);
                forgotten.Add(chunk);
            }
        }

        for (var i = 0; i < stale.Count; i++)
        {
            byKey.Remove(stale[i]);
        }

        for (var i = 0; i < forgotten.Count; i++)
        {
            chunks.Remove(forgotten[i]);
        }

        return forgotten;
    }

    private static bool Mergeable(MeshRenderer renderer, EngineMesh mesh)
    {
        if (renderer.Materials.Length != 1 || renderer.Materials[0] is not { } material || material.Transparent || material.Shading == ShadingKind.Water)
        {
            return false;
        }

        // Only what has a simplified stand-in (bricks): everything else still goes into the larger areas.
        return mesh.SubMeshes.Count == 1 && mesh.VertexCount <= MaxSourceVertices
            && mesh.Simplified is { } simple && simple.SubMeshes.Count == 1 && simple.VertexCount <= mesh.VertexCount;
    }

    /// <summary>
    /// Big things (the ground, a lake) gain nothing from merging and must stay last in the draw order,
    /// where the depth test lets the small things in front hide their pixels.
    /// </summary>
    private static bool Small(MeshRenderer renderer, EngineMesh mesh)
    {
        var w = renderer.Transform.LocalToWorldMatrix;
        var scale = MathF.Max(
            (w.M11 * w.M11) + (w.M12 * w.M12) + (w.M13 * w.M13),
            MathF.Max((w.M21 * w.M21) + (w.M22 * w.M22) + (w.M23 * w.M23), (w.M31 * w.M31) + (w.M32 * w.M32) + (w.M33 * w.M33)));

        // Squared: loose bricks and heaps; bricks scaled into walls are still and go into the larger areas.
        return mesh.Bounds.Extents.LengthSquared() * scale <= MaxRadius * MaxRadius;
    }

    private static void Leave(MeshRenderer renderer)
    {
        if (renderer.BackendChunk is StaticChunk chunk)
        {
            chunk.Dirty = true;
            renderer.BackendChunk = null;
        }
    }

    private void Join(MeshRenderer renderer, EngineMesh mesh, int frame)
    {
        var material = renderer.Materials[0]!;
        var p = renderer.Transform.Position;
        var cellX = (int)MathF.Floor(p.X / CellSize);
        var cellZ = (int)MathF.Floor(p.Z / CellSize);
        var capacity = Math.Min(MaxMembers, MaxChunkVertices / Math.Max(1, mesh.VertexCount));
        for (var slot = 0; ; slot++)
        {
            var key = new ChunkKey(mesh, material, renderer.CastShadows, renderer.ReceiveShadows, cellX, cellZ, slot);
            if (!byKey.TryGetValue(key, out var chunk))
            {
                chunk = new StaticChunk(this, mesh, material, renderer.CastShadows, renderer.ReceiveShadows);
                byKey.Add(key, chunk);
                chunks.Add(chunk);
            }

            if (chunk.Count >= capacity)
            {
                continue;
            }

            chunk.Add(renderer);
            renderer.BackendStamp = frame;
            chunk.Present++;
            return;
        }
    }

    private readonly record struct ChunkKey(EngineMesh Mesh, EngineMaterial Material, bool Cast, bool Receive, int X, int Z, int Slot);
}
