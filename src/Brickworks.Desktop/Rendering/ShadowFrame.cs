using System.Numerics;

namespace Brickworks.Desktop.Rendering;

/// <summary>Where this frame's shadow map looks: along the sun, centred on a texel-snapped focus.</summary>
internal readonly record struct ShadowFrame(Vector3 Direction, Vector3 Right, Vector3 Up, Vector3 Focus, float Extent, float Texel);
