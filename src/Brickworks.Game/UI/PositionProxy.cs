using System.Numerics;
using Brickworks.Engine.Core;

namespace Brickworks.Game.UI;

/// <summary>Turns its object to the identity world rotation when it is created (labels that must not turn with a parent).</summary>
public sealed class PositionProxy : Behaviour
{
    protected override void Awake() => Transform.Rotation = Quaternion.Identity;
}
