/*
 * Pins down the message bus: registration, removal, order of dispatch, nested sends and failing
 * handlers. Each bus test starts from a FreshGame, which resets the game statics, and registers
 * Recorders that write "name:first argument" into a list. Recorders that share one list show the
 * order across handlers. Their hooks run in the middle of a dispatch, which lets a test change
 * registrations, send again or throw at that moment.
 */
using Brickworks.Game.Core;

namespace Brickworks.Tests.Game.Core;

[Collection("World")]
public class SendTests
{
    [Fact]
    public void IdsRunFromOneToSixtyFourWithTheAgreedValues()
    {
        var values = Enum.GetValues<SendType>();
        Assert.Equal(64, values.Length);
        // GetValues returns the values in ascending order, so equality with 1 to 64 rules out gaps
        // and duplicates but says nothing about the order of declaration.
        Assert.Equal(Enumerable.Range(1, 64), values.Select(v => (int)v));
        Assert.Equal(17, (int)SendType.LeaveGame);
        Assert.Equal(22, (int)SendType.ShutDown);
        Assert.Equal(57, (int)SendType.CoinChange);
        Assert.Equal(64, (int)SendType.UnlockFloor);
    }

    [Fact]
    public void SameReceiverAndMethodRegisterOnceEvenAsSeparateHandlerObjects()
    {
        using var game = new FreshGame();
        var r = new Recorder("a");
        Send.RegisterMsg(SendType.CoinChange, r.Handle);
        // Two delegates made from the same method on the same object are equal though they are
        // separate objects. The bus goes by that equality, both here and when unregistering below.
        Send.RegisterMsg(SendType.CoinChange, new BroadcastCallBack(r.Handle));
        Send.SendMsg(SendType.CoinChange, [5]);
        Assert.Equal(["a:5"], r.Calls);

        Send.UnregisterMsg(SendType.CoinChange, new BroadcastCallBack(r.Handle));
        Send.SendMsg(SendType.CoinChange, [6]);
        Assert.Single(r.Calls);
    }

    [Fact]
    public void UnknownIdsAndUnknownHandlersAreIgnored()
    {
        using var game = new FreshGame();
        var r = new Recorder("a");
        Send.SendMsg(SendType.UnlockFloor);
        Send.UnregisterMsg(SendType.UnlockFloor, r.Handle);
        Send.RegisterMsg(SendType.UnlockFloor, r.Handle);
        // The method is the same but the receiver is another Recorder, so nothing matches and the
        // handler of "a" must stay registered.
        Send.UnregisterMsg(SendType.UnlockFloor, new Recorder("b").Handle);
        Send.SendMsg(SendType.UnlockFloor);
        Assert.Equal(["a:-"], r.Calls);
    }

    [Fact]
    public void HandlersRunInRegistrationOrderOverASnapshot()
    {
        using var game = new FreshGame();
        var log = new List<string>();
        var late = new Recorder("late", log);
        var second = new Recorder("second", log);
        var first = new Recorder("first", log);
        // Set only now because the callback refers to first itself and to the other two recorders.
        first.OnCall = () =>
        {
            // Removing a handler not yet reached does not stop it this time; a new one waits for the next message.
            Send.UnregisterMsg(SendType.UseSkin, second.Handle);
            Send.UnregisterMsg(SendType.UseSkin, first.Handle);
            Send.RegisterMsg(SendType.UseSkin, late.Handle);
        };
        Send.RegisterMsg(SendType.UseSkin, first.Handle);
        Send.RegisterMsg(SendType.UseSkin, second.Handle);

        Send.SendMsg(SendType.UseSkin);
        Assert.Equal(["first:-", "second:-"], log);

        log.Clear();
        Send.SendMsg(SendType.UseSkin);
        // The changes made during the first dispatch now count: first and second are gone, and
        // late, registered once, is the only one left.
        Assert.Equal(["late:-"], log);
    }

    [Fact]
    public void NestedSendsDispatchAtOnceAndLeaveTheOuterSnapshotIntact()
    {
        using var game = new FreshGame();
        var log = new List<string>();
        var outer = new Recorder("outer", log);
        var inner = new Recorder("inner", log);
        var after = new Recorder("after", log);
        // The recorder logs its own call before this hook runs, so "outer:9" comes before
        // "inner:1". The nested send finishes completely before the outer one goes on to "after".
        outer.OnCall = () => Send.SendMsg(SendType.BrickChange, [1]);
        Send.RegisterMsg(SendType.CoinChange, outer.Handle);
        Send.RegisterMsg(SendType.CoinChange, after.Handle);
        Send.RegisterMsg(SendType.BrickChange, inner.Handle);

        Send.SendMsg(SendType.CoinChange, [9]);

        Assert.Equal(["outer:9", "inner:1", "after:9"], log);
    }

    [Fact]
    public void AHandlerThatThrowsSkipsTheRestAndReachesTheSender()
    {
        using var game = new FreshGame();
        var bad = new Recorder("bad") { OnCall = () => throw new InvalidOperationException("boom") };
        var next = new Recorder("next");
        Send.RegisterMsg(SendType.OpenGame, bad.Handle);
        Send.RegisterMsg(SendType.OpenGame, next.Handle);

        // Assert.Throws accepts only this exact type, so the bus must let the handler's exception
        // through without wrapping it.
        Assert.Throws<InvalidOperationException>(() => Send.SendMsg(SendType.OpenGame));
        Assert.Empty(next.Calls);

        // The bus is still usable afterwards.
        Send.UnregisterMsg(SendType.OpenGame, bad.Handle);
        Send.SendMsg(SendType.OpenGame);
        Assert.Single(next.Calls);
    }

    [Fact]
    public void MessagesWithoutDataArriveWithAnEmptyArray()
    {
        using var game = new FreshGame();
        // Starting from null separates a handler that was not called from one that received an
        // empty array.
        object[]? got = null;
        var r = new Recorder("a") { OnObjs = o => got = o };
        Send.RegisterMsg(SendType.ShutDown, r.Handle);
        Send.SendMsg(SendType.ShutDown);
        Assert.NotNull(got);
        Assert.Empty(got);
    }

    /// <summary>
    /// Logs into the shared list if one is given, otherwise into a list of its own.
    /// </summary>
    private sealed class Recorder(string name, List<string>? shared = null)
    {
        public List<string> Calls { get; } = shared ?? new List<string>();

        public Action? OnCall { get; set; }

        public Action<object[]>? OnObjs { get; set; }

        public void Handle(object[] objs)
        {
            // Recorded before the hooks run, so a handler that throws or sends again is already in
            // the list. An argument array [5] gives "a:5" and an empty one gives "a:-".
            Calls.Add(name + ":" + (objs.Length > 0 ? objs[0] : "-"));
            OnObjs?.Invoke(objs);
            OnCall?.Invoke();
        }
    }
}
