using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Models;

/// <summary>
/// Small builders that put shared meshes and palette materials into a hierarchy. Positions are local
/// to the parent, sizes are the shape's scale (every kit shape fits a unit box), angles are Euler
/// degrees.
/// </summary>
public static class ModelKit
{
    /// <summary>An empty object under <paramref name="parent"/> (a group, a pivot, a named point).</summary>
    public static GameObject Group(Transform parent, string name, Vector3 position = default, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        return go;
    }

    /// <summary>A drawn part: a mesh with one material, placed, sized and turned.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var go = Group(parent, name, position, euler);
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>A drawn part with one material per sub-mesh (a merged model).</summary>
    public static MeshRenderer Part(Transform parent, string name, MergedModel model, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var renderer = Part(parent, name, model.Mesh, model.Materials[0], position, size, euler);
        renderer.Materials = (Material?[])model.Materials.Clone();
        return renderer;
    }

    public static MeshRenderer Box(Transform parent, string name, Material material, Vector3 center, Vector3 size, Vector3 euler = default) =>
        Part(parent, name, Shapes.SoftBox, material, center, size, euler);

    public static MeshRenderer Slab(Transform parent, string name, Material material, Vector3 center, Vector3 size, Vector3 euler = default) =>
        Part(parent, name, Shapes.Box, material, center, size, euler);

    /// <summary>An upright cylinder of a diameter and a height, standing on <paramref name="bottom"/>.</summary>
    public static MeshRenderer Post(Transform parent, string name, Material material, Vector3 bottom, float diameter, float height) =>
        Part(parent, name, Shapes.Cylinder, material, bottom + new Vector3(0f, height * 0.5f, 0f), new Vector3(diameter, height, diameter));

    public static MeshRenderer Ball(Transform parent, string name, Material material, Vector3 center, float diameter) =>
        Part(parent, name, Shapes.Sphere, material, center, new Vector3(diameter));

    /// <summary>Height of ground marks: just above the paving, so a marker shows on a paved plot too.</summary>
    public const float MarkHeight = 0.14f;

    /// <summary>A flat marker lying just above the ground, drawn without shadows.</summary>
    public static MeshRenderer GroundMark(Transform parent, string name, Mesh mesh, Material material, Vector3 center, Vector2 size)
    {
        var r = Part(parent, name, mesh, material, center + new Vector3(0f, MarkHeight, 0f), new Vector3(size.X, 1f, size.Y));
        r.SetShadows(false);
        return r;
    }

    /// <summary>A colour of the palette by name, for content files; null when there is no such colour.</summary>
    public static Material? ColourByName(string name) => name switch
    {
        "grass" => Palette.Grass,
        "leaf" => Palette.Leaf,
        "sand" => Palette.Sand,
        "paving" => Palette.Paving,
        "stone" => Palette.Stone,
        "cream" => Palette.Cream,
        "red" => Palette.Red,
        "orange" => Palette.Orange,
        "yellow" => Palette.Yellow,
        "blue" => Palette.Blue,
        "teal" => Palette.Teal,
        "pink" => Palette.Pink,
        "purple" => Palette.Purple,
        "wood" => Palette.Wood,
        "dark" => Palette.Dark,
        "clay" => Palette.Clay,
        _ => null,
    };

    /// <summary>A colour a little lighter (t &gt; 0) or darker (t &lt; 0).</summary>
    public static Color Shade(Color c, float t) => t >= 0f
        ? Color.Lerp(c, Color.White.WithAlpha(c.A), t)
        : Color.Lerp(c, Color.Black.WithAlpha(c.A), -t);
}
