namespace Brickworks.Engine.Physics;

/// <summary>The block of broad-phase cells a static collider was filed under.</summary>
internal struct GridRange
{
    public int MinX;
    public int MinZ;
    public int MaxX;
    public int MaxZ;
    public bool Large;
}
