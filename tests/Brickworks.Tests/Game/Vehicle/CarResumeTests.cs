/*
 * Checks where the vehicle stands when a park starts with a place stored in the preferences, and
 * when that place gets written. A MemoryPreferenceStore is filled or left bare, then handed to the
 * park, and it alone carries state from one start to the next. The restart tests therefore dispose
 * the first park before they build a second one on the same store. Most of the parks come from
 * Author, whose floors and rock give the coordinates their meaning, while the last test drives in
 * GameFixture's park.
 */
using System.Numerics;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Storage;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Vehicle;

[Collection("World")]
public class CarResumeTests
{
    private static readonly Vector3 Spawn = Vector3.Zero;

    /// <summary>
    /// The open floor spans x 8 to 12 and z -2 to 2, so (8.2, -1.9) is just inside it, while (-10,
    /// 0) is the centre of the locked one. A rejected place must leave the vehicle at its spawn
    /// point, and NaN has to be refused like any other bad place.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 0.5f, 90f, true)] // on the open floor
    [InlineData(8.2f, -1.9f, 300f, true)] // at its very edge
    [InlineData(-10f, 0f, 0f, false)] // on the locked floor
    [InlineData(30f, 30f, 0f, false)] // off every floor
    [InlineData(11.2f, 1.2f, 0f, false)] // against the rock that stands on the open floor
    [InlineData(float.NaN, 0f, 0f, false)]
    public void TheVehicleStartsAtItsSavedPlaceOnlyOnAnOpenFloor(float x, float z, float yaw, bool resumes)
    {
        // The keys must be in the store before the park is built, because the place is looked up
        // during start-up.
        var store = new MemoryPreferenceStore();
        store.SetFloat(CarResume.PosXKey, x);
        store.SetFloat(CarResume.PosZKey, z);
        store.SetFloat(CarResume.YawKey, yaw);
        using var park = new ParkGame(Author, store);

        var p = park.Car.Transform.Position;
        if (resumes)
        {
            // Height is left out because only x, z and yaw are stored.
            Assert.Equal(new Vector2(x, z), new Vector2(p.X, p.Z));
            Assert.Equal(yaw, park.Car.Transform.EulerAngles.Y, 2);
            Assert.True(park.Game.LogSink.Contains("CarResume: the vehicle resumes at"));
            // The camera starts over the resumed vehicle, not over the spawn point.
            Assert.Equal(p + CameraMgr.Instance.curOffset, CameraMgr.Instance.Transform.Position);
        }
        else
        {
            Assert.Equal(Spawn, p);
            Assert.True(park.Game.LogSink.Contains("is not on an open floor; the vehicle starts at its spawn point"));
        }
    }

    [Fact]
    public void ASaveFromBeforeTheKeysStartsAtTheSpawnPointAndGainsThemAtTheNextFlush()
    {
        var store = new MemoryPreferenceStore();
        // A tutorial step alone makes this a save that has no place in it, which has to pass
        // without a log line from CarResume.
        store.SetInt(GameMgr.LastUnlockIndexKey, 0);
        using var park = new ParkGame(Author, store);
        Assert.Equal(Spawn, park.Car.Transform.Position);
        Assert.False(park.Game.LogSink.Contains("CarResume"));
        Assert.False(store.HasKey(CarResume.PosXKey));

        park.MoveCar(new Vector3(9.25f, 0f, 1.5f));
        park.Car.Transform.EulerAngles = new Vector3(0f, 135f, 0f);
        Send.SendMsg(SendType.ShutDown);

        Assert.Equal(9.25f, store.GetFloat(CarResume.PosXKey, 0f), 3);
        Assert.Equal(1.5f, store.GetFloat(CarResume.PosZKey, 0f), 3);
        Assert.Equal(135f, store.GetFloat(CarResume.YawKey, 0f), 2);
        // The fallback of -1 tells a lost key from the stored 0, so the flush must keep what the
        // save already held.
        Assert.Equal(0, store.GetInt(GameMgr.LastUnlockIndexKey, -1));
    }

    [Fact]
    public void TheAutosaveKeepsTheLatestPlaceAndARestartResumesThere()
    {
        var store = new MemoryPreferenceStore();
        using (var park = new ParkGame(Author, store))
        {
            park.MoveCar(new Vector3(11f, 0f, -1f));
            // Nothing quits or flushes here, so the value read next can only have been written
            // while time passed.
            park.StepSeconds(31f);
            Assert.Equal(11f, store.GetFloat(CarResume.PosXKey, 0f), 3);
            // This place is about 2 units from the autosaved one, so resuming at the older place
            // would miss the 0.01 tolerance below.
            park.MoveCar(new Vector3(9f, 0f, -1.5f));
            park.Game.World.SendApplicationQuit();
        }

        using var again = new ParkGame(Author, store);
        var p = again.Car.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(9f, -1.5f), new Vector2(p.X, p.Z)) < 0.01f, $"resumed at {p}");
    }

    [Fact]
    public void OnTheShippedParkAVehicleDrivenAwayStartsWhereItStoppedAfterAQuit()
    {
        var store = new MemoryPreferenceStore();
        Vector3 stopped;
        using (var game = new GameFixture(store))
        {
            game.StepUntilStarted();
            var car = GameMgr.Instance.Car!;
            var spawn = car.Transform.Position;
            car.PointerDown(new Vector2(600f, 300f));
            for (var i = 0; i < 90; i++)
            {
                car.PointerPress(new Vector2(700f, 300f));
                game.Step();
            }

            car.PointerUp(new Vector2(700f, 300f));
            game.Step(5);
            stopped = car.Transform.Position;
            // Guards the last assertion: had the vehicle hardly moved, a start at the spawn point
            // would also be within 1 unit of where it stopped.
            Assert.True(Vector3.Distance(spawn, stopped) > 5f, $"the vehicle only got from {spawn} to {stopped}");
            game.World.SendApplicationQuit();
        }

        using var again = new GameFixture(store);
        again.StepUntilStarted();
        again.Step(5);
        var p = GameMgr.Instance.Car!.Transform.Position;
        Assert.True(Vector3.Distance(stopped, p) < 1f, $"stopped at {stopped}, started at {p}");
    }

    /// <summary>An open floor at (10, 0, 0) with a rock on it and a locked floor at (−10, 0, 0); floors are 4 × 4.</summary>
    private static void Author(ParkFixtureBuilder park)
    {
        park.AddFloor("Open", new Vector3(10f, 0f, 0f), defaultUnlock: true);
        park.AddFloor("Locked", new Vector3(-10f, 0f, 0f));
        // The box covers x 11.2 to 12.0 and z 1.2 to 2.0, a corner of the open floor. The place
        // (11.2, 1.2) is thus on an open floor and is refused only because of the rock.
        var rock = new Brickworks.Engine.Core.GameObject("Rock", park.Root.Transform);
        rock.Transform.Position = new Vector3(11.6f, 0f, 1.6f);
        rock.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 0.8f);
    }
}
