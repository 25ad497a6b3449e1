using Brickworks.Engine.Rendering;

namespace Brickworks.Desktop.Rendering;

/// <summary>Which features a scene program is compiled with; <c>Baked</c>: merged vertices already in the world with unit normals.</summary>
internal readonly record struct ShaderVariant(bool Instanced, ShadingKind Kind, bool Shadows, bool Flat, bool Fog, bool Textured, bool VertexColors, bool Baked);
