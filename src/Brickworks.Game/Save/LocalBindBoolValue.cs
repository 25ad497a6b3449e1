namespace Brickworks.Game.Save;

/// <summary>A bound bool, persisted with the buffered store's Bool operations.</summary>
public sealed class LocalBindBoolValue : LocalBindValue<bool>
{
    public LocalBindBoolValue(string key, bool def)
        : base(key, def)
    {
        value = LocalDataBuffer.GetBool(key, def);
    }

    public LocalBindBoolValue(bool def)
        : base(def)
    {
    }

    protected override void Write(string key, bool v) => LocalDataBuffer.SetBool(key, v);
}
