using System.Globalization;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Timing;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Timer = Brickworks.Game.Core.Timer;

namespace Brickworks.Game.Time;

/// <summary>
/// The wall-clock facts of play: first start, start of this visit, last leave, active days, counted
/// play time. Turns OpenGame and LeaveGame into saved stamps and asks the welcome-back offer 1.5 s
/// after every return. Every stamp is an instant in UTC, so a time-zone or daylight-saving change moves
/// nothing; calendar days are taken in the clock's zone. A clock set back is not play: the latest time
/// seen and the latest day counted are kept, so it neither pays time away nor counts a day twice.
/// </summary>
public sealed class TimeMgr : SingletonMonoBehavior<TimeMgr>
{
    public const string LeaveGameTimeKey = "LeaveGameTimeKey";
    public const string FirstLoginTimeKey = "FirstLoginTimeKey";
    public const string OpenGameTimeKey = "OpenGameTimeKey";
    public const string GameTimePerDaySaveTimeKey = "GameTimePerDaySaveTimeKey";
    public const string ActiveTimeKey = "ActiveTimeKey";
    public const string GameTimeKey = "GameTimeKey";
    public const string GameTimeExAdKey = "GameTimeExAdKey";
    public const string GameTimePerDayKey = "GameTimePerDayKey";
    public const string LastUploadTimeKey = "LastUploadTimeKey";

    /// <summary>The latest instant the game has seen while played (UTC): a leave stamp before it is not trusted.</summary>
    public const string LatestPlayTimeKey = "LatestPlayTimeUtcKey";

    /// <summary>The latest calendar day already counted as active ("yyyy-MM-dd" in the player's zone).</summary>
    public const string LastActiveDateKey = "LastActiveDateKey";

    /// <summary>1 when the last visit began on a clock behind the latest play time: its leave stamp pays nothing.</summary>
    public const string BehindClockVisitKey = "BehindClockVisitKey";

    /// <summary>Slack between a leave stamp and the latest play time, for stamps kept in whole seconds.</summary>
    private const double StampSlackSeconds = 2.0;

    /// <summary>Days a clock may go back before the latest counted day follows it (a clock that was set wrong, now fixed).</summary>
    private const int DaysBackBeforeNewCalendar = 2;

    /// <summary>Seconds after a return before the welcome-back offer is asked.</summary>
    public const float WelcomeBackDelay = 1.5f;

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [NonSerialized]
    private DateTime leaveGameTime;

    [NonSerialized]
    private DateTime firstLoginTime;

    [NonSerialized]
    private DateTime openGameTime;

    [NonSerialized]
    private DateTime gameTimePerDaySaveTime;

    [NonSerialized]
    private DateTime lastUploadTime;

    [NonSerialized]
    private int activeDays;

    [NonSerialized]
    private double gameTotalTime;

    [NonSerialized]
    private double gameTotalTimeExAd;

    [NonSerialized]
    private int gameTimePerDay;

    [NonSerialized]
    private DateTime latestPlayTime;

    [NonSerialized]
    private DateTime lastActiveDate;

    [NonSerialized]
    private bool leaveTrusted = true;

    [NonSerialized]
    private float timer;

    [NonSerialized]
    private float uploadTimer;

    /// <summary>
    /// What runs 1.5 s after each return: the welcome-back window's check. It compares
    /// <see cref="OpenGameTime"/> with <see cref="LeaveGameTime"/>.
    /// </summary>
    public static Action? WelcomeBackHook { get; set; }

    public DateTime LeaveGameTime
    {
        get => leaveGameTime;
        set
        {
            leaveGameTime = value;
            LocalDataBuffer.SetDateTime(LeaveGameTimeKey, value);
        }
    }

    public DateTime FirstLoginTime
    {
        get => firstLoginTime;
        set
        {
            firstLoginTime = value;
            LocalDataBuffer.SetDateTime(FirstLoginTimeKey, value);
        }
    }

    public DateTime OpenGameTime
    {
        get => openGameTime;
        set
        {
            openGameTime = value;
            LocalDataBuffer.SetDateTime(OpenGameTimeKey, value);
        }
    }

    public DateTime GameTimePerDaySaveTime
    {
        get => gameTimePerDaySaveTime;
        set
        {
            gameTimePerDaySaveTime = value;
            LocalDataBuffer.SetDateTime(GameTimePerDaySaveTimeKey, value);
        }
    }

    /// <summary>The heartbeat, written straight into the preference store.</summary>
    public DateTime LastUploadTime
    {
        get => lastUploadTime;
        set
        {
            lastUploadTime = value;
            LocalSave.SetDateTime(LastUploadTimeKey, value);
        }
    }

    public int ActiveDays
    {
        get => activeDays;
        set
        {
            activeDays = value;
            LocalDataBuffer.SetInt(ActiveTimeKey, value);
            Send.SendMsg(SendType.ActiveDaysChange);
        }
    }

    public double GameTotalTime
    {
        get => gameTotalTime;
        set
        {
            gameTotalTime = value;
            LocalDataBuffer.SetDouble(GameTimeKey, value);
        }
    }

    public double GameTotalTimeExAd
    {
        get => gameTotalTimeExAd;
        set
        {
            gameTotalTimeExAd = value;
            LocalDataBuffer.SetDouble(GameTimeExAdKey, value);
        }
    }

    /// <summary>
    /// Seconds from the last leave to the start of this visit; negative infinity when the leave stamp is
    /// earlier than the latest time the game was played (the clock was set back, or the game was killed
    /// before it could stamp its leave) or was made on a clock set back, since such a span is not time away.
    /// </summary>
    public double AwaySeconds => leaveTrusted ? (openGameTime - leaveGameTime).TotalSeconds : double.NegativeInfinity;

    /// <summary>The latest instant seen while the game was played, UTC.</summary>
    public DateTime LatestPlayTime => latestPlayTime;

    public int GameTimePerDay
    {
        get => gameTimePerDay;
        set
        {
            gameTimePerDay = value;
            LocalDataBuffer.SetInt(GameTimePerDayKey, value);
        }
    }

    /// <summary>Seconds since 1 January 1970 UTC (milliseconds when <paramref name="bflag"/> is false).</summary>
    public static long GetTimeStamp(bool bflag)
    {
        var span = Clock.UtcNow - Epoch;
        var value = bflag ? span.TotalSeconds : span.TotalMilliseconds;
        return (long)Math.Round(value, MidpointRounding.ToEven);
    }

    public void Init()
    {
        InitData();
        InitMsg();
    }

    public void InitData()
    {
        var now = Clock.UtcNow;
        openGameTime = ReadDate(OpenGameTimeKey, out var open) ? open : now;
        leaveGameTime = ReadDate(LeaveGameTimeKey, out var leave) ? leave : DateTime.MaxValue;
        if (ReadDate(FirstLoginTimeKey, out var first))
        {
            firstLoginTime = first;
        }
        else
        {
            FirstLoginTime = now;
        }

        if (ReadDate(GameTimePerDaySaveTimeKey, out var perDay))
        {
            gameTimePerDaySaveTime = perDay;
        }
        else
        {
            GameTimePerDaySaveTime = now;
        }

        var storedDays = LocalDataBuffer.HasKey(ActiveTimeKey);
        activeDays = LocalDataBuffer.GetInt(ActiveTimeKey, 1);
        if (activeDays < 1)
        {
            Log.Warning("TimeMgr: stored active days " + activeDays.ToString(CultureInfo.InvariantCulture) + " is below 1; using 1");
            activeDays = 1;
            storedDays = false;
        }

        if (!storedDays)
        {
            // The first day counts from the first start, so the save says so too.
            LocalDataBuffer.SetInt(ActiveTimeKey, activeDays);
        }

        // Older saves have no latest play time: the latest of the stamps they do have stands in.
        latestPlayTime = ReadDate(LatestPlayTimeKey, out var latest) ? latest : LatestOf(openGameTime, leaveGameTime, ReadDirectDate(LastUploadTimeKey, out var beat) ? beat : default);
        lastActiveDate = StoredText.TryParseDateTime(LocalDataBuffer.GetString(LastActiveDateKey, string.Empty), out var day) ? day.Date : Clock.LocalDate(openGameTime);
        gameTotalTime = ReadSeconds(GameTimeKey);
        gameTotalTimeExAd = ReadSeconds(GameTimeExAdKey);
        RefreshOpenGameTime();
        gameTimePerDay = LocalSave.GetInt(GameTimePerDayKey, -1);
        if (gameTimePerDay == -1)
        {
            GameTimePerDay = 0;
        }
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.OpenGame, OnOpenGame);
        Send.RegisterMsg(SendType.LeaveGame, OnLeaveGame);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.OpenGame, OnOpenGame);
        Send.UnregisterMsg(SendType.LeaveGame, OnLeaveGame);
    }

    public void Clear() => ClearMsg();

    public void Tick()
    {
        var dt = GameTime.DeltaTime;
        timer += dt;
        if (timer > 1f)
        {
            // The excess over the second is dropped, so counted play runs a little behind real time.
            timer = 0f;
            GameTotalTime = gameTotalTime + 1.0;
            Send.SendMsg(SendType.GameTotalTimeChange);
        }

        uploadTimer += dt;
        if (uploadTimer > 30f)
        {
            uploadTimer = 0f;
            LastUploadTime = Clock.UtcNow;
            NotePlay(lastUploadTime);
        }
    }

    /// <summary>
    /// Counts a new active day when the calendar date moved on past the latest day counted, then starts a
    /// visit. A leave stamp earlier than the latest play time is not trusted for the time away.
    /// </summary>
    public void RefreshOpenGameTime()
    {
        var now = Clock.UtcNow;
        var today = Clock.LocalDate(now);
        if (today > lastActiveDate)
        {
            ActiveDays = activeDays + 1;
        }

        // A day or two back counts nothing twice; a clock far behind was wrong before, so counting resumes from it.
        if (today >= lastActiveDate || (lastActiveDate - today).TotalDays > DaysBackBeforeNewCalendar)
        {
            lastActiveDate = today;
            LocalDataBuffer.SetString(LastActiveDateKey, today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }

        // The leave stamp of a visit that began on a clock set back is not time away either, so setting the
        // clock back, playing and setting it right pays nothing; after that the clock counts from where it is,
        // so a clock that was wrong and is fixed costs the offer of one return only.
        var behind = (latestPlayTime - now).TotalSeconds > StampSlackSeconds;
        leaveTrusted = !LocalDataBuffer.GetBool(BehindClockVisitKey, false)
            && (leaveGameTime == DateTime.MaxValue || (leaveGameTime - latestPlayTime).TotalSeconds >= -StampSlackSeconds);
        LocalDataBuffer.SetBool(BehindClockVisitKey, behind);
        if (behind)
        {
            latestPlayTime = now;
            LocalDataBuffer.SetDateTime(LatestPlayTimeKey, now);
        }

        OpenGameTime = now;
        NotePlay(now);
    }

    public void OnOpenGame(object[] _objs)
    {
        RefreshOpenGameTime();
        TimerUpdate.Instance.AddTimer(new Timer(WelcomeBackDelay, CheckWelcomeBack));
    }

    public void OnLeaveGame(object[] _objs)
    {
        LeaveGameTime = Clock.UtcNow;
        NotePlay(leaveGameTime);
    }

    /// <summary>Forgets the hook so a test starts clean.</summary>
    internal static void ResetStatics() => WelcomeBackHook = null;

    private static void CheckWelcomeBack() => WelcomeBackHook?.Invoke();

    private static DateTime LatestOf(DateTime a, DateTime b, DateTime c)
    {
        // The never-left stand-in is no time of play.
        var latest = a;
        if (b != DateTime.MaxValue && b > latest)
        {
            latest = b;
        }

        return c > latest ? c : latest;
    }

    /// <summary>Raises the latest play time to <paramref name="utc"/>; a clock set back leaves it where it was.</summary>
    private void NotePlay(DateTime utc)
    {
        if (utc > latestPlayTime)
        {
            latestPlayTime = utc;
            LocalDataBuffer.SetDateTime(LatestPlayTimeKey, utc);
        }
    }

    /// <summary>
    /// A stored instant as UTC: the stored form with its zone, or an older save's local time (invariant or
    /// the locale's form) read in the clock's zone. False when missing; an unreadable value is logged and
    /// cleared, so the next start does not meet it again.
    /// </summary>
    private static bool ReadDate(string key, out DateTime value)
    {
        var text = LocalDataBuffer.GetString(key, string.Empty);
        if (string.IsNullOrWhiteSpace(text))
        {
            value = default;
            return false;
        }

        if (StoredText.TryParseStamp(text, Clock.Zone, out value))
        {
            return true;
        }

        Log.Error("TimeMgr: " + key + " holds \"" + LogText.Value(text) + "\", not a date-time; using the default");
        LocalDataBuffer.SetString(key, string.Empty);
        return false;
    }

    /// <summary>The heartbeat is kept straight in the store, not in the buffer.</summary>
    private static bool ReadDirectDate(string key, out DateTime value) =>
        StoredText.TryParseStamp(LocalSave.GetString(key, string.Empty), Clock.Zone, out value);

    private static double ReadSeconds(string key)
    {
        var value = LocalDataBuffer.GetDouble(key, 0.0);
        if (double.IsFinite(value) && value >= 0.0)
        {
            return value;
        }

        Log.Warning("TimeMgr: stored " + key + " is not a non-negative number; using 0");
        return 0.0;
    }
}
