using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Models;

/// <summary>
/// One mesh made of many kit shapes, with one sub-mesh per material: a whole lamp or bench drawn by one
/// renderer, whose material slots a preview can swap all at once. Add shapes, then <see cref="Build"/>.
/// </summary>
public sealed class MergedModel
{
    private readonly List<(Material Material, List<(Mesh Mesh, Matrix4x4 Transform)> Pieces)> groups = new();
    private Mesh? mesh;
    private Material[] materials = [];

    public MergedModel(string name) => Name = name;

    public string Name { get; }

    /// <summary>Nothing added yet.</summary>
    public bool IsEmpty => groups.Count == 0;

    /// <summary>The merged mesh; built on first use.</summary>
    public Mesh Mesh => mesh ?? Build().mesh!;

    /// <summary>One material per sub-mesh, in order.</summary>
    public Material[] Materials
    {
        get
        {
            if (mesh is null)
            {
                Build();
            }

            return materials;
        }
    }

    /// <summary>Adds a shape sized <paramref name="size"/> at <paramref name="center"/>, turned by Euler degrees.</summary>
    public MergedModel Add(Mesh shape, Material material, Vector3 center, Vector3 size, Vector3 euler = default)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(euler)) * Matrix4x4.CreateTranslation(center);
        var group = groups.FindIndex(g => ReferenceEquals(g.Material, material));
        if (group < 0)
        {
            groups.Add((material, new List<(Mesh, Matrix4x4)>()));
            group = groups.Count - 1;
        }

        groups[group].Pieces.Add((shape, m));
        mesh = null;
        return this;
    }

    /// <summary>
    /// A piece a centimetre or two thick laid on a surface, as its top face only (<paramref name="top"/> is the
    /// face's centre): its sides would cover under a pixel, and each side costs as many triangles as the top.
    /// </summary>
    public MergedModel Lay(Material material, Vector3 top, Vector2 size, float yaw = 0f) =>
        Add(Shapes.Plane, material, top, new Vector3(size.X, 1f, size.Y), new Vector3(0f, yaw, 0f));

    /// <summary>As <see cref="Lay"/> for a round piece of diameter <paramref name="diameter"/>.</summary>
    public MergedModel LayDisc(Material material, Vector3 top, float diameter) =>
        Add(Shapes.Disc, material, top, new Vector3(diameter, 1f, diameter));

    public MergedModel Box(Material material, Vector3 center, Vector3 size, Vector3 euler = default) => Add(Shapes.SoftBox, material, center, size, euler);

    public MergedModel Post(Material material, Vector3 bottom, float diameter, float height) =>
        Add(Shapes.Cylinder, material, bottom + new Vector3(0f, height * 0.5f, 0f), new Vector3(diameter, height, diameter));

    public MergedModel Ball(Material material, Vector3 center, float diameter) => Add(Shapes.Sphere, material, center, new Vector3(diameter));

    public MergedModel Cone(Material material, Vector3 center, Vector3 size) => Add(Shapes.Cone, material, center, size);

    public MergedModel Build()
    {
        var b = new MeshBuilder();
        var mats = new Material[groups.Count];
        for (var g = 0; g < groups.Count; g++)
        {
            foreach (var (shape, transform) in groups[g].Pieces)
            {
                b.AddMesh(shape, transform);
            }

            b.EndSubMesh();
            mats[g] = groups[g].Material;
        }

        mesh = b.ToMesh(Name, withColors: false);
        materials = mats;
        return this;
    }
}
