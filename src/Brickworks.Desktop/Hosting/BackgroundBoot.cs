using System.Runtime.ExceptionServices;
using System.Threading;
using Brickworks.Engine.Storage;

namespace Brickworks.Desktop.Hosting;

/// <summary>
/// Opens the save and boots the park, on a worker thread when asked, so a windowed start opens its window
/// and loads its fonts and shaders while the park is built. Nothing else may touch the game until
/// <see cref="Result"/> has returned; the store is closed on <see cref="Dispose"/>, after the boot has ended.
/// </summary>
internal sealed class BackgroundBoot<T> : IDisposable
    where T : class
{
    /// <summary>The main thread's usual stack on Linux: building the park may recurse deep.</summary>
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly string savePath;
    private readonly Func<IPreferenceStore, T> boot;
    private readonly Thread? thread;
    private SqlitePreferenceStore? store;
    private T? result;
    private ExceptionDispatchInfo? failure;
    private bool disposed;

    private BackgroundBoot(string savePath, Func<IPreferenceStore, T> boot, bool background)
    {
        this.savePath = savePath;
        this.boot = boot;
        if (!background)
        {
            Work();
            return;
        }

        thread = new Thread(Work, StackBytes) { Name = "Park boot", IsBackground = true };
        thread.Start();
    }

    /// <summary>When the boot ended (UTC), for the bench's start-up figures.</summary>
    public DateTime FinishedUtc { get; private set; }

    /// <summary>The open save; waits for the boot.</summary>
    public IPreferenceStore Store
    {
        get
        {
            _ = Result;
            return store!;
        }
    }

    /// <summary>What the boot made; waits for it, and throws what it threw (the same exception, as if run here).</summary>
    public T Result
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            thread?.Join();
            failure?.Throw();
            return result!;
        }
    }

    /// <summary>Opens the store at <paramref name="savePath"/> and runs <paramref name="boot"/> over it, on a worker when <paramref name="background"/>.</summary>
    public static BackgroundBoot<T> Start(string savePath, Func<IPreferenceStore, T> boot, bool background) => new(savePath, boot, background);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // A window that failed to open still waits for the boot, so the store is not closed under it.
        thread?.Join();
        disposed = true;
        store?.Dispose();
        store = null;
    }

    private void Work()
    {
        try
        {
            store = SqlitePreferenceStore.Open(savePath);
            result = boot(store);
        }
        catch (Exception ex)
        {
            failure = ExceptionDispatchInfo.Capture(ex);
        }

        FinishedUtc = DateTime.UtcNow;
    }
}
