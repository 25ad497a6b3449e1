namespace Brickworks.Game.RefData;

/// <summary>One upgrade item: the step from level L to L + 1 costs BaseCost + Rate × L coins.</summary>
public sealed class RefUpgradeData : RefBase
{
    public static readonly Dictionary<int, RefUpgradeData> cacheMap = new();

    public int Id;

    /// <summary>Which upgrade this is; owners ask for their item by this number.</summary>
    public int Index;

    /// <summary>First part of the item's persistence key.</summary>
    public string BuildName = string.Empty;

    /// <summary>Second part of the persistence key and the item's name in analytics.</summary>
    public string UpgradeItem = string.Empty;

    public int MaxLevel;
    public int BaseCost;
    public int Rate;

    /// <summary>The first record whose Index matches, or null.</summary>
    public static RefUpgradeData? GetRef(int index) => FirstWith(cacheMap, static r => r.Index, index);

    public override string GetFirstKeyName() => "Id";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Id = GetInt("Id");
        Index = GetInt("Index");
        BuildName = GetString("BuildName");
        UpgradeItem = GetString("UpgradeItem");
        MaxLevel = GetInt("MaxLevel");
        BaseCost = GetInt("BaseCost");
        Rate = GetInt("Rate");
    }
}
