/*
 * Wraps a scene load in two state switches, Loading before and nextState after. With syn both
 * happen within the call; otherwise a routine on CoDelegator finishes the job over later frames.
 */
using System.Collections;
using Brickworks.Engine.Core;

namespace Brickworks.Game.Core;

/// <summary>Loads a scene and moves the game state through <see cref="GameState.Loading"/>.</summary>
public sealed class LoadSceneMgr : Singleton<LoadSceneMgr>
{
    public void LoadScene(string sceneName, GameState nextState, bool syn)
    {
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        if (syn)
        {
            World.Current?.LoadScene(sceneName);
            GameStateMgr.Instance.SwitchState(nextState);
            return;
        }

        CoDelegator.Coroutine(LoadAsync(sceneName, nextState));
    }

    private static IEnumerator LoadAsync(string sceneName, GameState nextState)
    {
        var op = World.Current!.LoadSceneAsync(sceneName);
        // Progress is tested before it is sent, so readings of 0.4, 0.9 and 1 send 0.4 and 0.9
        // only; completion shows as the state switch.
        while (op.Progress < 1f)
        {
            Send.SendMsg(SendType.LoadingProgress, new object[] { op.Progress });
            yield return null;
        }

        GameStateMgr.Instance.SwitchState(nextState);
    }
}
