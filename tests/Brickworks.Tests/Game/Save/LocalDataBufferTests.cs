/*
 * Exercises the write-back cache between the game and its preference store. Reads look in the
 * cache first and then in the store, writes stay in the cache, and SaveAll moves them to the store
 * and commits it. LocalDataBufferDriver, a scene object created on first use, calls for that flush
 * on a timer and on events that may end play. Tests look at game.Store to see what was really
 * flushed, and call ResetStatics to drop the cache and force a read from the store. LocalSave goes
 * straight to the store past the cache.
 */
using System.Globalization;
using Brickworks.Engine.Core;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Game.Save;

[Collection("World")]
public class LocalDataBufferTests
{
    [Fact]
    public void ADefaultIsNotCachedAndAWriteIsReadBackBeforeAnyFlush()
    {
        using var game = new FreshGame();
        // The key is absent, so 5 is returned but not kept; had it been cached, the 9 written to
        // the store next would stay hidden.
        Assert.Equal(5, LocalDataBuffer.GetInt("k", 5));
        game.Store.SetInt("k", 9);
        Assert.Equal(9, LocalDataBuffer.GetInt("k", 5)); // the store was asked again

        LocalDataBuffer.SetInt("k", 7);
        Assert.Equal(7, LocalDataBuffer.GetInt("k", 5));
        // The store still holds the old 9 while the cache already answers 7, so a crash at this
        // point would lose the 7.
        Assert.Equal(9, game.Store.GetInt("k"));

        LocalDataBuffer.SaveAll();
        Assert.Equal(7, game.Store.GetInt("k"));
    }

    [Fact]
    public void AValueReadFromTheStoreIsCachedAndLaterDirectWritesAreNotSeen()
    {
        using var game = new FreshGame();
        game.Store.SetString("s", "first");
        Assert.Equal("first", LocalDataBuffer.GetString("s", ""));
        // LocalSave does not update the cache, so a key read through the buffer before should not
        // be written this way; the buffer goes on answering "first".
        LocalSave.SetString("s", "second");
        Assert.Equal("first", LocalDataBuffer.GetString("s", ""));
        Assert.Equal("second", LocalSave.GetString("s", ""));
    }

    [Fact]
    public void EveryTypeRoundTripsThroughAFlushAndAFreshCache()
    {
        using var game = new FreshGame();
        // The 250 milliseconds are there to be lost: the stored text stops at whole seconds, so
        // the value read back is 250 ms earlier.
        var when = new DateTime(2026, 12, 24, 18, 30, 15, 250, DateTimeKind.Utc);
        LocalDataBuffer.SetInt("i", -42);
        LocalDataBuffer.SetFloat("f", 0.125f);
        LocalDataBuffer.SetString("s", "bricks");
        LocalDataBuffer.SetBool("b", true);
        LocalDataBuffer.SetDouble("d", 1234.5);
        LocalDataBuffer.SetDateTime("t", when);
        LocalDataBuffer.SaveAll();

        Assert.Equal(-42, game.Store.GetInt("i"));
        Assert.Equal(1, game.Store.GetInt("b"));
        Assert.Equal("1234.5", game.Store.GetString("d"));
        Assert.Equal("2026-12-24T18:30:15Z", game.Store.GetString("t"));

        // Without this the reads below would be answered from the cache and would prove nothing
        // about the stored forms.
        LocalDataBuffer.ResetStatics();
        Assert.Equal(-42, LocalDataBuffer.GetInt("i", 0));
        Assert.Equal(0.125f, LocalDataBuffer.GetFloat("f", 0f));
        Assert.Equal("bricks", LocalDataBuffer.GetString("s", ""));
        Assert.True(LocalDataBuffer.GetBool("b", false));
        Assert.Equal(1234.5, LocalDataBuffer.GetDouble("d", 0));
        Assert.Equal(when.AddMilliseconds(-250), LocalDataBuffer.GetDateTime("t", DateTime.MinValue));
    }

    /// <summary>
    /// In every row the default is the opposite of the expected result, so a pass shows that the
    /// stored int decided. A value such as 2 or -1 reads as false rather than falling back to the
    /// default.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void OnlyAStoredOneReadsAsTrue(int stored, bool defaultValue, bool expected)
    {
        using var game = new FreshGame();
        game.Store.SetInt("b", stored);
        Assert.Equal(expected, LocalDataBuffer.GetBool("b", defaultValue));
        Assert.Equal(expected, LocalSave.GetBool("b", defaultValue));
    }

    [Fact]
    public void ADoubleKeepsFifteenSignificantDigits()
    {
        using var game = new FreshGame();
        // The literal has 17 significant digits. Rounded to 15, the ending 34567 becomes 346, so a
        // double may come back slightly different from what was set.
        LocalDataBuffer.SetDouble("d", 0.12345678901234567);
        LocalDataBuffer.SaveAll();
        LocalDataBuffer.ResetStatics();
        Assert.Equal(0.123456789012346, LocalDataBuffer.GetDouble("d", 0));
    }

    /// <summary>
    /// German writes a decimal comma and American English a decimal point, so text made with the
    /// current culture would be misread: "98765,4321" taken as American English becomes 987654321.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "de-DE")]
    [InlineData("fr-FR", "ja-JP")]
    public void ASaveWrittenUnderOneLocaleReadsBackTheSameUnderAnother(string writer, string reader)
    {
        using var game = new FreshGame();
        var when = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(writer);
            LocalDataBuffer.SetDouble("d", 98765.4321);
            LocalDataBuffer.SetDateTime("t", when);
            LocalDataBuffer.SaveAll();

            CultureInfo.CurrentCulture = new CultureInfo(reader);
            LocalDataBuffer.ResetStatics();
            Assert.Equal(98765.4321, LocalDataBuffer.GetDouble("d", 0));
            Assert.True(LocalDataBuffer.TryGetDateTime("t", out var back));
            Assert.Equal(when, back);
        }
        finally
        {
            // The culture belongs to the thread and not to the FreshGame, so it is put back even
            // when an assertion fails, or later tests could run under it.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("1234,5x")]
    [InlineData("")]
    [InlineData("NaN-ish")]
    public void AnUnparsableDoubleReadsAsTheDefaultWithAnErrorLine(string stored)
    {
        using var game = new FreshGame();
        // The key exists but its text is no number, so the read gives the caller's default and
        // logs one error that names the key.
        game.Store.SetString("GameTimeKey", stored);
        Assert.Equal(3.5, LocalDataBuffer.GetDouble("GameTimeKey", 3.5));
        Assert.Single(game.LogSink.Errors, e => e.Contains("GameTimeKey", StringComparison.Ordinal));
    }

    [Fact]
    public void AKeyCachedUnderTwoTypesKeepsTheTypeWrittenLast()
    {
        using var game = new FreshGame();
        // A new write must displace the entry of the earlier type. If both stayed cached, the
        // flush would write the key twice and the order of types would decide which one survives.
        LocalDataBuffer.SetInt("k", 1);
        LocalDataBuffer.SetFloat("k", 2f);
        LocalDataBuffer.SetBool("j", true);
        LocalDataBuffer.SetDouble("j", 2.5);
        LocalDataBuffer.SaveAll();
        Assert.Equal(2f, game.Store.GetFloat("k"));
        Assert.Equal("2.5", game.Store.GetString("j"));
    }

    [Fact]
    public void HasKeyLooksInTheCacheThenTheStoreAndDeleteAllWipesBothAndCommits()
    {
        using var game = new FreshGame();
        game.Store.SetInt("stored", 1);
        LocalDataBuffer.SetDouble("cached", 1);
        Assert.True(LocalDataBuffer.HasKey("stored"));
        Assert.True(LocalDataBuffer.HasKey("cached"));
        Assert.False(LocalDataBuffer.HasKey("neither"));
        // Taken just before the wipe, so the one extra save counted below is the commit that
        // DeleteAll makes itself.
        var saves = game.Store.SaveCount;

        LocalDataBuffer.DeleteAll();

        Assert.False(LocalDataBuffer.HasKey("stored"));
        Assert.False(LocalDataBuffer.HasKey("cached"));
        Assert.Equal(saves + 1, game.Store.SaveCount);
    }

    [Fact]
    public void EveryFlushCommitsTheStoreOnce()
    {
        using var game = new FreshGame();
        LocalDataBuffer.SetInt("a", 1);
        LocalDataBuffer.SetString("b", "x");
        var saves = game.Store.SaveCount;
        // Two keys of different types are waiting, yet the store is committed once for the whole
        // flush and not once per key or type.
        LocalDataBuffer.SaveAll();
        Assert.Equal(saves + 1, game.Store.SaveCount);
    }

    [Fact]
    public void TheDriverFlushesOnlyAfterMoreThanThirtySeconds()
    {
        using var game = new FreshGame();
        LocalDataBuffer.SetInt("a", 1); // first use creates the driver
        game.Step(0f);
        var saves = game.Store.SaveCount;

        // 120 steps of 0.25 s make 30 s, and 0.25 has an exact binary form, so no rounding blurs
        // the limit. The next step brings 30.25 s and the flush.
        game.Step(0.25f, 120); // 30 s exactly
        Assert.Equal(saves, game.Store.SaveCount);
        game.Step(0.25f);
        Assert.Equal(saves + 1, game.Store.SaveCount);
        Assert.Equal(1, game.Store.GetInt("a"));
        // Another 30 s brings no flush, so the timer restarts from zero. Had the extra 0.25 s been
        // carried over, it would stand at 30.25 s and save again.
        game.Step(0.25f, 120);
        Assert.Equal(saves + 1, game.Store.SaveCount);
    }

    [Fact]
    public void TheAutosaveKeepsRunningWhileGameTimeIsStopped()
    {
        using var game = new FreshGame();
        LocalDataBuffer.SetInt("a", 1);
        game.Step(0f);
        var saves = game.Store.SaveCount;
        Brickworks.Engine.Timing.GameTime.TimeScale = 0f;
        // 121 steps of 0.25 s are 30.25 s of unscaled time, just past the limit, while scaled time
        // stands still.
        game.Step(0.25f, 121);
        Assert.Equal(saves + 1, game.Store.SaveCount);
    }

    /// <summary>
    /// Leaving play flushes and coming back does not: each focus and pause event appears in both
    /// directions with opposite results.
    /// </summary>
    [Theory]
    [InlineData("focus lost", 1)]
    [InlineData("focus gained", 0)]
    [InlineData("paused", 1)]
    [InlineData("resumed", 0)]
    [InlineData("quit", 1)]
    [InlineData("ShutDown", 1)]
    [InlineData("OpenGame", 0)]
    [InlineData("driver destroyed", 1)]
    public void TheDriverFlushesOnTheEventsThatMayEndAPlaySession(string trigger, int flushes)
    {
        using var game = new FreshGame();
        LocalDataBuffer.SetInt("a", 1);
        // The write creates the driver, and this empty step lets it start before the event is
        // sent. The save count is taken afterwards, so only saves caused by the trigger are
        // counted.
        game.Step(0f);
        var saves = game.Store.SaveCount;

        switch (trigger)
        {
            case "focus lost": game.World.SendApplicationFocus(false); break;
            case "focus gained": game.World.SendApplicationFocus(true); break;
            case "paused": game.World.SendApplicationPause(true); break;
            case "resumed": game.World.SendApplicationPause(false); break;
            case "quit": game.World.SendApplicationQuit(); break;
            case "ShutDown": Send.SendMsg(SendType.ShutDown); break;
            case "OpenGame": Send.SendMsg(SendType.OpenGame); break;
            case "driver destroyed": EngineObject.DestroyImmediate(LocalDataBufferDriver.Instance.GameObject); break;
        }

        Assert.Equal(saves + flushes, game.Store.SaveCount);
        // The 0 is the store's own fallback for an absent key, so it shows that the write is still
        // waiting in the cache.
        Assert.Equal(flushes == 1 ? 1 : 0, game.Store.GetInt("a"));
    }

    [Fact]
    public void TheDriverIsOneSceneObjectNamedAfterItsType()
    {
        using var game = new FreshGame();
        // A read and a write both reach for the driver, and together they must still leave only
        // one in the scene.
        LocalDataBuffer.GetInt("a", 0);
        LocalDataBuffer.SetInt("b", 0);
        Assert.Single(game.World.FindObjectsOfType<LocalDataBufferDriver>());
        Assert.NotNull(game.World.Find("LocalDataBufferDriver"));
    }
}
