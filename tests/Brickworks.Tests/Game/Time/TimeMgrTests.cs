/*
 * Checks TimeMgr's counting of days and play time, its heartbeat, the welcome-back check and its
 * reading of stored dates. Each test builds an EconomyGame at a fixed moment, seeds the store if
 * needed, and then calls Init, which reads the stamps. Game.Run feeds frame time to the ticks,
 * while game.Clock holds the wall time and is advanced separately. Listeners are attached before
 * the action whose messages are counted.
 */
using System.Globalization;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Brickworks.Game.Time;
using Brickworks.Tests.Game.Economy;

namespace Brickworks.Tests.Game.Time;

[Collection("World")]
public class TimeMgrTests
{
    /// <summary>
    /// The value has no DateTimeKind, so ToUniversalTime treats it as local time; expected values
    /// are converted the same way and hold in whatever zone the tests run.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0);

    [Fact]
    public void AFirstStartCountsOneDayAndSavesTheStamps()
    {
        using var game = new EconomyGame(Start);
        game.Listen(SendType.ActiveDaysChange);

        TimeMgr.Instance.Init();
        LocalDataBuffer.SaveAll();

        var mgr = TimeMgr.Instance;
        Assert.Equal(1, mgr.ActiveDays);
        Assert.Equal(0.0, mgr.GameTotalTime);
        Assert.Equal(Start.ToUniversalTime(), mgr.FirstLoginTime);
        // With no leave on record the time is DateTime.MaxValue, not an early date that would look
        // like a long absence.
        Assert.Equal(DateTime.MaxValue, mgr.LeaveGameTime);
        Assert.Equal(StoredText.FormatUtc(Start), game.Store.GetString(TimeMgr.FirstLoginTimeKey));
        Assert.Equal(StoredText.FormatUtc(Start), game.Store.GetString(TimeMgr.GameTimePerDaySaveTimeKey));
        // The fallbacks here and below differ from the expected values, so a key that was never
        // written fails.
        Assert.Equal(0, game.Store.GetInt(TimeMgr.GameTimePerDayKey, -1));
        Assert.Equal(1, game.Store.GetInt(TimeMgr.ActiveTimeKey, 0));
        // The very first day is counted without announcing a change.
        Assert.Empty(game.Messages);
    }

    /// <summary>
    /// Dates decide, not hours: two minutes across midnight add a day, nearly 24 hours within one
    /// date add none. A week away still adds just one, and a clock set back adds none.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 23:59:00", "2026-03-11 00:01:00", 1)]
    [InlineData("2026-03-10 08:00:00", "2026-03-17 08:00:00", 1)]
    [InlineData("2026-03-10 00:00:01", "2026-03-10 23:59:59", 0)]
    [InlineData("2026-03-10 08:00:00", "2026-03-09 08:00:00", 0)]
    public void AnotherCalendarDayAddsExactlyOneActiveDay(string lastOpen, string now, int added)
    {
        var at = DateTime.Parse(now, CultureInfo.InvariantCulture);
        using var game = new EconomyGame(at);
        game.Store.SetString(TimeMgr.OpenGameTimeKey, lastOpen);
        game.Store.SetInt(TimeMgr.ActiveTimeKey, 4);
        game.Listen(SendType.ActiveDaysChange);

        TimeMgr.Instance.Init();

        Assert.Equal(4 + added, TimeMgr.Instance.ActiveDays);
        Assert.Equal(added, game.Count(SendType.ActiveDaysChange));
        Assert.Equal(at.ToUniversalTime(), TimeMgr.Instance.OpenGameTime);

        // Opening again at the same moment must not count the day twice.
        Send.SendMsg(SendType.OpenGame);
        Assert.Equal(4 + added, TimeMgr.Instance.ActiveDays);
    }

    [Fact]
    public void PlayTimeGrowsOnlyAfterMoreThanASecondAndDropsTheExcess()
    {
        using var game = new EconomyGame(Start);
        TimeMgr.Instance.Init();
        game.Listen(SendType.GameTotalTimeChange);

        // Four ticks make exactly 1.0 second, which is not yet more than one. The fifth reaches
        // 1.25, adds 1 and drops 0.25, so each later second also takes five ticks: ten more add 2.
        game.Run(0.25f, 4, TimeMgr.Instance.Tick);
        Assert.Equal(0.0, TimeMgr.Instance.GameTotalTime);
        game.Run(0.25f, 1, TimeMgr.Instance.Tick);
        Assert.Equal(1.0, TimeMgr.Instance.GameTotalTime);
        game.Run(0.25f, 10, TimeMgr.Instance.Tick);
        Assert.Equal(3.0, TimeMgr.Instance.GameTotalTime);
        Assert.Equal(3, game.Count(SendType.GameTotalTimeChange));
        Assert.Equal(3.0, LocalDataBuffer.GetDouble(TimeMgr.GameTimeKey, 0));
    }

    [Fact]
    public void TheHeartbeatGoesStraightToTheStoreEveryThirtySeconds()
    {
        using var game = new EconomyGame(Start);
        TimeMgr.Instance.Init();
        // 120 ticks make exactly 30 seconds, and the heartbeat is written only by the tick after
        // that.
        game.Run(0.25f, 120, TimeMgr.Instance.Tick);
        Assert.False(game.Store.HasKey(TimeMgr.LastUploadTimeKey));

        game.Clock.Advance(TimeSpan.FromMinutes(1));
        game.Run(0.25f, 1, TimeMgr.Instance.Tick);

        // The stamp shows the advanced clock, not the summed ticks, and it is in the store without
        // any call to SaveAll.
        Assert.Equal(StoredText.FormatUtc(Start.AddMinutes(1)), game.Store.GetString(TimeMgr.LastUploadTimeKey));
    }

    [Fact]
    public void TheWelcomeBackCheckSeesTheTimeAwayOneAndAHalfSecondsAfterTheReturn()
    {
        using var game = new EconomyGame(Start);
        var seen = new List<double>();
        // The hook records the difference at the moment it is called, so it also shows that both
        // stamps are already set by then.
        TimeMgr.WelcomeBackHook = () => seen.Add((TimeMgr.Instance.OpenGameTime - TimeMgr.Instance.LeaveGameTime).TotalSeconds);
        TimeMgr.Instance.Init();

        Send.SendMsg(SendType.LeaveGame);
        // Nothing has been flushed yet, so the stamp is looked up in the buffer and not in the
        // store.
        Assert.Equal(StoredText.FormatUtc(Start), LocalDataBuffer.GetString(TimeMgr.LeaveGameTimeKey, string.Empty));
        game.Clock.Advance(TimeSpan.FromMinutes(10));
        Send.SendMsg(SendType.OpenGame);

        // Six steps reach exactly 1.5 seconds and the check has not run; the seventh triggers it,
        // once, with the ten minutes away as 600 seconds.
        game.Run(0.25f, 6);
        Assert.Empty(seen);
        game.Run(0.25f, 1);
        Assert.Equal(new[] { 600.0 }, seen);
    }

    [Fact]
    public void TimeStampsAreUnixSecondsAndMilliseconds()
    {
        using var game = new EconomyGame(new DateTime(2026, 1, 1, 0, 0, 0, 500, DateTimeKind.Utc));
        // The half second is cut off in the seconds form and kept as 500 in the milliseconds form.
        Assert.Equal(1767225600L, TimeMgr.GetTimeStamp(true));
        Assert.Equal(1767225600500L, TimeMgr.GetTimeStamp(false));
    }

    [Fact]
    public void UnreadableStoredValuesFallBackWithoutThrowing()
    {
        using var game = new EconomyGame(Start);
        game.Store.SetString(TimeMgr.FirstLoginTimeKey, "not a date");
        game.Store.SetString(TimeMgr.OpenGameTimeKey, "32/13/2026 99:00");
        game.Store.SetString(TimeMgr.GameTimeKey, "1,5,5");
        game.Store.SetInt(TimeMgr.ActiveTimeKey, -3);

        TimeMgr.Instance.Init();

        Assert.Equal(Start.ToUniversalTime(), TimeMgr.Instance.FirstLoginTime);
        Assert.Equal(0.0, TimeMgr.Instance.GameTotalTime);
        Assert.Equal(1, TimeMgr.Instance.ActiveDays);
        // Three errors match the three unreadable texts. The negative day count adds none, yet it
        // is not used either, since the count ends at 1.
        Assert.Equal(3, game.LogSink.Errors.Count());
        Assert.Contains(game.LogSink.Errors, e => e.Contains(TimeMgr.FirstLoginTimeKey, StringComparison.Ordinal));
    }

    [Fact]
    public void DatesWrittenInTheCurrentLocaleAreStillRead()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var game = new EconomyGame(Start);
            var earlier = new DateTime(2026, 2, 1, 9, 30, 0);
            // German text puts the day first, 01.02.2026 for 1 February. Read month first it would
            // be 2 January, so the expected date proves that the current culture was used.
            game.Store.SetString(TimeMgr.FirstLoginTimeKey, earlier.ToString(CultureInfo.CurrentCulture));

            TimeMgr.Instance.Init();

            Assert.Equal(earlier.ToUniversalTime(), TimeMgr.Instance.FirstLoginTime);
            Assert.Empty(game.LogSink.Errors);
        }
        finally
        {
            // The culture stays with the thread, so it is restored even when an assertion fails,
            // or later tests could parse and format differently.
            CultureInfo.CurrentCulture = culture;
        }
    }
}
