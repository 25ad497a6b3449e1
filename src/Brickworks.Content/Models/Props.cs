using System.Numerics;

namespace Brickworks.Content.Models;

/// <summary>
/// The park's props (lamps, benches, plants, fences, signs) as merged models: one mesh and one renderer
/// per prop, built once per kind and shared by every copy. Sizes are in world units, standing on y = 0.
/// </summary>
public static class Props
{
    /// <summary>The kinds a park file may name.</summary>
    public static readonly string[] Kinds = ["lamp", "bench", "tree", "pine", "bush", "flowers", "fence", "sign", "bin", "rock", "umbrella", "fountain", "pond", "crates", "planter", "hedgerow", "flag"];

    private static readonly Dictionary<string, MergedModel> Cache = new(StringComparer.Ordinal);

    /// <summary>The prop of a kind, or null for a kind the kit does not know.</summary>
    public static MergedModel? Get(string kind)
    {
        if (Cache.TryGetValue(kind, out var model))
        {
            return model;
        }

        model = Create(kind);
        if (model is not null)
        {
            Cache[kind] = model.Build();
        }

        return model;
    }

    public static bool IsKnown(string kind) => Array.IndexOf(Kinds, kind) >= 0;

    /// <summary>
    /// Kinds a vehicle may cross: low and soft (plants, a box of flowers, a low hedgerow), a springy pole, a stack
    /// of empty crates, a lamp on a springy post; they lean aside instead of stopping it.
    /// </summary>
    public static readonly string[] CrossableKinds = ["bush", "flowers", "planter", "hedgerow", "flag", "crates", "lamp"];

    /// <summary>Kinds lying flat on the ground: a vehicle drives over them and nothing moves.</summary>
    public static readonly string[] FlatKinds = ["pond"];

    /// <summary>Whether a prop of the kind stops vehicles; everything but the crossable and the flat kinds does.</summary>
    public static bool IsSolid(string kind) => Array.IndexOf(CrossableKinds, kind) < 0 && !IsFlat(kind);

    public static bool IsFlat(string kind) => Array.IndexOf(FlatKinds, kind) >= 0;

    /// <summary>
    /// The ground footprint (x, z) of a solid prop's collider: a tree stops vehicles at its trunk and lower
    /// boughs, not at the tips of its crown, an umbrella at its table, not under its canopy; other props at
    /// their whole size (at least 0.4 a side).
    /// </summary>
    public static Vector2 SolidFootprint(string kind, Vector3 boundsSize) => kind switch
    {
        "tree" or "pine" => new Vector2(MathF.Max(0.6f, boundsSize.X * 0.35f), MathF.Max(0.6f, boundsSize.Z * 0.35f)),
        "umbrella" => new Vector2(1f, 1f),
        _ => new Vector2(MathF.Max(0.4f, boundsSize.X), MathF.Max(0.4f, boundsSize.Z)),
    };

    private static MergedModel? Create(string kind) => kind switch
    {
        "lamp" => new MergedModel("Lamp")
            .Post(Palette.Dark, Vector3.Zero, 0.36f, 0.2f)
            .Post(Palette.Dark, new Vector3(0f, 0.2f, 0f), 0.14f, 2.3f)
            .Box(Palette.Dark, new Vector3(0f, 2.5f, 0f), new Vector3(0.42f, 0.08f, 0.42f))
            .Ball(Palette.LampGlow, new Vector3(0f, 2.72f, 0f), 0.42f)
            .Cone(Palette.Dark, new Vector3(0f, 3.02f, 0f), new Vector3(0.5f, 0.22f, 0.5f)),
        "bench" => new MergedModel("Bench")
            .Box(Palette.Wood, new Vector3(0f, 0.45f, 0f), new Vector3(1.7f, 0.1f, 0.5f))
            .Box(Palette.Wood, new Vector3(0f, 0.8f, 0.22f), new Vector3(1.7f, 0.32f, 0.08f), new Vector3(-10f, 0f, 0f))
            .Box(Palette.Dark, new Vector3(-0.7f, 0.62f, 0.21f), new Vector3(0.08f, 0.4f, 0.08f))
            .Box(Palette.Dark, new Vector3(0.7f, 0.62f, 0.21f), new Vector3(0.08f, 0.4f, 0.08f))
            .Box(Palette.Dark, new Vector3(-0.7f, 0.22f, 0f), new Vector3(0.1f, 0.44f, 0.44f))
            .Box(Palette.Dark, new Vector3(0.7f, 0.22f, 0f), new Vector3(0.1f, 0.44f, 0.44f)),
        "tree" => new MergedModel("Tree")
            .Post(Palette.Wood, Vector3.Zero, 0.3f, 1.3f)
            .Ball(Palette.Leaf, new Vector3(0f, 1.9f, 0f), 1.9f)
            .Ball(Palette.GrassDark, new Vector3(0.35f, 2.5f, -0.2f), 1.2f),
        "pine" => new MergedModel("Pine")
            .Post(Palette.Wood, Vector3.Zero, 0.28f, 0.8f)
            .Cone(Palette.GrassDark, new Vector3(0f, 1.5f, 0f), new Vector3(1.9f, 1.6f, 1.9f))
            .Cone(Palette.GrassDark, new Vector3(0f, 2.4f, 0f), new Vector3(1.4f, 1.3f, 1.4f))
            .Cone(Palette.GrassDark, new Vector3(0f, 3.15f, 0f), new Vector3(0.9f, 1f, 0.9f)),
        "bush" => new MergedModel("Bush")
            .Ball(Palette.Leaf, new Vector3(0f, 0.45f, 0f), 1.1f)
            .Ball(Palette.GrassDark, new Vector3(0.5f, 0.35f, 0.15f), 0.8f)
            .Ball(Palette.Leaf, new Vector3(-0.45f, 0.32f, -0.1f), 0.75f),
        "flowers" => new MergedModel("Flowers")
            .Box(Palette.Wood, new Vector3(0f, 0.18f, 0f), new Vector3(1.8f, 0.36f, 1f))
            .Box(Palette.Dirt, new Vector3(0f, 0.37f, 0f), new Vector3(1.6f, 0.06f, 0.8f))
            .Ball(Palette.Pink, new Vector3(-0.5f, 0.5f, -0.15f), 0.34f)
            .Ball(Palette.Yellow, new Vector3(-0.1f, 0.52f, 0.2f), 0.32f)
            .Ball(Palette.Red, new Vector3(0.3f, 0.5f, -0.18f), 0.34f)
            .Ball(Palette.Purple, new Vector3(0.62f, 0.52f, 0.18f), 0.3f)
            .Ball(Palette.Leaf, new Vector3(0.05f, 0.45f, -0.05f), 0.3f),
        "fence" => new MergedModel("Fence")
            .Box(Palette.Cream, new Vector3(-0.9f, 0.4f, 0f), new Vector3(0.14f, 0.8f, 0.14f))
            .Box(Palette.Cream, new Vector3(0f, 0.4f, 0f), new Vector3(0.14f, 0.8f, 0.14f))
            .Box(Palette.Cream, new Vector3(0.9f, 0.4f, 0f), new Vector3(0.14f, 0.8f, 0.14f))
            .Box(Palette.Cream, new Vector3(0f, 0.6f, 0f), new Vector3(1.95f, 0.1f, 0.08f))
            .Box(Palette.Cream, new Vector3(0f, 0.3f, 0f), new Vector3(1.95f, 0.1f, 0.08f)),
        "sign" => new MergedModel("Sign")
            .Post(Palette.Wood, Vector3.Zero, 0.14f, 1.5f)
            .Box(Palette.Yellow, new Vector3(0f, 1.45f, 0f), new Vector3(1.2f, 0.6f, 0.1f))
            .Box(Palette.Red, new Vector3(0f, 1.45f, -0.06f), new Vector3(0.9f, 0.2f, 0.02f)),
        "bin" => new MergedModel("Bin")
            .Post(Palette.Teal, Vector3.Zero, 0.55f, 0.8f)
            .Post(Palette.Dark, new Vector3(0f, 0.8f, 0f), 0.6f, 0.08f),
        "rock" => new MergedModel("Rock")
            .Add(Shapes.Sphere, Palette.Stone, new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.7f, 0.9f), new Vector3(0f, 20f, 8f))
            .Add(Shapes.Sphere, Palette.Stone, new Vector3(0.5f, 0.2f, 0.3f), new Vector3(0.6f, 0.45f, 0.55f)),
        "umbrella" => new MergedModel("Umbrella")
            .Post(Palette.Cream, Vector3.Zero, 0.1f, 2.2f)
            .Cone(Palette.Red, new Vector3(0f, 2.2f, 0f), new Vector3(2.2f, 0.5f, 2.2f))
            .Post(Palette.Cream, new Vector3(0f, 0.7f, 0f), 1f, 0.07f)
            .Post(Palette.Cream, Vector3.Zero, 0.5f, 0.06f),
        "fountain" => new MergedModel("Fountain")
            .Post(Palette.Stone, Vector3.Zero, 2.6f, 0.45f)
            .Post(Palette.SimpleWater, new Vector3(0f, 0.45f, 0f), 2.3f, 0.02f)
            .Post(Palette.Stone, new Vector3(0f, 0.45f, 0f), 0.3f, 0.9f)
            .Post(Palette.Stone, new Vector3(0f, 1.35f, 0f), 1f, 0.15f)
            .Post(Palette.SimpleWater, new Vector3(0f, 1.5f, 0f), 0.85f, 0.02f)
            .Add(Shapes.Cone, Palette.Glass, new Vector3(0f, 1.85f, 0f), new Vector3(0.25f, 0.7f, 0.25f)),
        "pond" => new MergedModel("Pond")
            .Add(Shapes.Cylinder, Palette.Sand, new Vector3(0f, 0.03f, 0f), new Vector3(3.4f, 0.06f, 2.6f))
            .Add(Shapes.Cylinder, Palette.SimpleWater, new Vector3(0f, 0.07f, 0f), new Vector3(3f, 0.02f, 2.2f))
            .Add(Shapes.Sphere, Palette.Stone, new Vector3(1.4f, 0.1f, 0.6f), new Vector3(0.5f, 0.3f, 0.4f))
            .Add(Shapes.Cylinder, Palette.GrassDark, new Vector3(-1.3f, 0.35f, -0.5f), new Vector3(0.08f, 0.7f, 0.08f))
            .Add(Shapes.Cylinder, Palette.GrassDark, new Vector3(-1.15f, 0.3f, -0.7f), new Vector3(0.08f, 0.6f, 0.08f))
            .Add(Shapes.Cylinder, Palette.Leaf, new Vector3(0.5f, 0.085f, -0.3f), new Vector3(0.45f, 0.01f, 0.45f)),
        "crates" => new MergedModel("Crates")
            .Box(Palette.Wood, new Vector3(0f, 0.08f, 0f), new Vector3(1.5f, 0.16f, 1.1f))
            .Box(Palette.Dirt, new Vector3(-0.35f, 0.46f, 0f), new Vector3(0.66f, 0.6f, 0.66f))
            .Box(Palette.Wood, new Vector3(0.38f, 0.41f, 0.1f), new Vector3(0.56f, 0.5f, 0.56f), new Vector3(0f, 12f, 0f))
            .Box(Palette.Dirt, new Vector3(-0.3f, 1.03f, 0.02f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0f, -8f, 0f)),
        "planter" => new MergedModel("Planter")
            .Box(Palette.ClayDark, new Vector3(0f, 0.25f, 0f), new Vector3(1.6f, 0.5f, 0.6f))
            .Ball(Palette.Leaf, new Vector3(-0.45f, 0.6f, 0f), 0.55f)
            .Ball(Palette.GrassDark, new Vector3(0.1f, 0.62f, 0f), 0.6f)
            .Ball(Palette.Pink, new Vector3(0.5f, 0.68f, 0.05f), 0.35f)
            .Ball(Palette.Yellow, new Vector3(-0.15f, 0.82f, 0.1f), 0.25f),
        "hedgerow" => new MergedModel("Hedgerow")
            .Box(Palette.GrassDark, new Vector3(0f, 0.4f, 0f), new Vector3(2.4f, 0.8f, 0.6f))
            .Box(Palette.Leaf, new Vector3(0f, 0.82f, 0f), new Vector3(2.3f, 0.1f, 0.55f)),
        "flag" => new MergedModel("Flag")
            .Post(Palette.Cream, Vector3.Zero, 0.08f, 3.2f)
            .Ball(Palette.Gold, new Vector3(0f, 3.25f, 0f), 0.14f)
            .Box(Palette.Pink, new Vector3(0.35f, 2.85f, 0f), new Vector3(0.7f, 0.45f, 0.03f)),
        _ => null,
    };
}
