using Brickworks.Game.Core;

namespace Brickworks.Game.Vehicle;

/// <summary>The brings the player's vehicle into the game and runs the tutorial.</summary>
public sealed class GameMgr : SingletonMonoBehavior<GameMgr>
{
    public void Init()
    {
    }

    public void Tick()
    {
    }
}
