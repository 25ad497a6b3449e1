/*
 * Plays sequences of visits against TimeMgr while moving the clock and its time zone by hand. A
 * visit ends with Quit, which records the leaving and flushes it to the store, and the next begins
 * with Restart, which reads everything back. The clock must be moved between the two, since that
 * gap is the time away being measured. AwaySeconds is negative when the clock went back, and
 * negative infinity when no usable leave time exists.
 */
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Brickworks.Game.Time;
using Brickworks.Tests.Game.Economy;

namespace Brickworks.Tests.Game.Time;

/// <summary>Visits under time zones, daylight saving and a clock set back: the time away and the active days a player would expect.</summary>
[Collection("World")]
public class TimeMgrClockTests
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    public enum Story
    {
        FliesToAnotherZone,
        CrossesSpringForward,
        SetsTheClockBackADayAndReturns,
        IsKilledBeforeLeaving,
        StaysAwayAnHour,
    }

    /// <summary>
    /// Every story ends with one active day. In the flight, 12:10 UTC is 08:10 in New York and
    /// 21:10 in Tokyo, both on 10 March, so only the three seconds of real time count.
    /// </summary>
    [Theory]
    [InlineData(Story.FliesToAnotherZone, 3.0, 1)]
    [InlineData(Story.CrossesSpringForward, 120.0, 1)]
    [InlineData(Story.SetsTheClockBackADayAndReturns, double.NegativeInfinity, 1)]
    [InlineData(Story.IsKilledBeforeLeaving, double.NegativeInfinity, 1)]
    [InlineData(Story.StaysAwayAnHour, 3600.0, 1)]
    public void TheTimeAwayIsRealTimeAndNoDayCountsTwice(Story story, double away, int activeDays)
    {
        var berlin = Zone("Europe/Berlin");
        // Berlin springs forward at 01:00 UTC on 29 March 2026.
        var start = story == Story.CrossesSpringForward ? new DateTime(2026, 3, 29, 0, 50, 0, DateTimeKind.Utc) : Noon;
        using var game = new EconomyGame(start);
        game.Clock.Zone = story == Story.FliesToAnotherZone ? Zone("America/New_York") : berlin;
        TimeMgr.Instance.Init();
        game.Clock.Advance(TimeSpan.FromMinutes(10));

        switch (story)
        {
            case Story.FliesToAnotherZone:
                Quit();
                game.Clock.Advance(TimeSpan.FromSeconds(3));
                game.Clock.Zone = Zone("Asia/Tokyo");
                break;
            case Story.CrossesSpringForward:
                Quit();
                game.Clock.Advance(TimeSpan.FromMinutes(2));
                break;
            case Story.SetsTheClockBackADayAndReturns:
                Quit();
                game.Clock.Advance(TimeSpan.FromDays(-1));
                // This return happens a day before the recorded leave, hence the negative time
                // away. The visit it opens leaves no usable stamp, so the final return reads
                // negative infinity although a day passed on the clock.
                Restart();
                Assert.True(TimeMgr.Instance.AwaySeconds < 0);
                game.Clock.Advance(TimeSpan.FromMinutes(20));
                Quit();
                game.Clock.Advance(TimeSpan.FromDays(1));
                break;
            case Story.IsKilledBeforeLeaving:
                // Played a while with heartbeats flushed, then killed: the leave stamp is the start's (none).
                Quit();
                Restart();
                game.Clock.Advance(TimeSpan.FromMinutes(40));
                // 130 ticks of 0.25 make 32.5 seconds, enough to pass the 30-second heartbeat. No
                // Quit follows, so this visit never records a leave time.
                game.Run(0.25f, 130, TimeMgr.Instance.Tick);
                LocalDataBuffer.SaveAll();
                game.Clock.Advance(TimeSpan.FromMinutes(30));
                break;
            case Story.StaysAwayAnHour:
                Quit();
                game.Clock.Advance(TimeSpan.FromHours(1));
                break;
        }

        // This is the return being measured; each story has left the clock at the moment the
        // player comes back.
        Restart();

        Assert.Equal(away, TimeMgr.Instance.AwaySeconds, 3);
        Assert.Equal(activeDays, TimeMgr.Instance.ActiveDays);
    }

    [Fact]
    public void AClockThatWasYearsAheadAndIsFixedCostsOneReturnsOfferAndDaysCountAgain()
    {
        using var game = new EconomyGame(new DateTime(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        TimeMgr.Instance.Init();
        game.Clock.Advance(TimeSpan.FromHours(1));
        Quit();

        // The clock drops from 2030 to 2026, so both the leave stamp and the last counted day now
        // lie in the future.
        game.Clock.UtcNow = Noon;
        Restart();
        Assert.True(TimeMgr.Instance.AwaySeconds < 0);
        game.Clock.Advance(TimeSpan.FromMinutes(10));
        Quit();

        game.Clock.Advance(TimeSpan.FromHours(1));
        Restart();
        // The visit that began with a negative time away costs this one return its time, although
        // an hour really passed.
        Assert.Equal(double.NegativeInfinity, TimeMgr.Instance.AwaySeconds);
        Quit();

        game.Clock.Advance(TimeSpan.FromDays(1));
        Restart();
        // Both stamps now come from the corrected clock, so a full day is measured. The second
        // active day is 11 March; the first was counted in 2030.
        Assert.Equal(86400.0, TimeMgr.Instance.AwaySeconds, 3);
        Assert.Equal(2, TimeMgr.Instance.ActiveDays);
    }

    [Fact]
    public void AnOlderSavesLocalStampsAreReadAsLocalTimeInTheClocksZone()
    {
        using var game = new EconomyGame(Noon);
        game.Clock.Zone = Zone("Asia/Tokyo");
        // The stored texts carry no zone and are read as Tokyo time, nine hours ahead of UTC:
        // 09:00 becomes 00:00 UTC, and a leave at 20:30 becomes 11:30 UTC, 1800 seconds before
        // noon.
        game.Store.SetString(TimeMgr.FirstLoginTimeKey, "2026-03-01 09:00:00");
        game.Store.SetString(TimeMgr.LeaveGameTimeKey, "2026-03-10 20:30:00");
        game.Store.SetString(TimeMgr.OpenGameTimeKey, "2026-03-10 20:00:00");

        TimeMgr.Instance.Init();

        Assert.Equal(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc), TimeMgr.Instance.FirstLoginTime);
        Assert.Equal(1800.0, TimeMgr.Instance.AwaySeconds, 3);
        LocalDataBuffer.SaveAll();
        // Init writes the new opening in UTC form with a Z, replacing the local text.
        Assert.Equal("2026-03-10T12:00:00Z", game.Store.GetString(TimeMgr.OpenGameTimeKey));
    }

    [Fact]
    public void ANewCalendarDayInThePlayersZoneCountsOnce()
    {
        // 23:30 in Tokyo, then 00:30 the next day there: a new day although UTC is still on the same date.
        using var game = new EconomyGame(new DateTime(2026, 3, 10, 14, 30, 0, DateTimeKind.Utc));
        game.Clock.Zone = Zone("Asia/Tokyo");
        TimeMgr.Instance.Init();
        Quit();
        game.Clock.Advance(TimeSpan.FromHours(1));
        Restart();
        Assert.Equal(2, TimeMgr.Instance.ActiveDays);

        Quit();
        // This moves Tokyo from 00:30 to 02:30 on the same date, so another return adds no day.
        game.Clock.Advance(TimeSpan.FromHours(2));
        Restart();
        Assert.Equal(2, TimeMgr.Instance.ActiveDays);
    }

    /// <summary>
    /// Throws when the system does not know the id, so these tests depend on the machine's time
    /// zone data.
    /// </summary>
    private static TimeZoneInfo Zone(string id) => TimeZoneInfo.FindSystemTimeZoneById(id);

    private static void Quit()
    {
        // The message makes TimeMgr put its leave stamp in the buffer, so it has to come before
        // the flush.
        Send.SendMsg(SendType.LeaveGame);
        LocalDataBuffer.SaveAll();
    }

    /// <summary>A new start over what the store holds: the cache forgotten, the stamps read again.</summary>
    private static void Restart()
    {
        TimeMgr.Instance.Clear();
        // The cache must be dropped before Init, or the values would come from memory and not from
        // the store.
        LocalDataBuffer.ResetStatics();
        TimeMgr.Instance.Init();
    }
}
