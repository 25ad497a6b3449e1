namespace Brickworks.Engine.Rendering;

/// <summary>How a material is lit.</summary>
public enum ShadingKind
{
    /// <summary>Sun, sky and shadows.</summary>
    Lit = 0,

    /// <summary>Flat colour, no light (markers, glows).</summary>
    Unlit = 1,

    /// <summary>An animated, slightly see-through water surface.</summary>
    Water = 2,
}
