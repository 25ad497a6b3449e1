namespace Brickworks.Game.Ads.Sdk;

/// <summary>
/// Ads on a desktop: house ads the game draws full screen. Loading takes a short delay; fill, failures
/// and length come from <see cref="DesktopAdSettings"/>. Events wait in a queue and are delivered from
/// <see cref="Tick"/>, never from inside the call that caused them.
/// </summary>
public sealed class DesktopAdsSdk : IAdsSdk
{
    private readonly Queue<Action> pending = new();
    private readonly List<DesktopRewardedAd> ads = new();

    public DesktopAdsSdk(DesktopAdSettings settings)
    {
        Settings = settings;
    }

    public DesktopAdSettings Settings { get; }

    public void Initialize(Action onComplete) => pending.Enqueue(onComplete);

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new DesktopRewardedAd(Settings, pending);
        ads.Add(ad);
        return ad;
    }

    public void Tick(float unscaledDeltaTime)
    {
        for (var i = 0; i < ads.Count; i++)
        {
            ads[i].Advance(unscaledDeltaTime);
        }

        // Only what was queued before this delivery; events raised by handlers wait for the next frame.
        for (var n = pending.Count; n > 0; n--)
        {
            pending.Dequeue()();
        }
    }
}
