namespace Brickworks.Game.RefData;

/// <summary>A zone row; loaded at start-up, while the scene's floors carry their own prices.</summary>
public sealed class RefZone : RefBase
{
    public static readonly Dictionary<int, RefZone> cacheMap = new();

    public int Id;
    public int Index;
    public int Cost;
    public int FloorCost;
    public bool IsUnlock;

    /// <summary>The first record whose Index matches, or null.</summary>
    public static RefZone? GetRef(int index) => FirstWith(cacheMap, static r => r.Index, index);

    public override string GetFirstKeyName() => "Id";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Id = GetInt("Id");
        Index = GetInt("Index");
        Cost = GetInt("Cost");
        FloorCost = GetInt("FloorCost");
        IsUnlock = GetBool("IsUnlock");
    }
}
