using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Game.Core;

namespace Brickworks.Game.Map;

/// <summary>The park's hexagonal cells on the ground plane: cell size and conversions, grid maps by world.</summary>
public sealed class MapMgr : Singleton<MapMgr>
{
    /// <summary>A cell's width along world X and height along world Z; neighbours sit 4.4 apart.</summary>
    public Vector2 gridSize = new(5.08f, 4.4f);

    public Vector2 offsetPos = Vector2.Zero;

    public Dictionary<int, GridMap> gridDic = new();

    public Vector3 GridToWorld(Vector3Int gridPos)
    {
        var p = Hexagonal.GridToWorld(gridPos, true);
        return new Vector3(p.X * (gridSize.X + offsetPos.X), 0f, p.Z * (gridSize.Y + offsetPos.Y));
    }

    /// <summary>The cell under a world point; the height is ignored.</summary>
    public Vector3Int WorldToGrid(Vector3 worldPos)
    {
        var q = worldPos.X / (gridSize.X + offsetPos.X) / 0.75f;
        var s = worldPos.Z / (gridSize.Y + offsetPos.Y);
        var y = ((2f * s) - q) / 2f;
        return Hexagonal.GetRoundToClosestGrid(new Vector3(q, y, -q - y));
    }

    public List<Vector3> GetWorldPath(IReadOnlyList<Vector3Int> path)
    {
        var list = new List<Vector3>(path.Count);
        for (var i = 0; i < path.Count; i++)
        {
            list.Add(GridToWorld(path[i]));
        }

        return list;
    }

    public GridMap? GetGridMap(int worldID) => gridDic.TryGetValue(worldID, out var map) ? map : null;

    public void Init()
    {
    }

    public void InitDic()
    {
    }

    public void InitMsg()
    {
    }

    public void Clear()
    {
    }

    public void ClearMsg()
    {
    }

    public void Update()
    {
    }
}
