namespace Brickworks.Game.Map;

/// <summary>One cell of a building in a world.</summary>
public sealed class BuildGrid(int worldID, int gridID, int index)
{
    public int worldID = worldID;
    public int gridID = gridID;
    public int index = index;
}
