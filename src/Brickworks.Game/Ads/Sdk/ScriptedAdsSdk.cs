namespace Brickworks.Game.Ads.Sdk;

/// <summary>An ads SDK a test drives by hand: it finishes starting and raises each event when told.</summary>
public sealed class ScriptedAdsSdk : IAdsSdk
{
    private Action? onInitialized;

    /// <summary>When true (the default), <see cref="Initialize"/> completes at once.</summary>
    public bool InitializeImmediately { get; set; } = true;

    public bool Initialized { get; private set; }

    /// <summary>The rewarded ad made last, if any.</summary>
    public ScriptedRewardedAd? Ad { get; private set; }

    public string? LastAdUnitId { get; private set; }

    public void Initialize(Action onComplete)
    {
        onInitialized = onComplete;
        if (InitializeImmediately)
        {
            CompleteInitialization();
        }
    }

    public void CompleteInitialization()
    {
        var callback = onInitialized;
        onInitialized = null;
        Initialized = true;
        callback?.Invoke();
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        LastAdUnitId = adUnitId;
        Ad = new ScriptedRewardedAd();
        return Ad;
    }

    public void Tick(float unscaledDeltaTime)
    {
    }
}
