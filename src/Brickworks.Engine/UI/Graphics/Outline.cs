using System.Numerics;

namespace Brickworks.Engine.UI;

/// <summary>A <see cref="Shadow"/> on all four diagonals: an outline around text.</summary>
public sealed class Outline : Shadow
{
    public override int CopyCount => 4;

    public override Vector2 CopyOffset(int index) => index switch
    {
        0 => EffectDistance,
        1 => new Vector2(-EffectDistance.X, EffectDistance.Y),
        2 => new Vector2(EffectDistance.X, -EffectDistance.Y),
        _ => -EffectDistance,
    };
}
