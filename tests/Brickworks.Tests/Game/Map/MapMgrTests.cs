/*
 * Checks that MapMgr converts between cells and stretched ground positions, and that GridMap
 * stores one record per cell.
 */
using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Game.Map;

namespace Brickworks.Tests.Game.Map;

public class MapMgrTests
{
    [Fact]
    public void CellCentresStretchToTheGroundPlaneAndBack()
    {
        var map = new MapMgr();
        var world = map.GridToWorld(new Vector3Int(1, -1, 0));
        Assert.Equal(3.81f, world.X, 4);
        Assert.Equal(0f, world.Y);
        Assert.Equal(-2.2f, world.Z, 4);
        // The height of 7 is ignored, and a small shift within the cell still gives the same cell.
        Assert.Equal(new Vector3Int(1, -1, 0), map.WorldToGrid(world + new Vector3(0.3f, 7f, -0.2f)));
        // Neighbouring centres are about 4.4 apart: the root of 3.81² + 2.2² is 4.3996.
        Assert.Equal(4.4f, Vector3.Distance(map.GridToWorld(default), world), 3);
        Assert.Null(map.GetGridMap(1));
    }

    /// <summary>
    /// A second record for a taken cell is dropped without an error, so the order of the input
    /// decides which one counts.
    /// </summary>
    [Fact]
    public void GridMapKeepsTheFirstRecordOfACell()
    {
        var map = new GridMap(3);
        var cell = new Vector3Int(1, 0, -1);
        map.InitData(new[]
        {
            new GridData { gridID = 1, gridPos = cell, gridType = GridType.Road },
            new GridData { gridID = 2, gridPos = cell, gridType = GridType.Road_V },
        });
        Assert.Single(map.dataDic);
        Assert.Equal(1, map.dataDic[cell].gridID);
    }
}
