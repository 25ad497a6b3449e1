/*
 * Simulates a rewarded ad as a state machine that goes from Empty through Loading and Loaded to
 * Showing, and back to Empty on Close. LoadAd, Show and Close request the changes, while Advance,
 * called from DesktopAdsSdk.Tick, runs the load delay and the watch countdown. Outcomes are queued
 * as actions in the queue shared with the SDK, which runs them after advancing its ads, so
 * handlers run after the state has changed. After a close, the ad must be loaded again before it
 * can show.
 */
using Brickworks.Engine.Platform;

namespace Brickworks.Game.Ads.Sdk;

/// <summary>A house ad: loads after a delay, then shows a title and a countdown; the reward comes at its end.</summary>
public sealed class DesktopRewardedAd : IRewardedAd, IAdScreen
{
    private readonly DesktopAdSettings settings;
    private readonly Queue<Action> pending;
    private State state;
    private float loadLeft;
    private float watchLeft;

    internal DesktopRewardedAd(DesktopAdSettings settings, Queue<Action> pending)
    {
        this.settings = settings;
        this.pending = pending;
    }

    private enum State
    {
        Empty,
        Loading,
        Loaded,
        Showing,
    }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action<string>? OnAdFailedToShow;

    public event Action<AdReward>? OnUserEarnedReward;

    public event Action? OnAdClosed;

    public bool IsShowing => state == State.Showing;

    public string Title { get; private set; } = string.Empty;

    /// <summary>
    /// Rounds up, so 4.2 seconds left reads as 5, and 0 appears only once the time is used up.
    /// </summary>
    public int SecondsLeft => IsShowing ? (int)MathF.Ceiling(watchLeft) : 0;

    /// <summary>
    /// True once the countdown has run out. Close does not check it: closing earlier works, but the
    /// reward is never queued.
    /// </summary>
    public bool CanClose { get; private set; }

    public void LoadAd()
    {
        // An ad that is already loaded is kept, and OnAdLoaded is not raised a second time.
        if (state == State.Loaded)
        {
            return;
        }

        state = State.Loading;
        loadLeft = settings.LoadDelaySeconds;
    }

    public bool IsLoaded() => state == State.Loaded;

    public void Show()
    {
        if (state != State.Loaded)
        {
            return;
        }

        if (GameRandom.Value < settings.ShowFailureRate)
        {
            // The ad stays loaded: the player may try again.
            pending.Enqueue(() => OnAdFailedToShow?.Invoke("The ad could not be shown"));
            return;
        }

        state = State.Showing;
        // Needs at least one title; DesktopAdSettings adds one when a loaded list is empty.
        Title = settings.Titles[GameRandom.Range(0, settings.Titles.Count)];
        watchLeft = settings.AdSeconds;
        CanClose = false;
        // The handlers are looked up when the action runs, not when it is queued, so one
        // subscribed in between is still called.
        pending.Enqueue(() => OnAdOpening?.Invoke());
    }

    /// <summary>Closes the showing ad; before the countdown ends nothing is earned.</summary>
    public void Close()
    {
        // Makes a repeated Close harmless: OnAdClosed is queued once per showing.
        if (state != State.Showing)
        {
            return;
        }

        state = State.Empty;
        CanClose = false;
        watchLeft = 0f;
        pending.Enqueue(() => OnAdClosed?.Invoke());
    }

    internal void Advance(float dt)
    {
        if (state == State.Loading)
        {
            loadLeft -= dt;
            // With a delay of 1.5 and steps of 0.5, the third step reaches 0 and decides the
            // outcome.
            if (loadLeft > 0f)
            {
                return;
            }

            // Failure and fill use separate draws. With a failure rate of 0.1 and a fill of 0.8,
            // draws of 0.3 and 0.85 pass the first test and end as "No fill". A fill of 1.0 skips
            // the second draw.
            if (GameRandom.Value < settings.LoadFailureRate)
            {
                state = State.Empty;
                pending.Enqueue(() => OnAdFailedToLoad?.Invoke("Network error"));
            }
            else if (settings.Fill < 1.0 && GameRandom.Value >= settings.Fill)
            {
                state = State.Empty;
                pending.Enqueue(() => OnAdFailedToLoad?.Invoke("No fill"));
            }
            else
            {
                state = State.Loaded;
                pending.Enqueue(() => OnAdLoaded?.Invoke());
            }
        }
        else if (state == State.Showing && !CanClose)
        {
            watchLeft -= dt;
            if (watchLeft <= 0f)
            {
                watchLeft = 0f;
                // Stops the countdown branch from running again, so the reward is queued once; the
                // ad stays in Showing until Close.
                CanClose = true;
                pending.Enqueue(() => OnUserEarnedReward?.Invoke(new AdReward(1, "reward")));
            }
        }
    }
}
