/*
 * Checks how map objects are put in order from their child objects: footprint tiles snap to
 * hexagonal cells, ground blocks snap to a spacing, and ground tiles are registered in a list.
 * Each test creates a fresh world, builds a small hierarchy by hand, calls the one method under
 * test and reads back positions and collections.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Game.Map;

namespace Brickworks.Tests.Game.Map;

[Collection("World")]
public class BuildGridProxyTests
{
    [Fact]
    public void TilesSnapToCellsAndTheSecondInACellStays()
    {
        World.Create();
        var root = new GameObject("Footprint");
        root.Transform.Position = new Vector3(10f, 0f, 5f);
        var proxy = root.AddComponent<BuildGridProxy>();
        var grids = new GameObject("Grids", root.Transform);
        var a = new GameObject("a", grids.Transform);
        a.Transform.LocalPosition = new Vector3(5.1f, 0.3f, 2.0f);
        // Starts inactive so that the later check proves Init switches a registered tile on.
        a.SetActive(false);
        var b = new GameObject("b", grids.Transform);
        // Lies closer to the cell's centre than the first tile but comes second, so the cell goes
        // to child order and not to distance.
        b.Transform.LocalPosition = new Vector3(3.9f, 0f, 2.1f);
        var seats = new GameObject("Seats", root.Transform);
        var seat = new GameObject("s", seats.Transform);
        seat.Transform.Position = new Vector3(11f, 2f, 4f);

        proxy.Init();

        var cell = new Vector3Int(1, 0, -1);
        Assert.Same(a, proxy.gridDic[cell]);
        Assert.Single(proxy.gridDic);
        Assert.True(a.ActiveSelf);
        // The first tile moves to the centre of its cell and loses its height of 0.3; the second
        // keeps its place and gets no entry.
        Assert.Equal(3.80625f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, a.Transform.LocalPosition.Y);
        Assert.Equal(2.1875f, a.Transform.LocalPosition.Z, 3);
        Assert.Equal(new Vector3(3.9f, 0f, 2.1f), b.Transform.LocalPosition);
        Assert.Empty(proxy.queueList);
        // Seats are kept relative to the root with the height dropped: (11, 2, 4) less (10, 0, 5)
        // is (1, 2, -1), stored as (1, 0, -1).
        Assert.Equal(new Vector3(1f, 0f, -1f), proxy.seatsList.Single());
    }

    /// <summary>
    /// Halves go to the even multiple: 3 / 2 = 1.5 becomes 2 and gives 4, while 1 / 2 = 0.5 becomes
    /// 0. For z, 2.9 / 2 = 1.45 becomes 1 and gives 2. Height is kept, and a child without the
    /// block tag is not moved.
    /// </summary>
    [Fact]
    public void GroundRankSnapsBlocksToTheEvenMultiple()
    {
        World.Create();
        var root = new GameObject("Ground");
        var rank = root.AddComponent<GroundRank>();
        rank.distX = 2f;
        rank.distZ = 2f;
        var three = new GameObject("b3", root.Transform) { Tag = "block" };
        three.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        var one = new GameObject("b1", root.Transform) { Tag = "block" };
        one.Transform.LocalPosition = new Vector3(1f, 0f, 2.9f);
        var other = new GameObject("x", root.Transform);
        other.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        rank.Rank();

        Assert.Equal(new Vector3(4f, 1f, 0f), three.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, 2f), one.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 0f, 0f), other.Transform.LocalPosition);
    }

    [Fact]
    public void GroundManagerRegistersEveryDirectChildOnce()
    {
        World.Create();
        var root = new GameObject("GroundMgr");
        var mgr = root.AddComponent<GroundMgr>();
        var first = new GameObject("t1", root.Transform);
        var existing = first.AddComponent<GroundGrid>();
        _ = new GameObject("t2", root.Transform);
        // A grandchild of the manager, which must not be counted.
        _ = new GameObject("deep", first.Transform);

        mgr.Init();

        Assert.Equal(2, mgr.gridList.Count);
        // A child that already has a GroundGrid is listed with that component, not with a second
        // one.
        Assert.Same(existing, mgr.gridList[0]);
    }
}
