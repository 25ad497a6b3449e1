/*
 * Keeps the current and previous game state as plain fields, which SwitchState shifts along.
 */
using Brickworks.Engine.Logging;

namespace Brickworks.Game.Core;

/// <summary>Holds the top-level game state; nothing else is bound to a state.</summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    public GameState curState = GameState.None;

    public GameState preState = GameState.None;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void SwitchState(GameState state)
    {
        // Only logs: the switch still goes ahead, so repeating Main leaves both preState and
        // curState at Main.
        if (state == curState)
        {
            Log.Error("The Same State, Please Check Code");
        }

        preState = curState;
        curState = state;
        if (state < GameState.None || state > GameState.GameOver)
        {
            Log.Error("Undefined:" + (int)state);
        }
    }
}
