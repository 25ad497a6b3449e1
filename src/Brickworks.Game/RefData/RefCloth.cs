namespace Brickworks.Game.RefData;

/// <summary>A vehicle skin: bought with coins or unlocked by watching ads, worn for a speed bonus.</summary>
public sealed class RefCloth : RefBase
{
    public static readonly Dictionary<int, RefCloth> cacheMap = new();

    public int Index;

    /// <summary>Skin id: its persistence keys, and the unlock chain (each after the id below it).</summary>
    public int Id;

    /// <summary>Unlocked by rewarded ads instead of coins.</summary>
    public bool UnlockForRv;

    /// <summary>Sprite name in the "Skin" sprite set.</summary>
    public string Icon = string.Empty;

    public int Cost;
    public int AdCount;

    /// <summary>Speed bonus in percent while worn.</summary>
    public int Property;

    /// <summary>The first record whose Id matches, or null.</summary>
    public static RefCloth? GetRef(int id) => FirstWith(cacheMap, static r => r.Id, id);

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        Id = GetInt("Id");
        UnlockForRv = GetBool("UnlockForRv");
        Icon = GetString("Icon");
        Cost = GetInt("Cost");
        AdCount = GetInt("AdCount");
        Property = GetInt("Property");
    }
}
