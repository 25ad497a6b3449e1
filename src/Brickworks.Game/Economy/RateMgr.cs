/*
 * Keeps the rating prompt's history in memory and writes it to LocalSave through the property
 * setters. InitRate must run first to load that history and start the wait, and InitMsg then
 * subscribes to OpenGame until ClearMsg or OnDestroy. A prompt requested through ShowRate passes
 * three gates in turn: the wait, the floor count for the next prompt, and in OpenWindow whether
 * the player has already agreed. OpenWindow then counts the prompt, calls the hook and restarts
 * the wait.
 */
using System.Globalization;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Brickworks.Game.Time;

namespace Brickworks.Game.Economy;

/// <summary>
/// Decides when to ask for a store rating: at floor unlocks past 10, 15, 30 and 50 floors, at most four
/// times, never again once the player agreed, and at least 120 s after the start or the last prompt.
/// </summary>
public sealed class RateMgr : SingletonMonoBehavior<RateMgr>
{
    public const string FIRST_TIME_KEY = "FirstTimeKey";
    public const string LAST_RATE_TIME_KEY = "LastRateTimeKey";
    public const string RATE_COUNT_KEY = "RateCountKey";
    public const string HasRatingKey = "HasRating";

    /// <summary>Wall-clock seconds between the start or a prompt and the next prompt.</summary>
    public const double WaitSeconds = 120.0;

    [NonSerialized]
    private long firstTime;

    [NonSerialized]
    private bool hasRated;

    [NonSerialized]
    private long lastOpenRateWindowTime;

    [NonSerialized]
    private long openGameTime;

    [NonSerialized]
    private int rateCount;

    /// <summary>
    /// Start of the current wait, set by InitRate and by each prompt. It is not saved, so every run
    /// begins with a full wait.
    /// </summary>
    [NonSerialized]
    private DateTime openTime;

    /// <summary>Opens the rating window; the window framework sets it.</summary>
    public static Action? OpenWindowHook { get; set; }

    public long FirstTime
    {
        get => firstTime;
        set
        {
            firstTime = value;
            LocalSave.SetString(FIRST_TIME_KEY, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public bool HasRated
    {
        get => hasRated;
        set
        {
            hasRated = value;
            LocalSave.SetInt(HasRatingKey, value ? 1 : 0);
        }
    }

    public long LastOpenRateWindowTime
    {
        get => lastOpenRateWindowTime;
        set
        {
            lastOpenRateWindowTime = value;
            LocalSave.SetString(LAST_RATE_TIME_KEY, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public int RateCount
    {
        get => rateCount;
        set
        {
            rateCount = value;
            LocalSave.SetInt(RATE_COUNT_KEY, value);
        }
    }

    public long OpenGameTime => openGameTime;

    public void InitRate()
    {
        // The key check matters because a missing key would read as "0", parse well and leave the
        // first time at 0. With no key or unreadable text, the current time is stored instead.
        if (LocalSave.HasKey(FIRST_TIME_KEY) && TryReadSeconds(FIRST_TIME_KEY, "0", out var first))
        {
            firstTime = first;
        }
        else
        {
            FirstTime = TimeMgr.GetTimeStamp(true);
        }

        openGameTime = TimeMgr.GetTimeStamp(true);
        lastOpenRateWindowTime = TryReadSeconds(LAST_RATE_TIME_KEY, "0", out var last) ? last : 0L;
        rateCount = LocalSave.GetInt(RATE_COUNT_KEY, 0);
        // A negative count would fall to the last arm of the switch in ShowRate and ask for
        // int.MaxValue floors, which in practice silences the prompt.
        if (rateCount < 0)
        {
            Log.Warning("RateMgr: stored prompt count " + rateCount.ToString(CultureInfo.InvariantCulture) + " is negative; using 0");
            rateCount = 0;
        }

        hasRated = LocalSave.GetInt(HasRatingKey, 0) == 1;
        openTime = Clock.UtcNow;
    }

    public void InitMsg() => Send.RegisterMsg(SendType.OpenGame, OnOpenGame);

    public void ClearMsg() => Send.UnregisterMsg(SendType.OpenGame, OnOpenGame);

    public void OnOpenGame(object[] _objs) => openGameTime = TimeMgr.GetTimeStamp(true);

    /// <summary>Offers the prompt for a number of unlocked floors.</summary>
    public void ShowRate(int count)
    {
        if (!IsTimeToOpen())
        {
            return;
        }

        // Indexed by prompts already shown: after one prompt, 14 floors return below and 15 go on.
        // From the fourth prompt on, the int.MaxValue arm stops further ones from this path.
        var needed = rateCount switch
        {
            0 => 10,
            1 => 15,
            2 => 30,
            3 => 50,
            _ => int.MaxValue,
        };
        if (count < needed)
        {
            return;
        }

        OpenWindow();
    }

    public bool IsTimeToOpen() => (Clock.UtcNow - openTime).TotalSeconds >= WaitSeconds;

    public void OpenWindow()
    {
        if (hasRated)
        {
            return;
        }

        // Counted and stored before the hook runs, so the prompt uses up its turn whatever the
        // window does, even when no hook is set.
        RateCount = rateCount + 1;
        OpenWindowHook?.Invoke();
        LastOpenRateWindowTime = TimeMgr.GetTimeStamp(true);
        openTime = Clock.UtcNow;
    }

    /// <summary>
    /// Applies the wait and the check for an earlier agreement, but not the floor counts of
    /// ShowRate.
    /// </summary>
    public void OpenRateWindow()
    {
        if (IsTimeToOpen())
        {
            OpenWindow();
        }
    }

    /// <summary>The player agreed: remember it and open the store's review page.</summary>
    public void Rate()
    {
        HasRated = true;
        StoreReview.ShowRate();
    }

    internal static void ResetStatics() => OpenWindowHook = null;

    /// <summary>
    /// Unsubscribes so that OpenGame no longer calls into a destroyed object.
    /// </summary>
    protected override void OnDestroy()
    {
        ClearMsg();
        base.OnDestroy();
    }

    /// <summary>
    /// Returns true for a missing key too, since the default text is parsed in its place.
    /// Unreadable text is logged and overwritten with the default, so the same error does not
    /// return at the next start; the caller then picks its own value.
    /// </summary>
    private static bool TryReadSeconds(string key, string defaultText, out long value)
    {
        var text = LocalSave.GetString(key, defaultText);
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        Log.Error("RateMgr: " + key + " holds \"" + LogText.Value(text) + "\", not a number of seconds; using the default");
        LocalSave.SetString(key, defaultText);
        return false;
    }
}
