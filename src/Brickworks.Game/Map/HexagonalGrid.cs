using System.Numerics;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Game.Map;

/// <summary>A cell together with its centre in the world.</summary>
public sealed class HexagonalGrid
{
    public Vector3Int HexagonalPos;
    public Vector3 worldPos;
}
