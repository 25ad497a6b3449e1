/*
 * Turns the tiles' authored positions into hexagonal cells through Hexagonal, then moves each
 * accepted tile to its cell's exact centre, so dictionary and scene agree. Init runs the whole
 * refresh, which empties and refills the three collections in place and can be repeated. A missing
 * holder child leaves its collection empty.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Game.Map;

/// <summary>
/// A building footprint: snaps the tiles under "Grids" to hexagonal cells and records the queue and
/// seat points under "Queues" and "Seats" in the footprint's local space.
/// </summary>
public sealed class BuildGridProxy : Behaviour
{
    public Vector2 gridSize = new(5f, 4.3f);

    /// <summary>
    /// Gap added to gridSize on each axis, giving a default pitch of 5.075 by 4.375.
    /// </summary>
    public Vector2 offsetPos = new(0.075f, 0.075f);

    [NonSerialized]
    public Dictionary<Vector3Int, GameObject> gridDic = new();

    [NonSerialized]
    public List<Vector3> queueList = new();

    [NonSerialized]
    public List<Vector3> seatsList = new();

    public void Init() => RefreshGridPos();

    public void RefreshGridPos()
    {
        gridDic.Clear();
        var grids = Transform.Find("Grids");
        if (grids is not null)
        {
            for (var i = 0; i < grids.ChildCount; i++)
            {
                var tile = grids.GetChild(i);
                var cell = Hexagonal.GetRoundToClosestGrid(WorldToGrid(tile.LocalPosition));
                // The first tile in child order wins; a later one is neither recorded nor
                // activated.
                if (gridDic.ContainsKey(cell))
                {
                    // A second tile in an occupied cell stays where the author put it.
                    continue;
                }

                tile.LocalPosition = GridToWorld(cell);
                gridDic[cell] = tile.GameObject;
                tile.GameObject.SetActive(true);
            }
        }

        CollectPoints("Queues", queueList);
        CollectPoints("Seats", seatsList);
    }

    /// <summary>
    /// Divides by the same pitch GridToWorld multiplies by; if they differed, snapped tiles could
    /// change cell on the next refresh.
    /// </summary>
    public Vector3 WorldToGrid(Vector3 worldPos) =>
        Hexagonal.WorldToGrid(
            new Vector3(worldPos.X / (gridSize.X + offsetPos.X), worldPos.Y, worldPos.Z / (gridSize.Y + offsetPos.Y)),
            true);

    /// <summary>
    /// Height becomes 0, so snapping also flattens a tile. By default, cell (1, -1, 0) lands at
    /// (3.80625, 0, -2.1875).
    /// </summary>
    public Vector3 GridToWorld(Vector3Int gridPos)
    {
        var p = Hexagonal.GridToWorld(gridPos, true);
        return new Vector3(p.X * (gridSize.X + offsetPos.X), 0f, p.Z * (gridSize.Y + offsetPos.Y));
    }

    public void Recyle()
    {
    }

    private void CollectPoints(string childName, List<Vector3> points)
    {
        points.Clear();
        var holder = Transform.Find(childName);
        if (holder is null)
        {
            return;
        }

        for (var i = 0; i < holder.ChildCount; i++)
        {
            // Going through world position includes the holder's own transform.
            var local = Transform.InverseTransformPoint(holder.GetChild(i).Position);
            points.Add(new Vector3(local.X, 0f, local.Z));
        }
    }
}
