using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// Still renderers of any mesh and plain colours in one square of the ground, drawn as one merged mesh
/// with their colours baked into the vertices, as authored near and clustered (<see cref="CoarseMesh"/>)
/// far. A member that moves, hides or changes its mesh or colours leaves at once and the area is rebuilt
/// in the same frame; members rejoin when still again.
/// </summary>
internal sealed class RegionChunk
{
    private readonly List<Member> members = new();

    public RegionChunk(RegionChunks owner, bool flat, bool castShadows, bool receiveShadows)
    {
        Owner = owner;
        Flat = flat;
        CastShadows = castShadows;
        ReceiveShadows = receiveShadows;
    }

    public RegionChunks Owner { get; }

    public bool Flat { get; }

    public bool CastShadows { get; }

    public bool ReceiveShadows { get; }

    public int Count => members.Count;

    /// <summary>Vertices of the members' meshes as authored: the merged mesh must stay within 16-bit indices.</summary>
    public int SourceVertices { get; private set; }

    public int Version { get; private set; }

    public int Present { get; set; }

    public bool Dirty { get; set; }

    public int EmptySince { get; private set; }

    public Vector3 Center { get; private set; }

    public float Radius { get; private set; }

    /// <summary>The box round the members lined up with the world's axes: what the view tests.</summary>
    public Vector3 BoxCenter { get; private set; }

    public Vector3 BoxExtents { get; private set; }

    /// <summary>The largest clustering cell among the members, in world units: the far level is drawn where it covers few pixels.</summary>
    public float MaxCell { get; private set; }

    public ChunkMesh Detailed { get; } = new();

    public ChunkMesh Coarse { get; } = new();

    /// <summary>Coarser still, for an area seen from across the whole park.</summary>
    public ChunkMesh Far { get; } = new();

    /// <summary>An area that reaches from near the camera to far away: the members drawn as authored.</summary>
    public ChunkMesh MixedDetailed { get; } = new();

    /// <summary>The same area's members far enough to draw their stand-ins.</summary>
    public ChunkMesh MixedCoarse { get; } = new();

    /// <summary>Members drawn coarse in the mixed level; none or all means the area's plain levels serve.</summary>
    public int CoarseMembers { get; private set; }

    /// <summary>Members outside the view in the mixed level.</summary>
    public int HiddenMembers { get; private set; }

    /// <summary>World units a member may stray past the view's edge before the mixed level leaves it out.</summary>
    private const float HideMargin = 3f;

    private int mixVersion;

    public IReadOnlyList<Member> Members => members;

    public void Add(MeshRenderer renderer, EngineMesh mesh)
    {
        var colors = new Color[renderer.Materials.Length];
        var glows = new float[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = renderer.Materials[i]!.Color;
            glows[i] = RegionChunks.BakedGlow(renderer.Materials[i]!);
        }

        var member = new Member(this, renderer, mesh, mesh.Version, (Material?[])renderer.Materials.Clone(), colors, glows, renderer.BackendStillSince);
        members.Add(member);
        SourceVertices += mesh.VertexCount * Math.Max(1, mesh.SubMeshes.Count);
        renderer.BackendRegion = member;
        Dirty = true;
    }

    /// <summary>Drops members not met live in <paramref name="frame"/> or that left, and takes the bounds anew.</summary>
    public void Refresh(int frame)
    {
        var write = 0;
        SourceVertices = 0;
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (ReferenceEquals(m.Renderer.BackendRegion, m) && m.Renderer.BackendRegionStamp == frame)
            {
                members[write++] = m;
                SourceVertices += m.Mesh.VertexCount * Math.Max(1, m.Mesh.SubMeshes.Count);
                continue;
            }

            if (ReferenceEquals(m.Renderer.BackendRegion, m))
            {
                m.Renderer.BackendRegion = null;
            }
        }

        if (write == 0 && members.Count > 0)
        {
            EmptySince = frame;
        }

        members.RemoveRange(write, members.Count - write);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var boxMin = min;
        var boxMax = max;
        var maxCell = 0f;
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var w = m.Renderer.Transform.LocalToWorldMatrix;
            m.World = w;
            var scale = MathF.Sqrt(MathF.Max(
                (w.M11 * w.M11) + (w.M12 * w.M12) + (w.M13 * w.M13),
                MathF.Max((w.M21 * w.M21) + (w.M22 * w.M22) + (w.M23 * w.M23), (w.M31 * w.M31) + (w.M32 * w.M32) + (w.M33 * w.M33))));
            var c = Vector3.Transform(m.Mesh.Bounds.Center, w);
            var r = m.Mesh.Bounds.Extents.Length() * scale;
            m.Scale = scale;
            m.Cell = CoarseMesh.WorldCell(m.Mesh, scale);
            m.Center = c;
            m.Radius = r;
            m.Extents = CullVolume.WorldExtents(m.Mesh.Bounds.Extents, w);
            maxCell = MathF.Max(maxCell, m.Cell);
            min = Vector3.Min(min, c - new Vector3(r));
            max = Vector3.Max(max, c + new Vector3(r));
            boxMin = Vector3.Min(boxMin, c - m.Extents);
            boxMax = Vector3.Max(boxMax, c + m.Extents);
        }

        Center = members.Count == 0 ? Vector3.Zero : (min + max) * 0.5f;
        Radius = members.Count == 0 ? 0f : (max - min).Length() * 0.5f;
        BoxCenter = members.Count == 0 ? Vector3.Zero : (boxMin + boxMax) * 0.5f;
        BoxExtents = members.Count == 0 ? Vector3.Zero : (boxMax - boxMin) * 0.5f;
        MaxCell = maxCell;
        Dirty = false;
        Version++;
        mixVersion++;
    }

    /// <summary>The merged mesh at the level asked for, rebuilt when the members changed since it was last built.</summary>
    public ChunkMesh Geometry(bool coarse)
    {
        var target = coarse ? Coarse : Detailed;
        if (target.BuiltVersion != Version)
        {
            target.BuildBaked(members, coarse, Flat, Version);
        }

        return target;
    }

    /// <summary>
    /// Decides member by member whether its stand-in would pass for it from the camera, with the same
    /// test the whole area takes (a cell under <paramref name="limit"/> pixels at the nearest point), and
    /// leaves out members outside the view. Both keep a margin before turning back, so a member at
    /// an edge does not rebuild the area every frame.
    /// </summary>
    public void UpdateMix(Vector3 camera, float pixelsPerUnit, float limit, in CullVolume volume)
    {
        var coarseCount = 0;
        var hiddenCount = 0;
        var changed = false;
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var hidden = !volume.InView(m.Center, m.Extents + new Vector3(m.Hidden ? HideMargin : 2f * HideMargin));
            var near = MathF.Max(0f, Vector3.Distance(camera, m.Center) - m.Radius);
            var reach = m.Cell * pixelsPerUnit;
            var coarse = m.UseCoarse ? reach < limit * 1.15f * near : reach < limit * near;
            if (coarse != m.UseCoarse || hidden != m.Hidden)
            {
                m.UseCoarse = coarse;
                m.Hidden = hidden;
                changed = true;
            }

            coarseCount += coarse && !hidden ? 1 : 0;
            hiddenCount += hidden ? 1 : 0;
        }

        CoarseMembers = coarseCount;
        HiddenMembers = hiddenCount;
        if (changed)
        {
            mixVersion++;
        }
    }

    /// <summary>One half of the mixed level, rebuilt when the members or their levels changed.</summary>
    public ChunkMesh MixedGeometry(bool coarse)
    {
        var target = coarse ? MixedCoarse : MixedDetailed;
        if (target.BuiltVersion != mixVersion)
        {
            target.BuildBaked(members, coarse, Flat, mixVersion, pick: coarse ? 2 : 1);
        }

        return target;
    }

    /// <summary>The far level (<see cref="CoarseMesh.FarArea"/>), rebuilt when the members changed.</summary>
    public ChunkMesh FarGeometry()
    {
        if (Far.BuiltVersion != Version)
        {
            Far.BuildBaked(members, coarse: true, Flat, Version, far: true);
        }

        return Far;
    }

    /// <summary>One merged renderer as it was when it joined.</summary>
    internal sealed class Member
    {
        public Member(RegionChunk region, MeshRenderer renderer, EngineMesh mesh, int meshVersion, Material?[] materials, Color[] colors, float[] glows, int stillSince)
        {
            Region = region;
            Renderer = renderer;
            Mesh = mesh;
            MeshVersion = meshVersion;
            Materials = materials;
            Colors = colors;
            Glows = glows;
            StillSince = stillSince;
            World = Matrix4x4.Identity;
        }

        public RegionChunk Region { get; }

        public MeshRenderer Renderer { get; }

        public EngineMesh Mesh { get; }

        public int MeshVersion { get; }

        public Material?[] Materials { get; }

        public Color[] Colors { get; }

        /// <summary>Each material's glow as a share of its colour (<see cref="RegionChunks.Glow"/>), as it was when it joined.</summary>
        public float[] Glows { get; }

        public int StillSince { get; }

        public Matrix4x4 World { get; set; }

        /// <summary>World bounds and clustering cell, taken when the area is refreshed.</summary>
        public Vector3 Center { get; set; }

        public float Radius { get; set; }

        /// <summary>Half the size of the member's box lined up with the world's axes.</summary>
        public Vector3 Extents { get; set; }

        public float Cell { get; set; }

        /// <summary>Left out of the area's mixed level: outside the view.</summary>
        public bool Hidden { get; set; }

        /// <summary>Drawn by its stand-in in the area's mixed level.</summary>
        public bool UseCoarse { get; set; }

        /// <summary>Largest axis scale of <see cref="World"/>.</summary>
        public float Scale { get; set; } = 1f;

        public bool StillMatches(MeshRenderer renderer, EngineMesh mesh)
        {
            if (!ReferenceEquals(mesh, Mesh) || mesh.Version != MeshVersion || renderer.BackendStillSince != StillSince || renderer.Materials.Length != Materials.Length)
            {
                return false;
            }

            for (var i = 0; i < Materials.Length; i++)
            {
                var m = renderer.Materials[i];
                // A member's glow is never below 0, so a material that can no longer be baked does not match either.
                if (!ReferenceEquals(m, Materials[i]) || m is null || m.Color != Colors[i] || RegionChunks.BakedGlow(m) != Glows[i])
                {
                    return false;
                }
            }

            return true;
        }
    }
}
