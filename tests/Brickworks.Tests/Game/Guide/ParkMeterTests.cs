/*
 * Checks the arithmetic of the park meter and the wording built from it, with plain values and no
 * running game. ParkMeter sums three done/total pairs into one percentage, a count of tenths and a
 * completion flag, and ParkText turns a meter and a list of sites into display text.
 */
using Brickworks.Game.Guide;

namespace Brickworks.Tests.Game.Guide;

public class ParkMeterTests
{
    /// <summary>
    /// Both figures round down: 30 + 23 + 44 = 97 of 98 is 98.98 %, which gives 98 and 9 tenths.
    /// Completion is checked apart from the percentage, because an empty park shows 100 but is not
    /// complete.
    /// </summary>
    [Theory]
    // floors, buildings, decorations (done/total) → percent, tenths, complete
    [InlineData(2, 30, 0, 23, 0, 45, 2, 0, false)]
    [InlineData(6, 30, 7, 23, 11, 45, 24, 2, false)]     // 24 of 98: 24.49 % shows 24
    [InlineData(30, 30, 23, 23, 44, 45, 98, 9, false)]   // one decoration short is not 100 %
    [InlineData(30, 30, 23, 23, 45, 45, 100, 10, true)]
    [InlineData(1, 3, 0, 0, 0, 0, 33, 3, false)]
    [InlineData(0, 0, 0, 0, 0, 0, 100, 10, false)]       // an empty park has nothing left, and nothing to finish
    public void CountsFloorsBuildingsAndDecorationsTogether(int fd, int ft, int bd, int bt, int dd, int dt, int percent, int tenths, bool complete)
    {
        var meter = new ParkMeter(fd, ft, bd, bt, dd, dt);
        Assert.Equal(percent, meter.Percent);
        Assert.Equal(tenths, meter.Tenths);
        Assert.Equal(complete, meter.IsComplete);
        Assert.InRange(meter.Fraction, 0f, 1f);
        // Skips the five characters of "Park " so that only the number and its sign are compared.
        Assert.Equal(percent + "%", ParkText.Percent(meter)[5..]);
    }

    [Fact]
    public void TheDetailsListCountsByKindAndAtMostThreeNextGoals()
    {
        var meter = new ParkMeter(6, 30, 7, 23, 11, 45);
        // The costs are out of order on purpose of the check: the text must keep the given order
        // and drop the fourth site.
        var next = new[]
        {
            new GuideSite("a", GuideSiteKind.Decoration, 40, 0f),
            new GuideSite("b", GuideSiteKind.Plot, 420, 0f),
            new GuideSite("c", GuideSiteKind.Building, 300, 0f),
            new GuideSite("d", GuideSiteKind.Paving, 900, 0f),
        };

        var text = ParkText.Details(meter, next);

        // The unit follows the kind of site: the building is priced in bricks, the plot and the
        // decoration in coins.
        Assert.Equal(
            "Plots 6/30   Buildings 7/23   Decorations 11/45\nNext 1: Decoration: 40 coins\nNext 2: Plot: 420 coins\nNext 3: Building: 300 bricks",
            text);
    }
}
