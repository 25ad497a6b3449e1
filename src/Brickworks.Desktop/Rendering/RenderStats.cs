namespace Brickworks.Desktop.Rendering;

/// <summary>What the last frame drew and how long the CPU side took.</summary>
public readonly record struct RenderStats(
    int Renderers,
    int Batches,
    int Instances,
    int DrawCalls,
    int ShadowCasters,
    int Transparent,
    double GatherMs,
    double ShadowMs,
    double SceneMs);
