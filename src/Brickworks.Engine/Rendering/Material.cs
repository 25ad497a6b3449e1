using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.Rendering;

/// <summary>
/// How a surface looks. Materials are shared resources: every renderer that holds this instance shows
/// a change at once. Use <see cref="Clone"/> for a material of one's own.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, ShadingKind shading = ShadingKind.Lit)
    {
        Name = name;
        Color = color;
        Shading = shading;
    }

    public string Name { get; set; }

    /// <summary>Base colour; its alpha is <see cref="Alpha"/>.</summary>
    public Color Color { get; set; }

    /// <summary>Opacity 0..1 (the alpha of <see cref="Color"/>); only drawn blended when <see cref="Transparent"/> is set.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Mathx.Clamp01(value));
    }

    /// <summary>Drawn after the opaque scene, back to front, blended by <see cref="Alpha"/>.</summary>
    public bool Transparent { get; set; }

    /// <summary>Optional picture multiplied with the colour (needs texture coordinates on the mesh).</summary>
    public Texture? Texture { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    public ShadingKind Shading { get; set; }

    /// <summary>Drawn without back-face culling (thin leaves, flags, planes seen from below).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>A new material with the same settings (the texture stays shared).</summary>
    public Material Clone(string? name = null) => new(name ?? Name, Color, Shading)
    {
        Transparent = Transparent,
        Texture = Texture,
        Emission = Emission,
        DoubleSided = DoubleSided,
    };

    public override string ToString() => Name;
}
