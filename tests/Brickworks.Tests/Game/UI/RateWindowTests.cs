/*
 * Opens the rating prompt through its manager and closes it with either button. Both close the
 * window, but only the coin button marks the game as rated.
 */
using Brickworks.Engine.Platform;
using Brickworks.Game.Economy;
using Brickworks.Game.UI;
using static Brickworks.Tests.Game.UI.HudGame;

namespace Brickworks.Tests.Game.UI;

[Collection("World")]
public class RateWindowTests
{
    [Theory]
    [InlineData("Bg/Btn_coin", true)]
    [InlineData("Bg/Closed", false)]
    public void ThePromptOpensFromTheRatingManagerAndEitherButtonClosesIt(string button, bool rated)
    {
        using var game = new HudGame();
        // The fixture's clock is moved on three minutes before asking, so the manager sees time
        // played.
        game.Fixture.Clock.Advance(TimeSpan.FromMinutes(3));
        RateMgr.Instance.ShowRate(10);
        var window = RateWindow.Instance!;
        Assert.True(window.hasOpen);
        Assert.Equal(1, RateMgr.Instance.RateCount);

        game.StepSeconds(0.5f);
        Press(window, button);

        Assert.False(window.hasOpen);
        Assert.Equal(rated, RateMgr.Instance.HasRated);
    }
}
