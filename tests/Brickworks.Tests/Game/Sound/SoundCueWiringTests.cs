/*
 * Checks that happenings in the game reach SoundMgr as the right cues, that the music follows play
 * and boosts, and that distance lowers volume. Most tests start a whole GameFixture, step it until
 * started, then act through the game's own managers. Played cues are observed through the
 * CuePlayed event, while unknown ones show up in the log. The distance test needs no game and
 * calls AudioListener directly.
 */
using Brickworks.Engine.Audio;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Sound;
using Brickworks.Game.UI;
using Brickworks.Game.Vehicle;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Sound;

[Collection("World")]
public class SoundCueWiringTests
{
    /// <summary>
    /// The first column must match a case label in the test below. A name without a case triggers
    /// nothing, so the comparison with its cues fails.
    /// </summary>
    public static TheoryData<string, string[]> Events() => new()
    {
        { "bricks credited", new[] { SoundCue.BricksIn } },
        { "coins paid in a row", new[] { SoundCue.Coin, SoundCue.Coin, SoundCue.Coin } },
        { "a boost granted", new[] { SoundCue.AdReward } },
        { "a button clicked", new[] { SoundCue.Click } },
        { "a panel opened and closed", new[] { SoundCue.PanelOpen, SoundCue.PanelClose } },
        { "a skin bought without coins", new[] { SoundCue.NotEnough } },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void AGameEventPlaysItsCue(string happening, string[] cues)
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        // The extra two seconds pass before the listener is attached, so cues from start-up are
        // not recorded.
        game.StepSeconds(2f);
        var heard = new List<(string Cue, float Pitch)>();
        SoundMgr.Instance.CuePlayed += (cue, pitch) => heard.Add((cue, pitch));
        var car = GameMgr.Instance.Car!;

        switch (happening)
        {
            case "bricks credited":
                car.CollectBrick(5);
                break;
            case "coins paid in a row":
                // The payments are four steps apart, close enough to count as one streak and raise
                // the pitch.
                for (var i = 0; i < 3; i++)
                {
                    car.CostCoin(car.Transform.Position);
                    game.Step(4);
                }

                break;
            case "a boost granted":
                RewardMgr.Instance.GetRewardData(RewardType.DoubleGet)!.AddReward(60);
                break;
            case "a button clicked":
                var button = game.World.FindObjectsOfType<Button>().First(b => b.IsActiveAndEnabled && b.IsInteractable());
                button.Press();
                // The button is simply the first usable one found, and its action may play further
                // cues, so only the clicks are kept.
                heard.RemoveAll(h => h.Cue != SoundCue.Click);
                break;
            case "a panel opened and closed":
                WindowMgr.Instance.OpenWindow<SkinWindow>();
                game.StepSeconds(1f);
                WindowMgr.Instance.CloseWindow<SkinWindow>();
                break;
            case "a skin bought without coins":
                // With no coins and a skin that costs more than zero, the purchase cannot be paid
                // for.
                DataMgr.Instance.Coin = 0;
                var skin = ClothMgr.Instance.ClothDataList.First(c => c.RefData.Cost > 0 && c.State == EnumClothState.CanUnlock);
                skin.TryUnlockByCoin();
                break;
        }

        Assert.Equal(cues, heard.Select(h => h.Cue).ToArray());
        // Comparing with a sorted copy demands that pitch never falls from one cue to the next.
        Assert.Equal(heard.Select(h => h.Pitch).Order().ToArray(), heard.Select(h => h.Pitch).ToArray());
        // The sorted check would also accept three equal pitches, so the coin case needs a strict
        // rise as well.
        if (cues.Length == 3)
        {
            Assert.True(heard[2].Pitch > heard[0].Pitch, "a streak of coins climbs in pitch");
        }
    }

    [Fact]
    public void AnUnknownCueWarnsOnceAndStaysSilent()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        SoundMgr.Instance.PlayAudio("NoSuchCue");
        SoundMgr.Instance.PlayAudio("NoSuchCue");
        // Asking again with a pitch must not bring a second warning; the warning is given once per
        // cue name here, not once per call.
        SoundMgr.Instance.PlayAudio("NoSuchCue", 2f);

        Assert.Single(game.LogSink.Warnings, w => w.Contains("NoSuchCue", StringComparison.Ordinal));
        Assert.DoesNotContain(game.LogSink.Errors, e => e.Contains("NoSuchCue", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCalmThemeStartsWithThePlayAndABoostBringsTheBrightOne()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        game.StepSeconds(3.5f);
        var sound = SoundMgr.Instance;
        Assert.Equal(SoundCue.MusicBuild, sound.MusicName);
        Assert.True(sound.bgSource!.IsPlaying);

        RewardMgr.Instance.GetRewardData(RewardType.MaxCollectSpeed)!.AddReward(60);
        // The wait is built from SwitchHold so that it still outlasts the hold if that constant
        // changes; the added 1.5 seconds leave time for the switch itself.
        game.StepSeconds(SoundDirector.SwitchHold + 1.5f);
        Assert.Equal(SoundCue.MusicBright, sound.MusicName);
    }

    [Fact]
    public void FarSoundsAreQuieterAndOutOfRangeOnesSilent()
    {
        // The listener is static, so an earlier test may have left it somewhere other than its
        // starting position.
        AudioListener.Reset();
        var (near, _) = AudioListener.Spatialize(new System.Numerics.Vector3(5f, 0f, 0f), 14f, 60f);
        var (mid, pan) = AudioListener.Spatialize(new System.Numerics.Vector3(30f, 0f, 0f), 14f, 60f);
        var (far, _) = AudioListener.Spatialize(new System.Numerics.Vector3(0f, 0f, 70f), 14f, 60f);
        Assert.Equal(1f, near);
        // With full volume up to 14 and silence from 60, a straight line would give 30/46, about
        // 0.65, at distance 30. The accepted range lies below that, so the volume must fall faster
        // than linearly at first.
        Assert.InRange(mid, 0.3f, 0.6f);
        Assert.True(pan > 0f, "a sound to the right pans right");
        Assert.Equal(0f, far);
    }
}
