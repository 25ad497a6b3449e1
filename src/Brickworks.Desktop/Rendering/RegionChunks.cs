using Brickworks.Engine.Rendering;
using EngineMaterial = Brickworks.Engine.Rendering.Material;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// Merges still renderers of plain opaque colours, whatever their mesh, into <see cref="RegionChunk"/>s
/// by large squares of the ground, so the whole park costs a few dozen draws instead of one per mesh
/// and material. Runs after <see cref="StaticChunks"/>, which keeps the brick heaps. Call
/// <see cref="Track"/> for every live renderer each frame that the brick chunks did not take, then <see cref="EndFrame"/>.
/// </summary>
internal sealed class RegionChunks
{
    /// <summary>Side of an area, in units: culling still bites at follow distance, the overview stays a few dozen draws.</summary>
    public const float CellSize = 32f;

    /// <summary>Meshes with more vertices are drawn on their own.</summary>
    public const int MaxSourceVertices = 4096;

    /// <summary>Frames a renderer must stay put before it joins: an area is larger to rebuild than a brick chunk, so what pauses briefly (a ride between turns) stays out.</summary>
    public const int StillFrames = 120;

    /// <summary>Bounding radius above which a renderer (the ground, a lake) stays on its own, drawn last.</summary>
    public const float MaxRadius = 40f;

    /// <summary>Renderers with a larger bounding radius share areas only with each other, so the small ones' areas stay compact enough to turn coarse early.</summary>
    public const float LargeRadius = 6f;

    private const int MaxChunkVertices = 65535;

    private readonly Dictionary<Key, RegionChunk> byKey = new();
    private readonly List<RegionChunk> chunks = new();
    private readonly List<Key> stale = new();
    private readonly List<RegionChunk> forgotten = new();

    public bool Enabled { get; set; } = true;

    public IReadOnlyList<RegionChunk> Chunks => chunks;

    /// <summary>An opaque colour, no texture, light or glow of its own, one side: what a baked vertex colour reproduces.</summary>
    public static bool Plain(EngineMaterial m) => OneSidedColour(m) && m.Emission == Brickworks.Engine.Mathematics.Color.Black;

    /// <summary>
    /// What an area bakes: a plain colour, or one that glows in its own colour (a lamp's globe, gilding), whose
    /// glow the area carries per corner as a share of the colour.
    /// </summary>
    public static bool Bakeable(EngineMaterial m) => BakedGlow(m) >= 0f;

    /// <summary>The glow a baked corner carries for <paramref name="m"/> (<see cref="Glow"/>), or -1 when it cannot be baked.</summary>
    public static float BakedGlow(EngineMaterial m) => OneSidedColour(m) ? Glow(m) : -1f;

    private static bool OneSidedColour(EngineMaterial m) =>
        !m.Transparent && m.Shading == ShadingKind.Lit && m.Texture is null && !m.DoubleSided;

    /// <summary>The glow as a share of the colour, the same in each channel: 0 for none, -1 when it is some other colour.</summary>
    public static float Glow(EngineMaterial m)
    {
        var e = m.Emission;
        if (e == Brickworks.Engine.Mathematics.Color.Black)
        {
            return 0f;
        }

        var c = m.Color;
        var brightest = MathF.Max(c.R, MathF.Max(c.G, c.B));
        if (brightest <= 0f)
        {
            return -1f;
        }

        var share = (c.R >= c.G && c.R >= c.B ? e.R : c.G >= c.B ? e.G : e.B) / brightest;
        const float tolerance = 1e-3f;
        var same = MathF.Abs(e.R - (c.R * share)) < tolerance && MathF.Abs(e.G - (c.G * share)) < tolerance && MathF.Abs(e.B - (c.B * share)) < tolerance;
        return same && share >= 0f ? share : -1f;
    }

    /// <summary>True when <paramref name="renderer"/> is drawn by an area this frame and needs nothing else.</summary>
    public bool Track(MeshRenderer renderer, EngineMesh mesh, int frame)
    {
        if (renderer.BackendRegion is RegionChunk.Member member && ReferenceEquals(member.Region.Owner, this))
        {
            if (member.StillMatches(renderer, mesh))
            {
                renderer.BackendRegionStamp = frame;
                member.Region.Present++;
                return true;
            }

            // Whatever changed (placement, mesh, colours) starts the still count again: a colour that pulses
            // every frame must not rebuild the area every frame.
            member.Region.Dirty = true;
            renderer.BackendRegion = null;
            renderer.BackendStillSince = frame;
        }

        if (!Enabled || frame - renderer.BackendStillSince < StillFrames || !Mergeable(renderer, mesh))
        {
            return false;
        }

        Join(renderer, mesh, frame);
        return true;
    }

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

    /// <summary>Forgets areas empty for <paramref name="frames"/> frames; returns them for their GPU copies to be freed.</summary>
    public List<RegionChunk> Prune(int frame, int frames)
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
        if (mesh.VertexCount > MaxSourceVertices || mesh.SubMeshes.Count == 0)
        {
            return false;
        }

        for (var i = 0; i < renderer.Materials.Length; i++)
        {
            if (renderer.Materials[i] is not { } m || !Bakeable(m))
            {
                return false;
            }
        }

        return mesh.Bounds.Extents.LengthSquared() * ScaleSquared(renderer) <= MaxRadius * MaxRadius;
    }

    private void Join(MeshRenderer renderer, EngineMesh mesh, int frame)
    {
        var p = renderer.Transform.Position;
        var cellX = (int)MathF.Floor(p.X / CellSize);
        var cellZ = (int)MathF.Floor(p.Z / CellSize);
        var need = mesh.VertexCount * Math.Max(1, mesh.SubMeshes.Count);
        var large = mesh.Bounds.Extents.LengthSquared() * ScaleSquared(renderer) > LargeRadius * LargeRadius;
        for (var slot = 0; ; slot++)
        {
            var key = new Key(mesh.FlatShading, renderer.CastShadows, renderer.ReceiveShadows, large, cellX, cellZ, slot);
            if (!byKey.TryGetValue(key, out var chunk))
            {
                chunk = new RegionChunk(this, mesh.FlatShading, renderer.CastShadows, renderer.ReceiveShadows);
                byKey.Add(key, chunk);
                chunks.Add(chunk);
            }

            if (chunk.SourceVertices + need > MaxChunkVertices)
            {
                continue;
            }

            chunk.Add(renderer, mesh);
            renderer.BackendRegionStamp = frame;
            chunk.Present++;
            return;
        }
    }

    private static float ScaleSquared(MeshRenderer renderer)
    {
        var w = renderer.Transform.LocalToWorldMatrix;
        return MathF.Max(
            (w.M11 * w.M11) + (w.M12 * w.M12) + (w.M13 * w.M13),
            MathF.Max((w.M21 * w.M21) + (w.M22 * w.M22) + (w.M23 * w.M23), (w.M31 * w.M31) + (w.M32 * w.M32) + (w.M33 * w.M33)));
    }

    private readonly record struct Key(bool Flat, bool Cast, bool Receive, bool Large, int X, int Z, int Slot);
}
