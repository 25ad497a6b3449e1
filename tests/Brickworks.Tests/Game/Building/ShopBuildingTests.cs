/*
 * Drives a ShopBuilding and checks its rate classes, rate draws, trade index and closing
 * countdown. The Shop helper builds a park holding one shop, which the tests read back as entry 0
 * of the scene's building list. They then call the shop's methods directly and, where time
 * matters, step the park to let the countdown run.
 */
using System.Numerics;
using Brickworks.Content.Buildings;
using Brickworks.Content.Models;
using Brickworks.Game.Building;
using Brickworks.Game.Vehicle;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Building;

[Collection("World")]
public class ShopBuildingTests
{
    private static readonly Vector3 ShopAt = new(-20f, 0f, 0f);

    /// <summary>
    /// The cases sit on both sides of each limit, 8 against 9 and 12 against 13, so moving a limit
    /// by one fails here.
    /// </summary>
    [Theory]
    [InlineData(4, EnumGoodOrBad.Perfect)]
    [InlineData(8, EnumGoodOrBad.Perfect)]
    [InlineData(9, EnumGoodOrBad.Good)]
    [InlineData(12, EnumGoodOrBad.Good)]
    [InlineData(13, EnumGoodOrBad.Bad)]
    [InlineData(17, EnumGoodOrBad.Bad)]
    public void RatesAreClassedPerfectUpToEightGoodUpToTwelveAndBadAbove(int rate, EnumGoodOrBad expected)
    {
        Assert.Equal(expected, ShopBuilding.GetGoodOrBad(rate));
    }

    [Fact]
    public void RatesRunFromFiveToSeventeenAndAreFourDuringTheTutorialsExchangeStep()
    {
        using var park = Shop();
        var shop = (ShopBuilding)park.Scene.buildingList[0];
        // The set drops repeats, so the 400 draws must hit each of the 13 values from 5 to 17 at
        // least once, and a single value outside that range fails the comparison.
        var seen = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            shop.RefreshTrade();
            seen.Add(shop.CurRate);
        }

        Assert.Equal(Enumerable.Range(5, 13).ToHashSet(), seen);
        GameMgr.Instance.ShowGuide(true, 1, false);
        shop.RefreshTrade();
        Assert.Equal(4, shop.CurRate);
    }

    [Fact]
    public void ThreeTradesBringTheTradeIndexBackToZero()
    {
        using var park = Shop();
        var shop = (ShopBuilding)park.Scene.buildingList[0];
        var indexes = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            shop.NextTrade();
            indexes.Add(shop.TradeIndex);
        }

        Assert.Equal(new[] { 1, 2, 0 }, indexes);
    }

    [Fact]
    public void AClosedShopCountsDownEightSecondsAndReopensWithItsAnimation()
    {
        using var park = Shop();
        var shop = (ShopBuilding)park.Scene.buildingList[0];
        Assert.True(shop.IsOpen);
        Assert.False(shop.Counting!.ActiveSelf);

        // Moves the index to 1 first, so that the 0 read after closing shows that ShopClose resets
        // it.
        shop.NextTrade();
        shop.ShopClose();
        Assert.False(shop.IsOpen);
        Assert.Equal(0, shop.TradeIndex);
        Assert.True(shop.Counting!.ActiveSelf);
        Assert.Equal(ShopBuilding.CloseState, shop.ShopAnimator!.GetCurrentStateName());

        // Half of the eight seconds leaves the fill near 0.5. The next step reaches 7.9 s, still
        // closed, and the last one 8.1 s, just past the end.
        park.StepSeconds(4f);
        Assert.InRange(shop.CountingFill!.FillAmount, 0.45f, 0.55f);
        park.StepSeconds(3.9f);
        Assert.False(shop.IsOpen);
        park.StepSeconds(0.2f);
        Assert.True(shop.IsOpen);
        Assert.False(shop.Counting!.ActiveSelf);
        Assert.Equal(1f, shop.CountingFill!.FillAmount);
        Assert.Equal(ShopBuilding.OpenState, shop.ShopAnimator!.GetCurrentStateName());
    }

    private static ParkGame Shop() => new(p =>
    {
        var shop = p.AddBuilding<ShopBuilding>("Shop", 0, ShopAt, 1, 2);
        ShopModel.AddStall(shop.Transform, new HouseLook("pavilion", new Vector2(4f, 4f), 3f, Palette.Cream, Palette.Teal));
    });
}
