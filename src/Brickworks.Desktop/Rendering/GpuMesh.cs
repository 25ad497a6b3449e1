namespace Brickworks.Desktop.Rendering;

/// <summary>An engine mesh uploaded to the GPU: one raylib mesh per sub-mesh.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[] parts, int version)
    {
        Parts = parts;
        Version = version;
    }

    public Raylib_cs.Mesh[] Parts { get; }

    public int Version { get; }
}
