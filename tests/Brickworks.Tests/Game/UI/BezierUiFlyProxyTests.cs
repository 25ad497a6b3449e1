/*
 * Checks the coin fly-in on the HUD and the single moving sprite it is built from. The first two
 * tests drive the proxy owned by the game window and read back the live sprites through Flying,
 * which searches the current world. The last test builds a sprite by hand and follows its delay
 * and its flight. Both rely on simulated time, so stepping the game is what moves a sprite on.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Game.UI;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.UI;

/// <summary>
/// The tests go through static instances such as GameWindow.Instance and World.Current. Sharing one
/// xUnit collection keeps these classes from running in parallel and replacing each other's world.
/// </summary>
[Collection("World")]
public class BezierUiFlyProxyTests
{
    /// <summary>
    /// The request is clamped to 3 through 15: 1 gives 3, 7 stays 7 and 40 gives 15.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    [InlineData(15, 15)]
    [InlineData(40, 15)]
    public void AFlyInLaunchesBetweenThreeAndFifteenSprites(int count, int launched)
    {
        using var game = new HudGame();
        var proxy = GameWindow.Instance!.coinProxy!;

        Assert.Equal(launched, proxy.ShowFly(new Vector3(640f, 360f, 0f), count));
        Assert.Equal(launched, Flying().Count);
    }

    [Fact]
    public void SpritesLeaveOneTenthOfASecondApartAndGoBackToThePoolOnArrival()
    {
        using var game = new HudGame();
        var proxy = GameWindow.Instance!.coinProxy!;
        proxy.ShowFly(new Vector3(640f, 360f, 0f), 5);
        var sprites = Flying();
        for (var i = 0; i < sprites.Count; i++)
        {
            // A negative curTime is the wait still to run, so sprite 0 leaves at once and sprite 4
            // last.
            Assert.Equal(-i * BezierUiFlyProxy.Stagger, sprites[i].curTime, 4);
        }

        // Flights last one second. At 1.05 s only the first has landed, as the second is due at
        // 1.1 s; at 1.45 s the fifth, due at 1.4 s, has landed too.
        game.StepSeconds(1.05f);
        Assert.Equal(4, Flying().Count);
        game.StepSeconds(0.4f);
        Assert.Empty(Flying());

        // The next fly-in reuses the pooled sprites.
        proxy.ShowFly(Vector3.Zero, 5);
        Assert.Equal(5, Flying().Count);
        Assert.Equal(5, UiCanvasChildren("FlyCoin(Clone)"));
    }

    [Fact]
    public void ADelayedSpriteWaitsHiddenAtItsStartThenTakesOneSecond()
    {
        using var game = new HudGame();
        var go = new GameObject("Sprite");
        // The sprite shows and hides its first child, so one must exist before SetTarget.
        new GameObject("Image", go.Transform);
        var sprite = go.AddComponent<BezierObj>();
        var start = new Vector3(100f, 100f, 0f);
        var end = new Vector3(500f, 400f, 0f);

        sprite.SetTarget(start, end, 0.5f);
        Assert.False(go.Transform.GetChild(0).GameObject.ActiveSelf);
        game.StepSeconds(0.45f);
        Assert.Equal(start, go.Transform.Position);
        Assert.False(go.Transform.GetChild(0).GameObject.ActiveSelf);

        game.StepSeconds(0.1f);
        Assert.True(go.Transform.GetChild(0).GameObject.ActiveSelf);
        // The total is now 1.4 s, short of the 1.5 s that delay and flight take together; the next
        // step passes it.
        game.StepSeconds(0.85f);
        Assert.True(go.ActiveSelf);
        game.StepSeconds(0.12f);
        Assert.False(go.ActiveSelf);
        Assert.Equal(end, go.Transform.Position);
    }

    private static List<BezierObj> Flying()
    {
        var result = new List<BezierObj>();
        foreach (var sprite in World.Current!.FindObjectsOfType<BezierObj>())
        {
            if (sprite.GameObject.ActiveInHierarchy)
            {
                result.Add(sprite);
            }
        }

        // Largest curTime first puts the sprites in launch order, which the stagger check indexes
        // by.
        result.Sort((a, b) => b.curTime.CompareTo(a.curTime));
        return result;
    }

    private static int UiCanvasChildren(string name)
    {
        var canvas = UIRootTwoD.Instance!.systemCanvas!.Transform;
        var n = 0;
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            n += canvas.GetChild(i).Name == name ? 1 : 0;
        }

        return n;
    }
}
