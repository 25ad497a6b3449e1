namespace Brickworks.Desktop.Rendering;

/// <summary>Raylib's buffer slots of an uploaded mesh, for updating one of them in place.</summary>
internal static class MeshBufferSlot
{
    public const int Positions = 0;
    public const int Normals = 2;
    public const int Colors = 3;
    public const int Indices = 6;
}
