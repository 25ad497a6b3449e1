using System.Numerics;
using System.Runtime.CompilerServices;
using Brickworks.Engine.Mathematics;
using EngineMaterial = Brickworks.Engine.Rendering.Material;
using EngineMesh = Brickworks.Engine.Rendering.Mesh;
using SubMesh = Brickworks.Engine.Rendering.SubMesh;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// A mesh of several plain parts turned into one part whose corners carry each part's colour, and its glow
/// as a share of it in the first texture coordinate: a truck or a visitor then draws once per mesh instead of
/// once per part and colour. Built once per mesh version and set of colours; a mesh whose colours keep
/// changing is left to be drawn part by part.
/// </summary>
internal static class BakedParts
{
    /// <summary>Sets of colours kept per mesh: more means its colours change as it is drawn.</summary>
    private const int MaxVariants = 8;

    private static readonly ConditionalWeakTable<EngineMesh, Variants> Cache = new();

    /// <summary>The one-part copy of <paramref name="mesh"/> coloured by <paramref name="materials"/>, or null when a part cannot be baked.</summary>
    public static EngineMesh? For(EngineMesh mesh, EngineMaterial?[] materials, out bool glows)
    {
        glows = false;
        var variants = Cache.GetOrCreateValue(mesh);
        if (variants.Version != mesh.Version)
        {
            variants.List.Clear();
            variants.Version = mesh.Version;
            variants.Given = false;
        }

        if (variants.Given)
        {
            return null;
        }

        for (var i = 0; i < variants.List.Count; i++)
        {
            var v = variants.List[i];
            if (v.Matches(materials))
            {
                glows = v.Glows;
                return v.Mesh;
            }
        }

        for (var i = 0; i < materials.Length; i++)
        {
            if (materials[i] is not { } m || !RegionChunks.Bakeable(m))
            {
                return null;
            }
        }

        if (variants.List.Count >= MaxVariants)
        {
            variants.List.Clear();
            variants.Given = true;
            return null;
        }

        var built = Build(mesh, materials);
        variants.List.Add(built);
        glows = built.Glows;
        return built.Mesh;
    }

    private static Variant Build(EngineMesh mesh, EngineMaterial?[] materials)
    {
        var colors = new Color[materials.Length];
        var shares = new float[materials.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            colors[i] = materials[i]!.Color;
            shares[i] = RegionChunks.BakedGlow(materials[i]!);
        }

        var src = mesh.Vertices;
        var srcNormals = mesh.Normals;
        var srcColors = mesh.Colors;
        var srcIndices = mesh.Indices;
        var vertices = new List<Vector3>(mesh.VertexCount);
        var normals = new List<Vector3>(mesh.VertexCount);
        var vertexColors = new List<Color>(mesh.VertexCount);
        var uvs = new List<Vector2>(mesh.VertexCount);
        var indices = new int[srcIndices.Count];
        var remap = new int[mesh.VertexCount];
        var glows = false;
        var at = 0;
        for (var s = 0; s < mesh.SubMeshes.Count; s++)
        {
            var sub = mesh.SubMeshes[s];
            var k = Math.Min(s, materials.Length - 1);
            var tint = colors[k].WithAlpha(1f);
            var glow = new Vector2(shares[k], 0f);
            glows |= shares[k] > 0f;

            // Corners are copied per part: two parts sharing one would need two colours.
            Array.Fill(remap, -1);
            for (var i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i++)
            {
                var corner = srcIndices[i];
                if (remap[corner] < 0)
                {
                    remap[corner] = vertices.Count;
                    vertices.Add(src[corner]);
                    normals.Add(srcNormals[corner]);
                    vertexColors.Add(srcColors is null ? tint : srcColors[corner] * tint);
                    uvs.Add(glow);
                }

                indices[at++] = remap[corner];
            }
        }

        var baked = new EngineMesh(mesh.Name + " (parts)", [.. vertices], [.. normals], indices[..at], [.. vertexColors], [.. uvs], [new SubMesh(0, at)])
        {
            FlatShading = mesh.FlatShading,
        };
        return new Variant(colors, shares, baked, glows);
    }

    private sealed class Variants
    {
        public List<Variant> List { get; } = new();

        public int Version { get; set; } = -1;

        /// <summary>The colours changed too often: this mesh is drawn part by part.</summary>
        public bool Given { get; set; }
    }

    private sealed record Variant(Color[] Colors, float[] Shares, EngineMesh Mesh, bool Glows)
    {
        public bool Matches(EngineMaterial?[] materials)
        {
            if (materials.Length != Colors.Length)
            {
                return false;
            }

            for (var i = 0; i < materials.Length; i++)
            {
                // Every share kept is 0 or more: a material that can no longer be baked does not match.
                if (materials[i] is not { } m || m.Color != Colors[i] || RegionChunks.BakedGlow(m) != Shares[i])
                {
                    return false;
                }
            }

            return true;
        }
    }
}
