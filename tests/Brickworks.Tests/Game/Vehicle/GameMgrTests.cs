/*
 * Covers the tutorial steps that GameMgr shows, stores and restores, and the rule that the vehicle
 * is ticked only after start-up. The step lives in GameMgr.LastGuideIndex and is kept under
 * LastUnlockIndexKey. Tests that need an earlier session put that key in a store before building
 * the park, or run one park, save, and start another on the same store. Guide points must be added
 * while the park is being built, since a step is shown at the point with its index.
 */
using System.Numerics;
using Brickworks.Engine.Storage;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Game.Vehicle;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Vehicle;

[Collection("World")]
public class GameMgrTests
{
    /// <summary>
    /// Three distinct points make 2 the last valid step and let a position prove which step is
    /// showing.
    /// </summary>
    private static readonly Vector3[] Guides = { new(1f, 0f, 1f), new(2f, 0f, 2f), new(3f, 0f, 3f) };

    [Fact]
    public void AFirstStartShowsStepZeroAfterAFifthOfASecondAndStoresIt()
    {
        // Start-up is held back so that the listener is registered before any step can be
        // announced.
        using var park = new ParkGame(p => p.AddGuidePoints(Guides), start: false);
        var changes = new List<object>();
        Send.RegisterMsg(SendType.UnlockIndexChange, args => changes.Add(args[0]));
        park.Game.StepUntilStarted();
        Assert.Equal(-1, GameMgr.Instance.LastGuideIndex);
        Assert.False(GameMgr.Instance.Guide!.ActiveSelf);

        park.StepSeconds(0.25f);
        Assert.Equal(0, GameMgr.Instance.LastGuideIndex);
        Assert.True(GameMgr.Instance.Guide.ActiveSelf);
        Assert.Equal(Guides[0], GameMgr.Instance.Guide.Transform.Position);
        // The fallback of -9 is no valid step, so reading 0 proves that it was stored.
        Assert.Equal(0, LocalDataBuffer.GetInt(GameMgr.LastUnlockIndexKey, -9));
        Assert.Equal(new object[] { 0 }, changes);
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(9, 0)]
    public void WithStepZeroStoredTakingABrickWithTenOrMoreInStockShowsStepOne(int stock, int expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(GameMgr.LastUnlockIndexKey, 0);
        using var park = new ParkGame(
            p =>
            {
                p.AddGuidePoints(Guides);
                p.AddHeap(new Vector3(0f, 0f, 5f), 3);
            },
            store);
        // Long enough for a first start to have shown step 0; with that step already stored, the
        // guide must stay hidden.
        park.StepSeconds(0.3f);
        Assert.False(GameMgr.Instance.Guide!.ActiveSelf);

        DataMgr.Instance.Brick = stock;
        // The stock is judged as it stands when the brick is taken. With 9 in stock the brick
        // itself does not count as the tenth, so step 0 remains.
        park.Scene.heapList[0].AllBrickList[0].StartCollect(park.Car);
        Assert.Equal(expected, GameMgr.Instance.LastGuideIndex);
        Assert.Equal(expected == 1, GameMgr.Instance.Guide.ActiveSelf);
    }

    [Fact]
    public void StepsOnlyMoveForwardCanBeSkippedAndAFinishedTutorialNeverShows()
    {
        var store = new MemoryPreferenceStore();
        using (var park = new ParkGame(p => p.AddGuidePoints(Guides), store))
        {
            park.StepSeconds(0.3f);
            Assert.True(CameraMgr.Instance.startFollow);
            // Jumps from step 0 to 2. The last argument makes the camera leave the vehicle, hence
            // startFollow turning false.
            GameMgr.Instance.ShowGuide(true, 2, true);
            Assert.Equal(2, GameMgr.Instance.LastGuideIndex);
            Assert.False(CameraMgr.Instance.startFollow);
            Assert.Equal(Guides[2], GameMgr.Instance.Guide!.Transform.Position);
            // Step 1 lies behind the current one and step 3 past the last point, so both calls
            // must change nothing.
            GameMgr.Instance.ShowGuide(true, 1, false);
            GameMgr.Instance.ShowGuide(true, 3, false);
            Assert.Equal(2, GameMgr.Instance.LastGuideIndex);
            GameMgr.Instance.ShowGuide(false, 0, false);
            Assert.False(GameMgr.Instance.Guide.ActiveSelf);
            // Writes the buffered step to the store, from which the second park must read 2.
            LocalDataBuffer.SaveAll();
        }

        using var again = new ParkGame(p => p.AddGuidePoints(Guides), store);
        again.StepSeconds(0.5f);
        Assert.Equal(2, GameMgr.Instance.LastGuideIndex);
        Assert.False(GameMgr.Instance.Guide!.ActiveSelf);
    }

    [Fact]
    public void AStoredStepOutOfRangeIsClampedWithAWarning()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(GameMgr.LastUnlockIndexKey, 9);
        using var park = new ParkGame(p => p.AddGuidePoints(Guides), store);
        Assert.Equal(2, GameMgr.Instance.LastGuideIndex);
        Assert.Contains(park.Game.LogSink.Warnings, w => w.Contains("tutorial step 9", StringComparison.Ordinal));
    }

    [Fact]
    public void TheVehicleIsNotTickedBeforeInitAndIsTickedAfter()
    {
        using var park = new ParkGame(_ => { }, start: false);
        Assert.False(GameMgr.Instance.HasInit);
        // Must pass quietly although nothing has been initialised yet.
        GameMgr.Instance.Tick();
        park.Game.StepUntilStarted();
        Assert.True(GameMgr.Instance.HasInit);
        // The coin clone found after half a second is the sign that the vehicle's own tick is
        // running.
        park.Car.PlayCoinEffect(true);
        park.StepSeconds(0.5f);
        Assert.Contains(park.Game.World.FindObjectsOfType<Brickworks.Engine.Core.Transform>(), t => t.GameObject.Name == "Coin(Clone)");
    }
}
