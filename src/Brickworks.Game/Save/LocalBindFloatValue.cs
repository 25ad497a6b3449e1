namespace Brickworks.Game.Save;

/// <summary>A bound float, persisted with the buffered store's Float operations.</summary>
public sealed class LocalBindFloatValue : LocalBindValue<float>
{
    public LocalBindFloatValue(string key, float def)
        : base(key, def)
    {
        value = LocalDataBuffer.GetFloat(key, def);
    }

    public LocalBindFloatValue(float def)
        : base(def)
    {
    }

    protected override void Write(string key, float v) => LocalDataBuffer.SetFloat(key, v);
}
