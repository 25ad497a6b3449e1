using Brickworks.Content;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Storage;
using Brickworks.Game.Settings;

namespace Brickworks.Desktop.Hosting;

/// <summary>
/// The running game over one open store: boots the world, and boots it again from nothing when the player resets
/// the progress (the old park is dropped without its quit flush, the progress wiped, the settings kept).
/// </summary>
internal sealed class GameSession
{
    private readonly IPreferenceStore store;
    private readonly HostOptions options;
    private readonly int seed;
    private readonly string dataPath;

    public GameSession(IPreferenceStore store, HostOptions options, int seed, string dataPath)
    {
        this.store = store;
        this.options = options;
        this.seed = seed;
        this.dataPath = dataPath;
        World = Boot();
    }

    public World World { get; private set; }

    /// <summary>The player asked to start over; the runner calls <see cref="Restart"/> before the next frame.</summary>
    public static bool RestartWanted => Application.ProgressResetRequested;

    public World Restart()
    {
        World.Shutdown();
        GameSettings.WipeProgress(store);
        World = Boot();
        return World;
    }

    private World Boot()
    {
        var world = GameBootstrap.Boot(store, new SystemClock(), seed, dataPath);
        Application.IsHeadless = options.Headless;
        GameSettings.Instance.StartSizeFixed = options.WindowGiven;
        if (options.Headless)
        {
            Screen.Width = options.WindowWidth;
            Screen.Height = options.WindowHeight;
        }

        return world;
    }
}
