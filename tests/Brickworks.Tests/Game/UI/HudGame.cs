/*
 * Wraps the game fixture for the window tests and adds a scripted ads SDK and short helpers for
 * finding, reading and pressing HUD controls. The constructor boots the game and returns once it
 * has started, with an ad loaded if asked. Tests then step time and raise ad events by hand, and
 * disposing it disposes the fixture.
 */
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Ads.Sdk;
using Brickworks.Game.Economy;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.UI;

/// <summary>The booted game with a scripted ads SDK, started, for the windows' tests.</summary>
public sealed class HudGame : IDisposable
{
    private readonly GameFixture fixture;

    public HudGame(bool adReady = false)
    {
        fixture = new GameFixture();
        // The scripted SDK has to be in place before the game is stepped through its start, and
        // the ad must exist before LoadAd can raise its event.
        AdsHandler.Configure(Sdk, "unit-test");
        fixture.StepUntilStarted();
        if (adReady)
        {
            LoadAd();
        }
    }

    public GameFixture Fixture => fixture;

    public ScriptedAdsSdk Sdk { get; } = new();

    public ScriptedRewardedAd Ad => Sdk.Ad ?? throw new InvalidOperationException("The ads SDK has not made its ad yet.");

    public void Step(int frames = 1) => fixture.Step(frames);

    public void StepSeconds(float seconds) => fixture.StepSeconds(seconds);

    public void LoadAd() => Ad.RaiseLoaded();

    /// <summary>Watches the ad on show to its end; the requester is paid a moment later.</summary>
    public void FinishAd()
    {
        // The reward comes before the close, as the payout waits for both; the half second covers
        // the delay after closing.
        Ad.RaiseUserEarnedReward();
        Ad.RaiseClosed();
        StepSeconds(0.5f);
    }

    public static void SetCoins(int coins) => DataMgr.Instance.Coin = coins;

    /// <summary>
    /// A wrong path throws, so a misspelt one cannot pass for a hidden control in a test that
    /// expects false.
    /// </summary>
    public static GameObject Child(Component window, string path) =>
        window.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no child " + path);

    public static T Control<T>(Component window, string path)
        where T : Component =>
        Child(window, path).GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " at " + path);

    public static string TextAt(Component window, string path) => Control<Text>(window, path).Value;

    /// <summary>
    /// Reads the object's own flag, so a child of a hidden parent can still count as shown.
    /// </summary>
    public static bool Shown(Component window, string path) => Child(window, path).ActiveSelf;

    public static void Press(Component window, string path) => Control<Button>(window, path).Press();

    public void Dispose() => fixture.Dispose();
}
