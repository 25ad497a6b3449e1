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
    double SceneMs)
{
    /// <summary>Triangles sent to the GPU for the camera's picture (shadow passes not counted).</summary>
    public int Triangles { get; init; }

    /// <summary>Times a draw bound another texture than the draw before it.</summary>
    public int TextureSwitches { get; init; }

    /// <summary>Times a draw used another program than the draw before it.</summary>
    public int ShaderSwitches { get; init; }

    /// <summary>Draw calls and triangles of the sun's shadow passes this frame (0 when the cached map was kept).</summary>
    public int ShadowDrawCalls { get; init; }

    public int ShadowTriangles { get; init; }

    /// <summary>Times the camera's picture was handed to the rasteriser before the frame's end (<see cref="SceneRenderer.FlushEveryTriangles"/>).</summary>
    public int Flushes { get; init; }
}
