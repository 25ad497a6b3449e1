namespace Brickworks.Game.Save;

/// <summary>A bound int, persisted with the buffered store's Int operations.</summary>
public sealed class LocalBindIntValue : LocalBindValue<int>
{
    public LocalBindIntValue(string key, int def)
        : base(key, def)
    {
        value = LocalDataBuffer.GetInt(key, def);
    }

    public LocalBindIntValue(int def)
        : base(def)
    {
    }

    protected override void Write(string key, int v) => LocalDataBuffer.SetInt(key, v);
}
