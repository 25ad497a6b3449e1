using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Models;

/// <summary>
/// The park's toy palette: one shared material per colour, so every model that uses a colour shares the
/// instance and identical meshes batch into one instanced draw.
/// </summary>
public static class Palette
{
    public static readonly Material Grass = Lit("Grass", 0.50f, 0.76f, 0.36f);
    public static readonly Material GrassDark = Lit("GrassDark", 0.38f, 0.64f, 0.30f);
    public static readonly Material Leaf = Lit("Leaf", 0.33f, 0.68f, 0.32f);
    public static readonly Material Sand = Lit("Sand", 0.95f, 0.86f, 0.64f);
    public static readonly Material Dirt = Lit("Dirt", 0.70f, 0.52f, 0.36f);
    public static readonly Material Paving = Lit("Paving", 0.88f, 0.82f, 0.72f);
    public static readonly Material PavingDark = Lit("PavingDark", 0.80f, 0.73f, 0.64f);
    public static readonly Material Stone = Lit("Stone", 0.66f, 0.67f, 0.70f);
    public static readonly Material Cream = Lit("Cream", 0.97f, 0.94f, 0.86f);
    public static readonly Material Red = Lit("Red", 0.90f, 0.32f, 0.27f);
    public static readonly Material Orange = Lit("Orange", 0.97f, 0.58f, 0.22f);
    public static readonly Material Yellow = Lit("Yellow", 0.99f, 0.80f, 0.24f);
    public static readonly Material Blue = Lit("Blue", 0.28f, 0.55f, 0.88f);
    public static readonly Material Teal = Lit("Teal", 0.26f, 0.72f, 0.70f);
    public static readonly Material Pink = Lit("Pink", 0.95f, 0.55f, 0.66f);
    public static readonly Material Purple = Lit("Purple", 0.60f, 0.45f, 0.82f);
    public static readonly Material Wood = Lit("Wood", 0.64f, 0.44f, 0.27f);
    public static readonly Material Dark = Lit("Dark", 0.22f, 0.23f, 0.27f);
    public static readonly Material Metal = Lit("Metal", 0.55f, 0.58f, 0.62f);
    public static readonly Material Glass = Lit("Glass", 0.62f, 0.84f, 0.96f);
    public static readonly Material Clay = Lit("Clay", 0.85f, 0.42f, 0.26f);
    public static readonly Material ClayLight = Lit("ClayLight", 0.93f, 0.62f, 0.36f);
    public static readonly Material ClayDark = Lit("ClayDark", 0.72f, 0.33f, 0.22f);
    public static readonly Material Gold = Glow("Gold", 1f, 0.82f, 0.22f, 0.25f);
    public static readonly Material Marker = Unlit("Marker", 0.40f, 0.86f, 1f, 0.85f);
    public static readonly Material MarkerWarm = Unlit("MarkerWarm", 1f, 0.74f, 0.20f, 0.9f);
    public static readonly Material LampGlow = Glow("LampGlow", 1f, 0.95f, 0.70f, 0.6f);

    /// <summary>Clear water over a sandy bottom, for the detailed surface.</summary>
    public static readonly Material StillWater = new("StillWater", new Color(0.24f, 0.62f, 0.86f, 0.78f), ShadingKind.Water) { Transparent = true };

    /// <summary>Flat water for slow devices: one colour, no animation.</summary>
    public static readonly Material SimpleWater = new("Water", new Color(0.30f, 0.64f, 0.88f), ShadingKind.Unlit);

    /// <summary>The see-through look of a decoration that is not bought yet.</summary>
    public static readonly Material Preview = new("Streetlight 1", new Color(0.55f, 0.85f, 1f, 0.45f)) { Transparent = true };

    /// <summary>The bucket as it usually looks.</summary>
    public static readonly Material Bucket = Lit("Bucket", 0.34f, 0.35f, 0.39f);

    /// <summary>The bucket while double collection runs: glowing hot red.</summary>
    public static readonly Material BucketBoost = Glow("Effe_car", 1f, 0.30f, 0.20f, 0.55f);

    /// <summary>The three clay colours of the brick shapes 1, 2 and 3.</summary>
    public static Material BrickOf(int shape) => shape switch
    {
        2 => ClayLight,
        3 => ClayDark,
        _ => Clay,
    };

    private static Material Lit(string name, float r, float g, float b) => new(name, new Color(r, g, b));

    private static Material Unlit(string name, float r, float g, float b, float a) =>
        new(name, new Color(r, g, b, a), ShadingKind.Unlit) { Transparent = a < 1f };

    private static Material Glow(string name, float r, float g, float b, float emission) =>
        new(name, new Color(r, g, b)) { Emission = new Color(r * emission, g * emission, b * emission) };
}
