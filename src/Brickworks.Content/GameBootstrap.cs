using Brickworks.Content.Park;
using Brickworks.Content.Scenes;
using Brickworks.Engine.Audio;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Resources;
using Brickworks.Engine.Storage;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;

namespace Brickworks.Content;

/// <summary>
/// Boots a fresh game: clears every static of the engine and the game, installs the store, clock and
/// random seed, registers the content, makes a new world with its services and builds the scene.
/// The host and the tests boot the same way.
/// </summary>
public static class GameBootstrap
{
    /// <param name="parkTiles">Copies of the park to build (<see cref="ParkTiles"/>): 1 is the game's own park.</param>
    public static World Boot(IPreferenceStore store, IClock clock, int seed, string dataPath, int parkTiles = 1)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentOutOfRangeException.ThrowIfLessThan(parkTiles, 1);
        ResetStatics();
        ParkScene.Tiles = parkTiles;
        Preferences.Current = store;
        Clock.Current = clock;
        GameRandom.Reset(seed);
        Application.PersistentDataPath = dataPath;
        ContentCatalog.RegisterAll();
        var world = World.Create();
        AddEngineServices(world);
        world.LoadScene(MainScene.Name);
        return world;
    }

    /// <summary>The engine services every run has, in the order their hooks should run.</summary>
    public static void AddEngineServices(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Pointer routing runs before the simulation services so a tap acts in the frame it lands.
        UiSystem.For(world);
        SimulationServices.AddTo(world);
    }

    /// <summary>Forgets every static of a previous run (singletons, caches, resources, clock, input).</summary>
    public static void ResetStatics()
    {
        World.Current?.Shutdown();
        GameStatics.ResetAll();
        ResourceRegistry.Clear();
        SceneCatalog.Clear();
        InputState.Reset();
        Screen.Reset();
        Engine.Rendering.QualitySettings.Reset();
        Application.Reset();
        Clock.Reset();
        Preferences.Reset();
        Audio.Reset();
        Button.AnyClick = null;
        ParkScene.Tiles = 1;
    }
}
