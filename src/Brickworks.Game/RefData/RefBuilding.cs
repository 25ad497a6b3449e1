namespace Brickworks.Game.RefData;

/// <summary>A building row; loaded at start-up, while the scene's own settings drive the buildings.</summary>
public sealed class RefBuilding : RefBase
{
    public static readonly Dictionary<int, RefBuilding> cacheMap = new();

    public int Id;
    public int Index;
    public int UnlockIndex;
    public int Cost;
    public int Parts;
    public bool IsUnlock;
    public string TipName = string.Empty;

    /// <summary>The first record whose Index matches, or null.</summary>
    public static RefBuilding? GetRef(int index) => FirstWith(cacheMap, static r => r.Index, index);

    public override string GetFirstKeyName() => "Id";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Id = GetInt("Id");
        Index = GetInt("Index");
        Cost = GetInt("Cost");
        Parts = GetInt("Parts");
        UnlockIndex = GetInt("UnlockIndex");
        IsUnlock = GetBool("IsUnlock");
        TipName = GetString("TipName");
    }
}
