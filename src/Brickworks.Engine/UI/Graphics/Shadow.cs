using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.UI;

/// <summary>Draws the object's graphic once more behind itself, offset and in one colour, so labels stay readable over busy art.</summary>
public class Shadow : Component
{
    public Color EffectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset in canvas pixels (y up: a negative y drops the shadow below).</summary>
    public Vector2 EffectDistance = new(1f, -1f);

    /// <summary>Copies drawn: one for a shadow, four (one per diagonal) for an outline.</summary>
    public virtual int CopyCount => 1;

    /// <summary>Offset of copy <paramref name="index"/> in canvas pixels.</summary>
    public virtual Vector2 CopyOffset(int index) => EffectDistance;
}
