using System.Numerics;
using Brickworks.Engine.Rendering;
using EngineMaterial = Brickworks.Engine.Rendering.Material;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// Still renderers of one mesh and material in one area of the ground, drawn as one merged mesh.
/// A member that moves, hides, changes or goes away leaves at once and the chunk is rebuilt in the same
/// frame, before anything is drawn; members that come back rejoin as soon as they are still.
/// </summary>
internal sealed class StaticChunk
{
    private readonly List<MeshRenderer> members = new();
    private Matrix4x4[] worlds = new Matrix4x4[16];

    public StaticChunk(StaticChunks owner, EngineMesh mesh, EngineMaterial material, bool castShadows, bool receiveShadows)
    {
        Owner = owner;
        Mesh = mesh;
        Material = material;
        CastShadows = castShadows;
        ReceiveShadows = receiveShadows;
        MeshVersion = mesh.Version;
    }

    public StaticChunks Owner { get; }

    public EngineMesh Mesh { get; }

    public EngineMaterial Material { get; }

    public bool CastShadows { get; }

    public bool ReceiveShadows { get; }

    public int MeshVersion { get; private set; }

    public IReadOnlyList<MeshRenderer> Members => members;

    public int Count => members.Count;

    /// <summary>Grows with every change of the member set or of a member's placement.</summary>
    public int Version { get; private set; }

    /// <summary>The frame of the last change of members or placement.</summary>
    public int ChangedFrame { get; private set; } = int.MinValue / 2;

    /// <summary>Members met live this frame.</summary>
    public int Present { get; set; }

    public bool Dirty { get; set; }

    /// <summary>The frame its last member left, while it has none.</summary>
    public int EmptySince { get; private set; }

    /// <summary>Bounding sphere of the members, engine frame.</summary>
    public Vector3 Center { get; private set; }

    public float Radius { get; private set; }

    /// <summary>The members' bounding radius (largest), for choosing the detail level.</summary>
    public float MemberRadius { get; private set; }

    /// <summary>The members with the mesh as authored.</summary>
    public ChunkMesh Detailed { get; } = new();

    /// <summary>The members with <see cref="EngineMesh.Simplified"/> (or the mesh when it has none): far away and in the shadow map.</summary>
    public ChunkMesh Simple { get; } = new();

    public bool HasSimple => Mesh.Simplified is not null;

    public bool Matches(MeshRenderer renderer, EngineMesh mesh) =>
        ReferenceEquals(mesh, Mesh) && ReferenceEquals(renderer.Materials[0], Material)
        && renderer.CastShadows == CastShadows && renderer.ReceiveShadows == ReceiveShadows && renderer.Materials.Length == 1;

    public void Add(MeshRenderer renderer)
    {
        members.Add(renderer);
        renderer.BackendChunk = this;
        Dirty = true;
    }

    /// <summary>Drops members not met live in <paramref name="frame"/> or that left, and takes the members' placement anew.</summary>
    public void Refresh(int frame)
    {
        var write = 0;
        for (var i = 0; i < members.Count; i++)
        {
            var r = members[i];
            if (ReferenceEquals(r.BackendChunk, this) && r.BackendStamp == frame)
            {
                members[write++] = r;
                continue;
            }

            if (ReferenceEquals(r.BackendChunk, this))
            {
                r.BackendChunk = null;
            }
        }

        if (write == 0 && members.Count > 0)
        {
            EmptySince = frame;
        }

        members.RemoveRange(write, members.Count - write);
        if (worlds.Length < members.Count)
        {
            worlds = new Matrix4x4[Math.Max(members.Count, worlds.Length * 2)];
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var bounds = Mesh.Bounds;
        var extentSquared = bounds.Extents.LengthSquared();
        var memberRadiusSquared = 0f;
        for (var i = 0; i < members.Count; i++)
        {
            var w = members[i].Transform.LocalToWorldMatrix;
            worlds[i] = w;
            var c = Vector3.Transform(bounds.Center, w);
            var s = MathF.Max(
                (w.M11 * w.M11) + (w.M12 * w.M12) + (w.M13 * w.M13),
                MathF.Max((w.M21 * w.M21) + (w.M22 * w.M22) + (w.M23 * w.M23), (w.M31 * w.M31) + (w.M32 * w.M32) + (w.M33 * w.M33)));
            var r = MathF.Sqrt(extentSquared * s);
            memberRadiusSquared = MathF.Max(memberRadiusSquared, r * r);
            min = Vector3.Min(min, c - new Vector3(r));
            max = Vector3.Max(max, c + new Vector3(r));
        }

        Center = members.Count == 0 ? Vector3.Zero : (min + max) * 0.5f;
        Radius = members.Count == 0 ? 0f : (max - min).Length() * 0.5f;
        MemberRadius = MathF.Sqrt(memberRadiusSquared);
        MeshVersion = Mesh.Version;
        Dirty = false;
        Version++;
        ChangedFrame = frame;
    }

    /// <summary>The merged mesh at the level asked for, rebuilt when the members changed since it was last built.</summary>
    public ChunkMesh Geometry(bool simple)
    {
        var target = simple && HasSimple ? Simple : Detailed;
        if (target.BuiltVersion != Version)
        {
            target.Build(simple && HasSimple ? Mesh.Simplified! : Mesh, worlds.AsSpan(0, members.Count), Version);
        }

        return target;
    }
}
