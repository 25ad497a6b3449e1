/*
 * Turns engine meshes and textures into raylib GPU resources on first request and hands back the
 * same handles while the source's version stands. Both Get methods look the source up by
 * reference, release a stale copy before making a new one, and store the result with the version
 * it was made from. Entries, and the source objects that key them, stay until Dispose. A handle
 * from an earlier Get is dead once a newer version has been fetched, so callers ask again rather
 * than keep one.
 */
using Brickworks.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;
using EngineTexture = Brickworks.Engine.Rendering.Texture;
using RlMesh = Raylib_cs.Mesh;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// Meshes and textures uploaded once, found by reference, uploaded again only when their version
/// changes. Winding is reversed on upload: the mirrored frame turns clockwise faces anticlockwise.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    public int MeshCount => meshes.Count;

    public GpuMesh Get(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                return gpu;
            }

            Unload(gpu);
        }

        gpu = Upload(mesh);
        meshes[mesh] = gpu;
        return gpu;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Texture;
            }

            Raylib.UnloadTexture(entry.Texture);
        }

        // The pixels are copied into raylib's own memory because UnloadImage below frees that
        // pointer with raylib's allocator, which must not be given a managed array. The format
        // takes four bytes a pixel, so a 2 by 2 texture needs 16.
        var data = (byte*)Raylib.MemAlloc((uint)texture.Pixels.Length);
        texture.Pixels.AsSpan().CopyTo(new Span<byte>(data, texture.Pixels.Length));
        var image = new Image
        {
            Data = data,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        textures[texture] = (tex, texture.Version);
        return tex;
    }

    /// <summary>
    /// Needs the graphics context still open, since unloading deletes GPU objects. The cleared
    /// tables make a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
        {
            Unload(gpu);
        }

        meshes.Clear();
        foreach (var (tex, _) in textures.Values)
        {
            Raylib.UnloadTexture(tex);
        }

        textures.Clear();
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        var parts = new RlMesh[mesh.SubMeshes.Count];
        for (var s = 0; s < parts.Length; s++)
        {
            parts[s] = UploadPart(mesh, mesh.SubMeshes[s]);
        }

        return new GpuMesh(parts, mesh.Version);
    }

    /// <summary>
    /// Each sub-mesh gets its own copy of the whole vertex list, so its indices carry over without
    /// rebasing, at the cost of repeated vertices.
    /// </summary>
    private static RlMesh UploadPart(EngineMesh mesh, SubMesh sub)
    {
        var n = mesh.VertexCount;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = sub.IndexCount / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, sub.IndexCount) * sizeof(ushort))),
        };
        for (var i = 0; i < n; i++)
        {
            var p = mesh.Vertices[i];
            var nn = mesh.Normals[i];
            m.Vertices[i * 3] = p.X;
            m.Vertices[(i * 3) + 1] = p.Y;
            m.Vertices[(i * 3) + 2] = p.Z;
            m.Normals[i * 3] = nn.X;
            m.Normals[(i * 3) + 1] = nn.Y;
            m.Normals[(i * 3) + 2] = nn.Z;
            var uv = mesh.Uvs is null ? default : mesh.Uvs[i];
            m.TexCoords[i * 2] = uv.X;
            m.TexCoords[(i * 2) + 1] = uv.Y;
        }

        // Without source colours the pointer stays null, and raylib supplies white for that
        // attribute.
        if (mesh.Colors is { } colors)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (var i = 0; i < n; i++)
            {
                var c = RaylibSpace.ToRaylib(colors[i]);
                m.Colors[i * 4] = c.R;
                m.Colors[(i * 4) + 1] = c.G;
                m.Colors[(i * 4) + 2] = c.B;
                m.Colors[(i * 4) + 3] = c.A;
            }
        }

        // Swapping the last two corners reverses the winding: 4, 5, 6 is stored as 4, 6, 5. The
        // index count must be a multiple of three and each index must fit 16 bits.
        for (var i = 0; i < sub.IndexCount; i += 3)
        {
            var src = sub.IndexStart + i;
            m.Indices[i] = (ushort)mesh.Indices[src];
            m.Indices[i + 1] = (ushort)mesh.Indices[src + 2];
            m.Indices[i + 2] = (ushort)mesh.Indices[src + 1];
        }

        // False asks for static buffers, so a changed mesh is uploaded anew, not updated in place.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts)
        {
            Raylib.UnloadMesh(part);
        }
    }
}
