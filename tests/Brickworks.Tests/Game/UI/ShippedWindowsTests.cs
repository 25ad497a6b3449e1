/*
 * Boots the game through GameFixture and checks its windows as a player meets them: the loading
 * window, the steering area under the HUD, the HUD tip and the JSON dump of created windows. A
 * test builds a game of its own, disposes it at the end and steps it to the state it needs. A
 * single step leaves the loading window open, while StepUntilStarted runs on to the started game.
 */
using System.Numerics;
using System.Text.Json;
using Brickworks.Engine.Input;
using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.UI;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.UI;

/// <summary>The windows the game ships, in the booted game.</summary>
[Collection("World")]
public class ShippedWindowsTests
{
    [Fact]
    public void TheLoadingWindowHearsProgressOnlyWhileOpenAndIsDrawnOnTheSystemLayer()
    {
        using var game = new GameFixture();
        game.Step();
        var loading = LoadingWindow.Instance!;
        Assert.True(loading.hasOpen);
        Assert.Same(UIRootTwoD.Instance!.systemCanvas!.Transform, loading.Transform.Parent);

        Send.SendMsg(SendType.LoadingProgress, [0.5f]);
        Assert.Equal(0.5f, loading.Progress);
        game.StepUntilStarted();
        // Two more seconds leave room for the closing to finish, because the next check is on the
        // object being inactive.
        game.StepSeconds(2f);
        Assert.False(loading.GameObject.ActiveSelf);
        // The closed window has dropped its handler, so 0.9 goes unheard and Progress keeps the
        // earlier 0.5.
        Send.SendMsg(SendType.LoadingProgress, [0.9f]);
        Assert.Equal(0.5f, loading.Progress);
    }

    [Fact]
    public void TheSteeringAreaCoversTheWholeScreenUnderTheHud()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        WindowMgr.Instance.OpenWindow<ControlWindow>();
        // The HUD is opened second, so a steering window that hid when covered would fail the next
        // check.
        WindowMgr.Instance.OpenWindow<GameWindow>();
        game.StepSeconds(2f);
        Assert.True(ControlWindow.Instance!.GameObject.ActiveInHierarchy);

        var ui = UiSystem.For(game.World);
        // Two opposite corners, two pixels in from the edges, and a point between them. A HUD
        // graphic that took the hit at one of them would leave no InputProxy there.
        foreach (var point in new[] { new Vector2(2f, 2f), new Vector2(640f, 360f), new Vector2(Screen.Width - 2f, Screen.Height - 2f) })
        {
            var hit = ui.Raycast(point);
            Assert.NotNull(hit?.GetComponent<InputProxy>());
        }

        // The fixture's own step clears the pointer edges first, so these frames are fed by hand.
        InputState.BeginFrame();
        InputState.SetPointer(new Vector2(400f, 300f));
        InputState.SetButton(PointerButton.Left, true);
        game.World.Step(GameFixture.FrameSeconds);
        Assert.True(InputProxy.Instance.isPress);
        // The release needs a frame of its own, in the same order as the press: BeginFrame, then
        // the input, then the world step.
        InputState.BeginFrame();
        InputState.SetButton(PointerButton.Left, false);
        game.World.Step(GameFixture.FrameSeconds);
        Assert.False(InputProxy.Instance.isPress);
    }

    [Fact]
    public void TheHudTipShowsAndHidesOnRequest()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        var hud = GameWindow.Instance!;
        var tip = hud.Transform.Find(GameWindow.TipPath)!.GameObject;
        Assert.False(tip.ActiveSelf);
        hud.ShowTip(true);
        Assert.True(tip.ActiveSelf);
        hud.ShowTip(false);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void TheDumpListsEveryCreatedWindowWithItsElements()
    {
        using var game = new GameFixture();
        game.Step();
        // Reading Instance creates the window without opening it, which is why the dump lists it
        // with open set to false.
        _ = ControlWindow.Instance;

        using var json = JsonDocument.Parse(WindowDump.ToJson());
        var windows = json.RootElement.GetProperty("windows").EnumerateArray().ToList();
        // The exact list also fails if another window has been created by now, and the indexes 0
        // and 1 below rely on this order.
        Assert.Equal(["ControlWindow", "LoadingWindow"], windows.Select(w => w.GetProperty("window").GetString()));
        var control = windows[0];
        Assert.False(control.GetProperty("open").GetBoolean());
        Assert.Equal("TouchArea", control.GetProperty("ui").GetProperty("elements")[0].GetProperty("path").GetString());
        var loading = windows[1];
        Assert.True(loading.GetProperty("open").GetBoolean());
        Assert.Equal("Win_LoadingWindow", loading.GetProperty("ui").GetProperty("name").GetString());
        // Single throws unless exactly one element has the path Title.
        var title = loading.GetProperty("ui").GetProperty("elements").EnumerateArray().Single(e => e.GetProperty("path").GetString() == "Title");
        Assert.Equal("Brickworks Park", title.GetProperty("text").GetString());
        Assert.True(title.GetProperty("active").GetBoolean());
    }
}
