using Brickworks.Content;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Storage;
using Brickworks.Game.Core;

namespace Brickworks.Tests.Support;

/// <summary>
/// Boots the real start-up sequence over the real content, with an in-memory store, a manual clock and
/// a memory log; frames are stepped by hand at a fixed delta.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <param name="beforeStart">Runs after the boot and before the first frame: content a test adds to the scene.</param>
    public GameFixture(MemoryPreferenceStore? store = null, DateTime? now = null, int seed = 1, Action<World>? beforeStart = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Clock = new ManualClock(now ?? new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Local));
        Log.ClearSinks();
        Log.AddSink(LogSink);
        DataPath = Directory.CreateTempSubdirectory("bw-game").FullName;
        World = GameBootstrap.Boot(Store, Clock, seed, DataPath);
        beforeStart?.Invoke(World);
    }

    public MemoryPreferenceStore Store { get; }

    public ManualClock Clock { get; }

    public MemoryLogSink LogSink { get; } = new();

    public World World { get; }

    public string DataPath { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Brickworks.Engine.Input.InputState.BeginFrame();
            World.Step(FrameSeconds);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Steps until start-up has finished (at most a few seconds of frames).</summary>
    public void StepUntilStarted()
    {
        for (var i = 0; i < 600 && !(Launch.HasInstance && Launch.Instance.isInit); i++)
        {
            Step();
        }

        Assert.True(Launch.Instance.isInit, "start-up did not finish: " + string.Join(" | ", LogSink.Errors));
    }

    /// <summary>Records the ids of bus messages as they are sent.</summary>
    public List<SendType> Record(params SendType[] types)
    {
        var seen = new List<SendType>();
        foreach (var type in types)
        {
            var captured = type;
            Send.RegisterMsg(type, _ => seen.Add(captured));
        }

        return seen;
    }

    public void Dispose()
    {
        GameBootstrap.ResetStatics();
        Log.ClearSinks();
        try
        {
            Directory.Delete(DataPath, true);
        }
        catch (IOException)
        {
        }
    }
}
