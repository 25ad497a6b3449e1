using Brickworks.Engine.Rendering;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// Which features a scene program is compiled with; <c>Baked</c>: merged vertices already in the world with unit normals;
/// <c>Glow</c>: baked corners carry their glow as a share of their colour in the first texture coordinate.
/// </summary>
internal readonly record struct ShaderVariant(bool Instanced, ShadingKind Kind, bool Shadows, bool Flat, bool Fog, bool Textured, bool VertexColors, bool Baked, bool Glow = false);
