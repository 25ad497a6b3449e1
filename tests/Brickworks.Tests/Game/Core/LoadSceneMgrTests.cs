/*
 * Loads a registered scene in both ways LoadSceneMgr offers: over several frames with progress
 * messages, or finished within the call. The scene's builder raises a counter to show that it ran
 * once, and GameStateMgr shows the passage through Loading to the requested state.
 */
using Brickworks.Engine.Core;
using Brickworks.Game.Core;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Core;

[Collection("World")]
public class LoadSceneMgrTests
{
    [Fact]
    public void AnAsynchronousLoadReportsRisingProgressThenSwitchesState()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        var built = 0;
        SceneCatalog.Register("Test", _ => built++);
        var progress = new List<float>();
        Send.RegisterMsg(SendType.LoadingProgress, objs => progress.Add((float)objs[0]));

        LoadSceneMgr.Instance.LoadScene("Test", GameState.Main, syn: false);
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
        game.Step(10);

        Assert.Equal(1, built);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.NotEmpty(progress);
        // Comparing with a sorted copy allows equal neighbours, so progress may stand still but
        // not fall.
        Assert.Equal(progress.Order(), progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.999f));
    }

    [Fact]
    public void ASynchronousLoadSwitchesAtOnce()
    {
        using var game = new GameFixture();
        var built = 0;
        SceneCatalog.Register("Test", _ => built++);
        LoadSceneMgr.Instance.LoadScene("Test", GameState.Battle, syn: true);
        // Loading as the previous state shows that the synchronous path passes through it too.
        Assert.Equal((1, GameState.Battle, GameState.Loading), (built, GameStateMgr.Instance.curState, GameStateMgr.Instance.preState));
    }
}
