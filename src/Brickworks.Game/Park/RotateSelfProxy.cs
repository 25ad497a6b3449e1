using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;

namespace Brickworks.Game.Park;

/// <summary>A prop spinning about its own axis.</summary>
public class RotateSelfProxy : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public int Speed = 80;

    public Vector3 Direct = new(0f, 0f, -1f);

    protected override void Update() => Transform.Rotate(Direct * (GameTime.DeltaTime * Speed), false);
}
