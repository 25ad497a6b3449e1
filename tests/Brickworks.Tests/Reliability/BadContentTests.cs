/*
 * Starts the whole game on a broken park file or window layout and checks that it still comes up
 * and logs an error naming the content. BootWith registers the normal content, lets the test
 * replace one piece and then loads the main scene. The test steps frames until Launch reports that
 * it is ready, runs on for a while and only then reads the log. The constructor and Dispose clear
 * the log sinks and reset the game's statics, since both outlive a single test.
 */
using Brickworks.Content;
using Brickworks.Content.Park;
using Brickworks.Content.Scenes;
using Brickworks.Content.UI;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Resources;
using Brickworks.Engine.Storage;
using Brickworks.Game.Core;

namespace Brickworks.Tests.Reliability;

/// <summary>A broken park file or window layout: the game starts anyway, and the log names the file and the fault.</summary>
[Collection("World")]
public sealed class BadContentTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly string folder = Directory.CreateTempSubdirectory("bw-badcontent").FullName;

    public BadContentTests()
    {
        // Older sinks go first, so that the errors read later come only from this row; xUnit makes
        // a new instance of the class for each one.
        Log.ClearSinks();
        Log.AddSink(log);
    }

    /// <summary>
    /// The rows cover text cut off in the middle, an empty file, and well-formed JSON whose content
    /// is at fault, such as a list given as a layout.
    /// </summary>
    [Theory]
    [InlineData("park", "{ \"floors\": [ { \"name\": \"F1\", ", "'park/first'")]
    [InlineData("park", "{ \"floors\": [ { \"name\": \"F1\", \"position\": [0, 0], \"size\": [12, 12], \"coins\": 0 } ] }", "'park/first'")]
    [InlineData("park", "", "'park/first'")]
    [InlineData("layout", "{ \"name\": \"Win_GameWindow\", \"children\": [ ", "Win_GameWindow.json")]
    [InlineData("layout", "[1, 2, 3]", "Win_GameWindow.json")]
    public void TheGameStartsOnABrokenFileAndTheLogNamesIt(string kind, string text, string named)
    {
        var world = BootWith(folder, () =>
        {
            if (kind == "park")
            {
                ResourceRegistry.Register(ParkBuilder.FirstPark, new TextAsset("first", text));
            }
            else
            {
                UiLayouts.Register("ui/Win_GameWindow", text, "UI/Layouts/Win_GameWindow.json");
            }
        });

        // Start-up is spread over many frames, up to 600 here, or 10 s. HasInstance is asked first
        // so that Instance is not touched before Launch exists.
        for (var i = 0; i < 600 && !(Launch.HasInstance && Launch.Instance.isInit); i++)
        {
            InputState.BeginFrame();
            world.Step(1f / 60f);
        }

        Assert.True(Launch.HasInstance && Launch.Instance.isInit, "the game did not start: " + string.Join(" | ", log.Errors));
        // Two more seconds of play let the game run on the broken content, and let faults that
        // show only after start-up reach the log.
        for (var i = 0; i < 120; i++)
        {
            InputState.BeginFrame();
            world.Step(1f / 60f);
        }

        Assert.Contains(log.Errors, e => e.Contains(named, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        GameBootstrap.ResetStatics();
        Log.ClearSinks();
        Directory.Delete(folder, true);
    }

    /// <summary>The boot's own steps, with a change to the content between registering it and loading the scene.</summary>
    private static World BootWith(string dataPath, Action change)
    {
        GameBootstrap.ResetStatics();
        Preferences.Current = new MemoryPreferenceStore();
        // A fixed time and random seed make each row start alike, and the empty in-memory store
        // keeps saved progress out of it.
        Clock.Current = new ManualClock(new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Local));
        GameRandom.Reset(1);
        Application.PersistentDataPath = dataPath;
        ContentCatalog.RegisterAll();
        change();
        var world = World.Create();
        GameBootstrap.AddEngineServices(world);
        world.LoadScene(MainScene.Name);
        return world;
    }
}
