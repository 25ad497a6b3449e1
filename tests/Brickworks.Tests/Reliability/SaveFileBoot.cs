/*
 * Boots the game over a caller's store, then steps frames until Launch reports that it is
 * initialised. The caller keeps ownership of the store and the log, and must have cleared the
 * previous game's statics first, or an old Launch could end the wait early.
 */
using Brickworks.Content;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Storage;
using Brickworks.Game.Core;

namespace Brickworks.Tests.Reliability;

/// <summary>The real boot over a save file on disk, run until start-up has finished.</summary>
internal static class SaveFileBoot
{
    public const float FrameSeconds = 1f / 60f;

    public static World Start(IPreferenceStore store, IClock clock, int seed, string folder, MemoryLogSink log)
    {
        var world = GameBootstrap.Boot(store, clock, seed, folder);
        Application.IsHeadless = true;
        // At most 600 frames, ten game seconds at 1/60; the loop also ends on failure, so the
        // assert below tells the two apart.
        for (var i = 0; i < 600 && !(Launch.HasInstance && Launch.Instance.isInit); i++)
        {
            InputState.BeginFrame();
            world.Step(FrameSeconds);
        }

        Assert.True(Launch.HasInstance && Launch.Instance.isInit, "the game did not start: " + string.Join(" | ", log.Errors));
        return world;
    }
}
