using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Storage;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;

namespace Brickworks.Tests.Support;

/// <summary>
/// The real start-up over a park built in code: templates and the park are put in place after the boot and
/// before the first frame (any park the content brings is removed first), then start-up runs to the end.
/// </summary>
public sealed class ParkGame : IDisposable
{
    /// <param name="scooping">The vehicle scoops on its own animation's event while bricks are in reach.</param>
    public ParkGame(Action<ParkFixtureBuilder> author, MemoryPreferenceStore? store = null, bool start = true, bool scooping = false)
    {
        ParkFixtureBuilder? builder = null;
        Game = new GameFixture(store, beforeStart: world =>
        {
            foreach (var other in world.FindObjectsOfType<SceneMgr>(true))
            {
                EngineObject.DestroyImmediate(other.GameObject);
            }

            foreach (var other in world.FindObjectsOfType<Brickworks.Game.Camera.CameraMgr>(true))
            {
                EngineObject.DestroyImmediate(other.GameObject);
            }

            ParkFixtureBuilder.RegisterTemplates(scooping);
            builder = new ParkFixtureBuilder();
            author(builder);
        });
        Park = builder!;
        if (start)
        {
            Game.StepUntilStarted();
        }
    }

    public GameFixture Game { get; }

    public ParkFixtureBuilder Park { get; }

    public Car Car => GameMgr.Instance.Car ?? throw new InvalidOperationException("no vehicle");

    public SceneMgr Scene => SceneMgr.Instance;

    public static DataMgr Data => DataMgr.Instance;

    /// <summary>Error lines other than those of window layouts the content has not authored yet.</summary>
    public List<string> ParkErrors => Game.LogSink.Errors
        .Where(e => !e.Contains("Win_", StringComparison.Ordinal) && !e.Contains("窗口", StringComparison.Ordinal)
            && !e.Contains("window", StringComparison.OrdinalIgnoreCase))
        .ToList();

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    /// <summary>Puts the vehicle at a position and lets the physics report the contacts.</summary>
    public void MoveCar(Vector3 position, int frames = 15)
    {
        Car.Rig!.Velocity = Vector3.Zero;
        Car.Transform.Position = position;
        Step(frames);
    }

    public void Dispose() => Game.Dispose();
}
