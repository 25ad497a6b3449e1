/*
 * Builds an isolated game for one test by replacing process-wide state: the clock, the network
 * check, the data folder, the SDK settings, the analytics provider and the ads SDK. The
 * constructor resets the statics before it installs its replacements, and Dispose puts the
 * platform values back, so a test must hold the object in a using. Restart imitates a new run on
 * the same store and clock. Listen and Recorder collect bus messages and analytics events for
 * later assertions.
 */
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Resources;
using Brickworks.Engine.Storage;
using Brickworks.Game.Ads;
using Brickworks.Game.Ads.Analytics;
using Brickworks.Game.Ads.Sdk;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Game.Economy;

/// <summary>
/// A fresh game for the economy, time and ads tests: in-memory store, manual clock, scripted ads,
/// a temporary data folder, recorded analytics events and bus messages.
/// </summary>
internal sealed class EconomyGame : IDisposable
{
    /// <summary>
    /// Owns the world, the store and the log sink that this class passes on.
    /// </summary>
    private readonly FreshGame fresh;
    /// <summary>
    /// The check found at construction, kept so that Dispose can put it back.
    /// </summary>
    private readonly Func<bool> network;
    private readonly string dataPath;

    public EconomyGame(DateTime? now = null)
    {
        fresh = new FreshGame();
        EconomyStatics.ResetAll();
        // A fixed default time keeps results independent of the machine's date.
        Clock = new ManualClock(now ?? new DateTime(2026, 3, 10, 12, 0, 0));
        // The full name is needed because plain Clock means the property of this class here.
        Brickworks.Engine.Platform.Clock.Current = Clock;
        network = Application.IsNetworkAvailable;
        Application.IsNetworkAvailable = () => true;
        // The new GUID gives each instance its own folder, so tests never see files from one
        // another.
        dataPath = Path.Combine(Path.GetTempPath(), "bw-economy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        OldDataPath = Application.PersistentDataPath;
        Application.PersistentDataPath = dataPath;
        // The settings list no analytics providers; events are observed through the Recorder
        // subscribed on the next line.
        ResourceRegistry.Register(SDKBundleSettings.ResourcePath, new SDKBundleSettings { AnalyticsProviders = new List<string>() });
        SDKBundle.Subscribe(Analytics);
        AdsHandler.Configure(Sdk, "unit-from-settings");
    }

    public ManualClock Clock { get; }

    public ScriptedAdsSdk Sdk { get; } = new();

    /// <summary>
    /// Throws when read too early, so a test stops with a clear message and not with a null
    /// reference later.
    /// </summary>
    public ScriptedRewardedAd Ad => Sdk.Ad ?? throw new InvalidOperationException("The ads SDK has not made its ad yet.");

    public Recorder Analytics { get; } = new();

    /// <summary>
    /// All taps add to this one list, so the order between different message ids is kept.
    /// </summary>
    public List<(SendType Type, object[] Payload)> Messages { get; } = new();

    public MemoryPreferenceStore Store => fresh.Store;

    public MemoryLogSink LogSink => fresh.LogSink;

    public string DataPath => dataPath;

    private string OldDataPath { get; }

    /// <summary>Records every message of these ids from now on.</summary>
    public void Listen(params SendType[] types)
    {
        foreach (var type in types)
        {
            // A handler receives only the payload, so each id gets its own Tap that remembers
            // which id it stands for.
            Send.RegisterMsg(type, new Tap(type, Messages).Handle);
        }
    }

    public int Count(SendType type) => Messages.Count(m => m.Type == type);

    /// <summary>Starts the ad layers as the start-up does.</summary>
    public void StartAds()
    {
        AdMediator.Instance.Init();
        AdManager.Instance.Init();
    }

    /// <summary>Runs frames; after each world step the given ticks run, as the start-up component calls them.</summary>
    public void Run(float dt, int frames, Action? ticks = null)
    {
        for (var i = 0; i < frames; i++)
        {
            fresh.World.Step(dt);
            ticks?.Invoke();
        }
    }

    public static void AdTicks()
    {
        AdMediator.Instance.Tick();
        AdManager.Instance.Tick();
    }

    /// <summary>Flushes the store and forgets every manager, as a quit and a new run would.</summary>
    public void Restart()
    {
        // Must come before the resets, or values still in the buffer would not reach the store.
        LocalDataBuffer.SaveAll();
        GameStatics.ResetAll();
        EconomyStatics.ResetAll();
        // The same Recorder and SDK objects are attached again, so events recorded before the
        // restart stay in the list.
        SDKBundle.Subscribe(Analytics);
        AdsHandler.Configure(Sdk, "unit-from-settings");
    }

    public void Dispose()
    {
        fresh.Dispose();
        EconomyStatics.ResetAll();
        ResourceRegistry.Unregister(SDKBundleSettings.ResourcePath);
        Brickworks.Engine.Platform.Clock.Reset();
        Application.IsNetworkAvailable = network;
        Application.PersistentDataPath = OldDataPath;
        // A temporary folder that cannot be deleted because of an IOException must not fail the
        // test.
        try
        {
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Keeps a copy of every analytics event.</summary>
    internal sealed class Recorder : IAnalyticsProvider
    {
        public List<(string Name, Dictionary<string, object> Params)> Events { get; } = new();

        public string Name => "recorder";

        /// <summary>
        /// Copies the parameters, so later changes by the sender do not alter the record. Null
        /// becomes an empty dictionary, which lets tests read Params without a null check.
        /// </summary>
        public void TrackEvent(string eventName, IReadOnlyDictionary<string, object>? parameters) =>
            Events.Add((eventName, parameters is null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters)));

        public IEnumerable<string> Names => Events.Select(e => e.Name);
    }

    private sealed class Tap(SendType type, List<(SendType, object[])> sink)
    {
        public void Handle(object[] objs) => sink.Add((type, objs));
    }
}
