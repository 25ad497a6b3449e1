/*
 * Checks the coin and brick balances: their start values, the limit on spending, and the order in
 * which a change reaches its listeners. Balances are written through LocalDataBuffer, so a test
 * calls SaveAll before it looks into the store.
 */
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;

namespace Brickworks.Tests.Game.Economy;

[Collection("World")]
public class DataMgrTests
{
    [Fact]
    public void AFirstRunStartsWithNothingAndWritesNothing()
    {
        using var game = new EconomyGame();
        // Registered before Init, so a message sent while loading would be caught.
        game.Listen(SendType.CoinChange, SendType.BrickChange);
        DataMgr.Instance.Init();

        Assert.Equal(0, DataMgr.Instance.Coin);
        Assert.Equal(0, DataMgr.Instance.Brick);
        Assert.Empty(game.Messages);
        // Without this flush, a missing key could just mean that the value was still buffered.
        LocalDataBuffer.SaveAll();
        Assert.False(game.Store.HasKey(DataMgr.CoinKey));
    }

    /// <summary>
    /// Spending the whole balance is allowed and leaves 0; being one short is refused and leaves
    /// all 9.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true, 0)]
    [InlineData(9, 10, false, 9)]
    public void SpendingMoreThanIsHeldIsRefusedAndSendsNothing(int held, int cost, bool ok, int left)
    {
        using var game = new EconomyGame();
        DataMgr.Instance.Coin = held;
        DataMgr.Instance.Brick = held;
        // The setters above also broadcast, so listening starts after them.
        game.Listen(SendType.CoinChange, SendType.BrickChange);

        Assert.Equal(ok, DataMgr.Instance.MinusCoin(cost));
        Assert.Equal(ok, DataMgr.Instance.MinusBrick(cost));

        Assert.Equal(left, DataMgr.Instance.Coin);
        Assert.Equal(left, DataMgr.Instance.Brick);
        Assert.Equal(ok ? 2 : 0, game.Messages.Count);
    }

    [Fact]
    public void EveryChangeIsStoredThenBroadcastThenHeardDirectly()
    {
        using var game = new EconomyGame();
        var order = new List<string>();
        game.Listen(SendType.BrickChange);
        // The text holds the message count at the moment of the call, so "after 1 message" proves
        // the bus was told first.
        DataMgr.Instance.OnBrickChange += n => order.Add("direct " + n + " after " + game.Messages.Count + " message");

        DataMgr.Instance.AddBrick(5);
        DataMgr.Instance.AddCoin(7);

        Assert.Equal(5, game.Messages.Single().Payload[0]);
        Assert.Equal(new[] { "direct 5 after 1 message" }, order);
        LocalDataBuffer.SaveAll();
        // Bricks are stored under FoodKey.
        Assert.Equal(5, game.Store.GetInt(DataMgr.FoodKey));
        Assert.Equal(7, game.Store.GetInt(DataMgr.CoinKey));
    }
}
