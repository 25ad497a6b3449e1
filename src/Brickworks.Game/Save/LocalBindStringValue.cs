namespace Brickworks.Game.Save;

/// <summary>A bound string, persisted with the buffered store's String operations.</summary>
public sealed class LocalBindStringValue : LocalBindValue<string>
{
    public LocalBindStringValue(string key, string def)
        : base(key, def)
    {
        value = LocalDataBuffer.GetString(key, def);
    }

    public LocalBindStringValue(string def)
        : base(def)
    {
    }

    protected override void Write(string key, string v) => LocalDataBuffer.SetString(key, v);
}
