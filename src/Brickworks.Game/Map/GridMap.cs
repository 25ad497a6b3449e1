using Brickworks.Engine.Mathematics;

namespace Brickworks.Game.Map;

/// <summary>The cells of one world by position.</summary>
public sealed class GridMap
{
    public GridMap(int worldID)
    {
        this.worldID = worldID;
    }

    public int worldID;

    public Dictionary<Vector3Int, GridData> dataDic = new();

    /// <summary>Adds the records by cell; the first record of a cell wins.</summary>
    public void InitData(IEnumerable<GridData> dataList)
    {
        foreach (var data in dataList)
        {
            dataDic.TryAdd(data.gridPos, data);
        }
    }
}
