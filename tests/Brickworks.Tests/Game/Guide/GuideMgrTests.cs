/*
 * Plays a booted game in simulated time and checks the player's guidance: the hint line and its
 * arrow, the park meter in the HUD, and the finale shown when the park is complete. A GameFixture
 * starts the game, the tests change coins, plots or windows through the shared manager instances,
 * and then step time so that the guide can react before it is read. Dump reads the texts back from
 * the JSON dump of the UI. The finale test runs two fixtures over one preference store, the second
 * standing for a restart.
 */
using Brickworks.Engine.Storage;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Guide;
using Brickworks.Game.Save;
using Brickworks.Game.Scene;
using Brickworks.Game.UI;
using Brickworks.Game.Vehicle;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Guide;

/// <summary>
/// The tests work on static instances such as GameMgr.Instance, and xUnit does not run tests of one
/// collection in parallel, so the shared name keeps them from changing each other's world.
/// </summary>
[Collection("World")]
public class GuideMgrTests
{
    [Fact]
    public void WhileATutorialStepShowsTheLineRepeatsItAndTheGuideArrowStaysHidden()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        game.StepSeconds(1.5f);

        Assert.True(GameMgr.Instance.Guide!.ActiveSelf);
        Assert.Equal(GuideText.TutorialHeap, GuideMgr.Instance.Line);
        Assert.False(GuideMgr.Instance.Arrow!.ActiveSelf);
        Assert.Equal(GameMgr.LastUnlockIndexKey, "LastUnlockIndexKey");
        // The default of -9 tells a stored 0 apart from a key that was not written.
        Assert.Equal(0, LocalDataBuffer.GetInt(GameMgr.LastUnlockIndexKey, -9));
    }

    /// <summary>
    /// Walks the guide through three states in one game: a goal that ten coins can pay, an open
    /// panel and the hint switch off. The last two must both give an empty line and a hidden arrow,
    /// so the panel is closed before the switch is tested.
    /// </summary>
    [Fact]
    public void AfterTheTutorialArrowTheGuidePointsAtWhatTheCoinsPayAndStepsAsideForAPanelOrWhenSwitchedOff()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        game.StepSeconds(0.5f);
        // The tutorial's own arrow has to be gone first, because a tutorial step keeps the guide's
        // arrow hidden.
        GameMgr.Instance.ShowGuide(false, 0, false);
        DataMgr.Instance.Coin = 10;
        // The guide needs stepped time to choose a goal after the coins change; reading it
        // straight away could still show the old one.
        game.StepSeconds(1.1f);

        var guide = GuideMgr.Instance;
        Assert.Equal(GuideGoalKind.Site, guide.Goal.Kind);
        var lamp = Assert.IsAssignableFrom<BaseDressObj>(guide.Goal.Target);
        Assert.Equal(10, lamp.UnlockCost);
        Assert.Equal("Decoration: 10 coins — drive onto it to buy", guide.Line);
        Assert.True(guide.Arrow!.ActiveSelf);
        Assert.Equal(lamp.Transform.Position.X, guide.Arrow.Transform.Position.X, 3);
        // Dump returns a list, so one whole UI text must equal the line; a text that merely
        // contains it does not count.
        Assert.Contains(guide.Line, Dump());

        WindowMgr.Instance.OpenWindow<SkinWindow>();
        game.StepSeconds(1.1f);
        Assert.Equal(string.Empty, guide.Line);
        Assert.False(guide.Arrow.ActiveSelf);

        WindowMgr.Instance.CloseWindow<SkinWindow>();
        guide.GuideOn = false;
        game.StepSeconds(1.1f);
        Assert.Equal(string.Empty, guide.Line);
        Assert.False(guide.Arrow.ActiveSelf);
        // The default is 1, so reading 0 proves that switching the guide off wrote the setting.
        Assert.Equal(0, LocalDataBuffer.GetInt(Brickworks.Game.Settings.GameSettings.ShowHintsKey, 1));
    }

    [Fact]
    public void TheMeterShowsTheTruePercentageAndItsDetailsOnAClick()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        var scene = SceneMgr.Instance;
        // Opening one more locked plot changes the count, so the meter has to follow the scene and
        // not just its starting values.
        scene.floorList.Find(f => f.FloorState == EnumFloorState.Lock)!.UnlockForce();
        game.StepSeconds(1.1f);

        var meter = GuideMgr.Instance.Meter;
        var done = scene.FloorsUnlocked + scene.BuildingsDone + scene.DecorationsDone;
        var total = scene.floorList.Count + scene.buildingList.Count + scene.dressList.Count;
        Assert.Equal((done, total), (meter.Done, meter.Total));
        // Integer division rounds down, as the meter does: 3 of 98 gives 3%, not 3.06%.
        Assert.Contains("Park " + (done * 100 / total) + "%", Dump());

        var hud = GameWindow.Instance!.Transform;
        hud.Find(GuideMgr.MeterPath)!.GetComponent<Brickworks.Engine.UI.Button>()!.OnClick.Invoke();
        var info = hud.Find(GuideMgr.MeterInfoTextPath)!.GetComponent<Brickworks.Engine.UI.Text>()!;
        Assert.True(info.GameObject.ActiveInHierarchy);
        Assert.StartsWith($"Plots {scene.FloorsUnlocked}/{scene.floorList.Count}", info.Value, StringComparison.Ordinal);
        Assert.Contains("Next 1: ", info.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void FinishingTheParkShowsTheFinaleOnceAndARestartDoesNotShowItAgain()
    {
        // The store outlives the first fixture, which is how the second game finds the finished
        // park.
        var store = new MemoryPreferenceStore();
        using (var game = new GameFixture(store))
        {
            game.StepUntilStarted();
            game.StepSeconds(0.5f);
            // Gives the finale a known total of bricks earned, which the restarted game must still
            // report.
            DataMgr.Instance.AddBrick(500);
            game.Step();
            FinishEverything(game);
            game.StepSeconds(1.2f);

            var guide = GuideMgr.Instance;
            Assert.True(guide.Meter.IsComplete);
            Assert.True(guide.FinaleRunning);
            // The window opens only after WindowDelay; the extra half second keeps the check clear
            // of the exact moment.
            game.StepSeconds(GuideMgr.WindowDelay + 0.5f);
            Assert.True(WindowMgr.Instance.IsOpen(nameof(ParkCompleteWindow)));
            var account = ParkCompleteWindow.Instance!.txtAccount!.Value;
            Assert.True(account.Contains("Bricks earned: 500", StringComparison.Ordinal), account);
            Assert.Contains("Workers hired: 0", account, StringComparison.Ordinal);
            Assert.Contains("Park complete", Dump());

            ParkCompleteWindow.Instance.btnClose!.OnClick.Invoke();
            game.StepSeconds(GuideMgr.FlyBackDelay);
            Assert.False(WindowMgr.Instance.IsOpen(nameof(ParkCompleteWindow)));
            Assert.False(guide.FinaleRunning);
            // A window left open would empty the guide's line, as an open panel does, and the
            // finished text could not be read.
            CloseOtherWindows();
            game.StepSeconds(1.1f);
            Assert.Equal(GuideText.Finished, guide.Line);
            // Flushes the buffered values while the first game is alive, so that the store holds
            // them for the check and the restart.
            LocalDataBuffer.SaveAll();
        }

        Assert.Equal(1, store.GetInt(GuideMgr.FinaleShownKey, 0));
        using (var again = new GameFixture(store))
        {
            again.StepUntilStarted();
            // Waits longer than the finale's own delay, so a window that wrongly came back would
            // be open by now.
            again.StepSeconds(GuideMgr.WindowDelay + 2f);
            Assert.True(GuideMgr.Instance.Meter.IsComplete);
            Assert.False(GuideMgr.Instance.FinaleRunning);
            Assert.False(WindowMgr.Instance.IsOpen(nameof(ParkCompleteWindow)));
            Assert.Equal(500, GuideMgr.Instance.BricksEarned);
        }
    }

    /// <summary>The rating question may ask after so many plots; it is not what these tests look at.</summary>
    private static void CloseOtherWindows()
    {
        // Iterates over a copy, because a window that leaves the open list while it closes would
        // break a loop over the list itself.
        foreach (var window in WindowMgr.Instance.OpenWindowList.ToArray())
        {
            if (!window.WindowInfo.IsMainWindow)
            {
                window.CloseWindow();
            }
        }
    }

    /// <summary>
    /// Completes the park in the order plots, buildings, decorations, with a frame after each of
    /// the first two so that the scene can react before the next kind is touched. Decorations are
    /// paid for through AddBuyCost instead of being forced.
    /// </summary>
    private static void FinishEverything(GameFixture game)
    {
        var scene = SceneMgr.Instance;
        foreach (var floor in scene.floorList)
        {
            floor.UnlockForce();
        }

        game.Step();
        foreach (var building in scene.buildingList)
        {
            building.UnlockForce();
        }

        game.Step();
        foreach (var dress in scene.dressList)
        {
            // Ends when the decoration is built, or once the cost paid passes the price, so a
            // decoration that does not finish cannot keep the loop running: at a price of 10 it
            // stops at 11.
            while (dress.BuildState != EnumBuildState.BuildOver && dress.BuyCost < dress.UnlockCost + 1)
            {
                dress.AddBuyCost();
            }
        }
    }

    /// <summary>Every text the UI dump shows, as the dump writes it.</summary>
    private static List<string> Dump()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(WindowDump.ToJson());
        var texts = new List<string>();
        foreach (var window in doc.RootElement.GetProperty("windows").EnumerateArray())
        {
            foreach (var element in window.GetProperty("ui").GetProperty("elements").EnumerateArray())
            {
                // Inactive elements are left out, so a text found here is on an active element;
                // elements without a text property are skipped.
                if (element.GetProperty("active").GetBoolean() && element.TryGetProperty("text", out var text))
                {
                    texts.Add(text.GetString()!);
                }
            }
        }

        return texts;
    }
}
