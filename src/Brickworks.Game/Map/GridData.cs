using Brickworks.Engine.Mathematics;

namespace Brickworks.Game.Map;

/// <summary>One cell of a grid map.</summary>
public sealed class GridData
{
    public int gridID;
    public GridType gridType;
    public Vector3Int gridPos;
}
