/*
 * Covers the observable values that can keep themselves in LocalDataBuffer: their defaults,
 * listener order, key guard and stored forms. A value built with a key reads its start from the
 * buffer and writes each assignment back to it, while one built without a key lives in memory
 * only. The guard of used keys and the buffer's cache are static, so FreshGame starts each test,
 * and a test that plays a second run resets both itself.
 */
using Brickworks.Game.Save;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Game.Save;

[Collection("World")]
public class LocalBindValueTests
{
    [Fact]
    public void APersistedValueStartsAtItsDefaultAndANewRunStartsAtWhatWasSaved()
    {
        using var game = new FreshGame();
        var v = new LocalBindIntValue("FoodCreateKey0", 4);
        Assert.Equal(4, v.Value);
        v.Value = 3;
        // SaveAll has to come before the resets, since the 3 is only in the cache until then.
        LocalDataBuffer.SaveAll();

        // A new run: fresh cache and key guard over the same store.
        LocalDataBuffer.ResetStatics();
        LocalValueHelper.ResetStatics();
        Assert.Equal(3, new LocalBindIntValue("FoodCreateKey0", 4).Value);
    }

    [Fact]
    public void AssigningTheSameValueStillNotifiesInOrderAndWritesTheStoreLast()
    {
        using var game = new FreshGame();
        var v = new LocalBindFloatValue("PlayerSetHeight", 0.5f);
        var log = new List<string>();
        // The -1 is the fallback for an absent key, so seeing it in the log proves that the
        // listener runs before the new value is written. The order in the log also shows plain
        // listeners running ahead of those that take old and new.
        v.AddListener(n => log.Add($"plain {n} store {LocalDataBuffer.GetFloat("PlayerSetHeight", -1f)}"), false);
        v.AddListener((o, n) => log.Add($"diff {o}->{n} value {v.Value}"), false);

        v.Value = 0.5f;

        Assert.Equal(["plain 0.5 store -1", "diff 0.5->0.5 value 0.5"], log);
        Assert.Equal(0.5f, LocalDataBuffer.GetFloat("PlayerSetHeight", -1f));
    }

    [Fact]
    public void ExecuteNowCallsOnlyTheNewListenerOnce()
    {
        using var game = new FreshGame();
        var v = new LocalBindStringValue("x");
        var calls = new List<string>();
        v.AddListener(n => calls.Add("old " + n), false);
        v.AddListener(n => calls.Add("new " + n), true);
        // With no change to report, a listener taking old and new gets the current value twice,
        // hence "x,x".
        v.AddListener((o, n) => calls.Add($"diff {o},{n}"), true);
        Assert.Equal(["new x", "diff x,x"], calls);
    }

    [Fact]
    public void RemovingAListenerTakesOutTheLastEqualOne()
    {
        using var game = new FreshGame();
        var v = new LocalBindIntValue(0);
        var counter = new Counter();
        v.AddListener(counter.Count, false);
        v.AddListener(counter.Count, false);
        // Each use of counter.Count makes a new delegate, but delegates with the same target and
        // method are equal, so removal finds one. Two were added, so one call remains after the
        // first removal and none after the second.
        v.RemoveListener(counter.Count);
        v.Value = 1;
        Assert.Equal(1, counter.Calls);
        v.RemoveListener(counter.Count);
        v.Value = 2;
        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void AMemoryOnlyValueTouchesNeitherTheGuardNorTheStore()
    {
        using var game = new FreshGame();
        // Two values without a key can exist side by side because neither registers with the
        // guard.
        var a = new LocalBindIntValue(0);
        var b = new LocalBindIntValue(0);
        a.Value = 5;
        b.Value = 6;
        LocalDataBuffer.SaveAll();
        Assert.Empty(game.Store.Snapshot());
        Assert.Null(a.saveKey);
        Assert.False(a.needLocalSave);
    }

    [Fact]
    public void TheKeyGuardRefusesASecondValueOnOneKeyAcrossTypes()
    {
        using var game = new FreshGame();
        _ = new LocalBindFloatValue("PlayerSetHeight", 0f);
        var ex = Assert.Throws<Exception>(() => new LocalBindFloatValue("PlayerSetHeight", 0f));
        Assert.Equal("the key:[PlayerSetHeight] has be used!", ex.Message);
        // The guard compares the key alone, so a bool cannot share a key with a float. A refused
        // key does not block others, as the next value shows.
        Assert.Throws<Exception>(() => new LocalBindBoolValue("PlayerSetHeight", false));
        _ = new LocalBindBoolValue("HeapBeenCollect_1", false);
    }

    [Fact]
    public void TypedFormsPersistThroughTheirOwnEncodings()
    {
        using var game = new FreshGame();
        new LocalBindBoolValue("HeapBeenCollect_3", false).Value = true;
        new LocalBindDoubleValue("d", 0).Value = 2.25;
        new LocalBindStringValue("s", "").Value = "hi";
        LocalDataBuffer.SaveAll();
        // A bool is stored as the int 1 and a double as text, so each must be read back with the
        // getter for its stored form.
        Assert.Equal(1, game.Store.GetInt("HeapBeenCollect_3"));
        Assert.Equal("2.25", game.Store.GetString("d"));
        Assert.Equal("hi", game.Store.GetString("s"));
    }

    private sealed class Counter
    {
        public int Calls { get; private set; }

        public void Count(int value) => Calls++;
    }
}
