namespace Brickworks.Game.Save;

/// <summary>A bound double, persisted with the buffered store's Double operations.</summary>
public sealed class LocalBindDoubleValue : LocalBindValue<double>
{
    public LocalBindDoubleValue(string key, double def)
        : base(key, def)
    {
        value = LocalDataBuffer.GetDouble(key, def);
    }

    public LocalBindDoubleValue(double def)
        : base(def)
    {
    }

    protected override void Write(string key, double v) => LocalDataBuffer.SetDouble(key, v);
}
