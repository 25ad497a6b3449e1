/*
 * Feeds a mouse to the shop button frame by frame and checks its scale, its selection state and
 * the window it opens. Frame writes the pointer and button into InputState and then steps the
 * world directly. The three calls must run in order, hover, press and release, because each builds
 * on the state left by the one before.
 */
using System.Numerics;
using Brickworks.Engine.Input;
using Brickworks.Engine.UI;
using Brickworks.Game.UI;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.UI;

[Collection("World")]
public class ButtonFeelTests
{
    [Fact]
    public void TheShopButtonSwellsUnderTheMouseSquashesWhilePressedAndOpensTheShopOnRelease()
    {
        using var game = new HudGame();
        game.StepSeconds(2f);
        var shop = GameWindow.Instance!.btnShop!;
        var centre = shop.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;

        // Twenty frames leave the scale time to move past its threshold; it need not get there in
        // one.
        Frame(game, centre, down: false, frames: 20);
        Assert.True(shop.Transform.LocalScale.X > 1.04f);
        Assert.Equal(SelectionState.Highlighted, shop.State);

        Frame(game, centre, down: true, frames: 20);
        Assert.True(shop.Transform.LocalScale.X < 0.95f);
        Assert.Equal(SelectionState.Pressed, shop.State);

        // The click counts on release with the pointer still over the button, so the shop opens
        // only now.
        Frame(game, centre, down: false, frames: 2);
        Assert.True(SkinWindow.Instance!.hasOpen);
    }

    private static void Frame(HudGame game, Vector2 pointer, bool down, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Fed by hand: the fixture's own step clears the pointer first.
            InputState.BeginFrame();
            InputState.SetPointer(pointer);
            InputState.SetButton(PointerButton.Left, down);
            game.Fixture.World.Step(GameFixture.FrameSeconds);
        }
    }
}
