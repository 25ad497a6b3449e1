/*
 * Boots a whole game through GameFixture, drives it by frames or seconds, and checks start-up,
 * focus and quit messages, singletons, state switches and text formatting. Results are read from
 * the log sink, from the window and state managers, or from a list that collects sent messages.
 * All tests except the formatting one own a fixture and dispose it when the method ends. The
 * classes in the "World" collection do not run in parallel, which matters because they share
 * static state.
 */
using Brickworks.Engine.Core;
using Brickworks.Game.Core;
using Brickworks.Game.UI;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Core;

[Collection("World")]
public class LaunchTests
{
    [Fact]
    public void StartUpRunsInOrderAndClosesTheLoadingWindowAfterOneAndAHalfSeconds()
    {
        using var game = new GameFixture();
        Assert.False(Launch.Instance.isInit);
        game.Step();
        Assert.False(Launch.Instance.isInit);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(LoadingWindow)));

        game.StepUntilStarted();
        var lines = game.LogSink.Messages.ToList();
        var order = new[] { " Launch Awake Begin......", "RefDataMgr Init Start!!!", "RefDataMgr Init End!!!", "init over" };
        // IndexOf gives -1 for a line that was not logged. That has to be ruled out before the
        // order check, since a missing first line would still sort in front and pass.
        var positions = order.Select(l => lines.IndexOf(l)).ToArray();
        Assert.All(positions, p => Assert.True(p >= 0));
        Assert.Equal(positions.Order(), positions);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);

        // The two steps reach 1.4 s and 1.6 s, on either side of the 1.5 s limit, so the result
        // does not hang on the exact frame that crosses it.
        game.StepSeconds(1.4f);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(LoadingWindow)));
        game.StepSeconds(0.2f);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(LoadingWindow)));
    }

    [Fact]
    public void FocusAndQuitBecomeMessagesInOrder()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        var seen = game.Record(SendType.OpenGame, SendType.LeaveGame, SendType.ShutDown);

        game.World.SendApplicationFocus(false);
        Assert.Equal(new[] { SendType.LeaveGame, SendType.ShutDown }, seen);
        seen.Clear();
        game.World.SendApplicationFocus(true);
        Assert.Equal(new[] { SendType.OpenGame }, seen);
        seen.Clear();
        game.World.SendApplicationQuit();
        Assert.Equal(new[] { SendType.LeaveGame, SendType.ShutDown }, seen);
    }

    [Fact]
    public void ASecondLaunchDestroysItselfWithAWarning()
    {
        using var game = new GameFixture();
        var first = Launch.Instance;
        var second = new GameObject("Launch2").AddComponent<Launch>();
        game.Step();
        Assert.Same(first, Launch.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Contains("has instance destory Launch", game.LogSink.Warnings);
    }

    [Fact]
    public void AComponentSingletonIsCreatedOnceOnAnObjectNamedAfterItsType()
    {
        using var game = new GameFixture();
        var a = Probe.Instance;
        var b = Probe.Instance;
        Assert.Same(a, b);
        Assert.Equal("Probe", a.Name);
        Assert.Single(game.World.Roots, r => r.Name == "Probe");
    }

    [Fact]
    public void SwitchingToTheSameStateIsLoggedButDone()
    {
        using var game = new GameFixture();
        var mgr = GameStateMgr.Instance;
        mgr.SwitchState(GameState.Main);
        mgr.SwitchState(GameState.Main);
        // The repeated switch still moves the current state into preState, so both read Main
        // although an error was logged.
        Assert.Equal((GameState.Main, GameState.Main), (mgr.curState, mgr.preState));
        Assert.Contains("The Same State, Please Check Code", game.LogSink.Errors);
        // The cast makes a value without a named state, which is reported by its number.
        mgr.SwitchState((GameState)9);
        Assert.Contains("Undefined:9", game.LogSink.Errors);
    }

    [Fact]
    public void FormattingANullFormatThrowsTheFrameworkException()
    {
        var ex = Assert.Throws<TesselException>(() => Utility.Text.Format(null, 1));
        Assert.Equal("Format is invalid", ex.Message);
        Assert.Equal("ClothState_id3", Utility.Text.Format("ClothState_id{0}", 3));
        Assert.Equal("upgrade_build1_Item2", Utility.Text.Format("upgrade_build{0}_Item{1}", 1, 2));
    }

    private sealed class Probe : SingletonMonoBehavior<Probe>
    {
    }
}
