using System.Numerics;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.Rendering;

/// <summary>
/// Triangles in an object's local space. Front faces wind clockwise seen from the front (the world is
/// left-handed); normals are unit length. Sub-meshes split the index list into material slots. A mesh
/// is shared by every filter that holds it; the renderer uploads it once and again after
/// <see cref="SetData"/>.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>The renderer draws indices as 16-bit numbers.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Color[]? colors;
    private Vector2[]? uvs;
    private int[] indices = [];
    private SubMesh[] subMeshes = [];

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null, SubMesh[]? subMeshes = null)
    {
        Name = name;
        SetData(vertices, normals, indices, colors, uvs, subMeshes);
    }

    public string Name { get; set; }

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<Vector3> Normals => normals;

    /// <summary>Per-vertex colours multiplied with the material colour, or null.</summary>
    public IReadOnlyList<Color>? Colors => colors;

    /// <summary>Texture coordinates, or null.</summary>
    public IReadOnlyList<Vector2>? Uvs => uvs;

    public IReadOnlyList<int> Indices => indices;

    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;

    /// <summary>The corners as a span, for loops that read every corner each frame: no interface call per element.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => vertices;

    public ReadOnlySpan<Vector3> NormalSpan => normals;

    /// <summary>Empty when the mesh has no per-vertex colours.</summary>
    public ReadOnlySpan<Color> ColorSpan => colors;

    public ReadOnlySpan<int> IndexSpan => indices;

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>
    /// A cheaper stand-in drawn when the object covers few pixels and always for its shadow (a brick's
    /// box for its bevelled shape). Null draws this mesh everywhere.
    /// </summary>
    public Mesh? Simplified { get; set; }

    /// <summary>Height on screen, in pixels, below which <see cref="Simplified"/> is drawn instead.</summary>
    public float SimplifiedBelowPixels { get; set; } = 48f;

    /// <summary>Lit with the true normal of each triangle instead of the vertex normals, so corners can share vertices.</summary>
    public bool FlatShading { get; set; }

    /// <summary>Grows with every <see cref="SetData"/>.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Replaces the content. Throws <see cref="ArgumentException"/> when the arrays disagree in length,
    /// an index points outside the vertices, the index count is not a multiple of three, sub-meshes leave
    /// the index list or there are more than <see cref="MaxVertices"/> vertices.
    /// </summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null, SubMesh[]? subMeshes = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{Name}' has {vertices.Length} vertices; at most {MaxVertices} are drawn.", nameof(vertices));
        }

        if (normals.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}' has {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        }

        if (colors is not null && colors.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}' has {colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        }

        if (uvs is not null && uvs.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}' has {uvs.Length} texture coordinates for {vertices.Length} vertices.", nameof(uvs));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}' has {indices.Length} indices, not whole triangles.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}' has index {index} outside its {vertices.Length} vertices.", nameof(indices));
            }
        }

        subMeshes ??= [new SubMesh(0, indices.Length)];
        foreach (var sub in subMeshes)
        {
            if (sub.IndexStart < 0 || sub.IndexCount < 0 || sub.IndexStart + sub.IndexCount > indices.Length || sub.IndexStart % 3 != 0 || sub.IndexCount % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{Name}' has a sub-mesh {sub} outside its {indices.Length} indices.", nameof(subMeshes));
            }
        }

        this.vertices = vertices;
        this.normals = normals;
        this.indices = indices;
        this.colors = colors;
        this.uvs = uvs;
        this.subMeshes = subMeshes;
        Bounds = Bounds.FromPoints(vertices);
        Version++;
    }

    public override string ToString() => Name;
}
