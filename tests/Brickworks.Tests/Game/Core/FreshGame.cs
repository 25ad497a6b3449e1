using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Resources;
using Brickworks.Engine.Storage;
using Brickworks.Game.Core;

namespace Brickworks.Tests.Game.Core;

/// <summary>A new world, fresh game statics, no resources, an in-memory store and a log that tests can read.</summary>
internal sealed class FreshGame : IDisposable
{
    private double mark;

    public FreshGame()
    {
        World = World.Create();
        GameStatics.ResetAll();
        ResourceRegistry.Clear();
        Store = new MemoryPreferenceStore();
        Preferences.Current = Store;
        Log.ClearSinks();
        Log.AddSink(LogSink);
    }

    public World World { get; }

    public MemoryPreferenceStore Store { get; }

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Scaled seconds since <see cref="MarkStart"/>.</summary>
    public float Elapsed => (float)(Brickworks.Engine.Timing.GameTime.TotalTime - mark);

    public void MarkStart() => mark = Brickworks.Engine.Timing.GameTime.TotalTime;

    /// <summary>Runs frames of a fixed length.</summary>
    public void Step(float dt, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(dt);
        }
    }

    public void Dispose()
    {
        World.Shutdown();
        GameStatics.ResetAll();
        Preferences.Reset();
        ResourceRegistry.Clear();
        Log.ClearSinks();
    }
}
