using Brickworks.Engine.Core;

namespace Brickworks.Game.Map;

/// <summary>Marks one ground tile under the ground manager.</summary>
public sealed class GroundGrid : Behaviour
{
    public void Init()
    {
    }
}
