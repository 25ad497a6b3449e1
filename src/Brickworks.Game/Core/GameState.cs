/*
 * Lists the top-level phases; GameStateMgr range-checks against None and GameOver as ends.
 */
namespace Brickworks.Game.Core;

public enum GameState
{
    None = 0,
    Loading = 1,
    Main = 2,
    Battle = 3,
    GameOver = 4,
}
