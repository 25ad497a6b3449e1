/*
 * Checks ToolMgr's helpers for coin texts, countdowns, colours, clamping, curves and device
 * levels, mostly with tables of input and expected result. The coin tests fill RefUnits.cacheMap
 * and the device test sets DeviceInfo, so both first open a FreshGame, which resets the game
 * statics when it is built and when it is disposed. Coin texts follow the current culture, which
 * WithCulture swaps for the length of one check.
 */
using System.Globalization;
using System.Numerics;
using Brickworks.Game.Core;
using Brickworks.Game.RefData;

namespace Brickworks.Tests.Game.Core;

[Collection("World")]
public class ToolMgrTests
{
    /// <summary>
    /// Below 1000 the amount is rounded to a whole number; above, it is divided by 1000 until it is
    /// small enough. After n divisions the unit is row n - 1, but only if n is less than the number
    /// of rows. So 1550 becomes 1.55 and then "1.6K", while 2500000 needs two divisions and gets no
    /// unit from two rows.
    /// </summary>
    [Theory]
    [InlineData(999, 4, "999")]
    [InlineData(12.7, 4, "13")]
    [InlineData(0, 4, "0")]
    [InlineData(1000, 4, "1.0K")]
    [InlineData(1550, 4, "1.6K")]
    [InlineData(2500000, 4, "2.5M")]
    [InlineData(2500000, 2, "2.5")] // two rows: millions are past the last usable unit
    [InlineData(3e9, 4, "3.0B")]
    [InlineData(7e12, 4, "7.0")] // four divisions with four rows: no unit
    [InlineData(999960, 4, "1.0M")] // never "1000.0K"
    [InlineData(1234, 0, "1.2")]
    public void CoinsShortenToOneDecimalAndTheUnitOfTheirMagnitude(double coin, int unitRows, string expected)
    {
        using var game = new FreshGame();
        string[] parts = ["K", "M", "B", "T"];
        for (var i = 0; i < unitRows; i++)
        {
            RefUnits.cacheMap[i] = new RefUnits { UnitsID = i, Part = parts[i] };
        }

        WithCulture("en-US", () => Assert.Equal(expected, ToolMgr.GetCoinString(coin)));
    }

    [Fact]
    public void CoinTextTakesPrefixSuffixAndTheCurrentDecimalSeparator()
    {
        using var game = new FreshGame();
        RefUnits.cacheMap[0] = new RefUnits { Part = "K" };
        RefUnits.cacheMap[1] = new RefUnits { UnitsID = 1, Part = "M" };
        WithCulture("de-DE", () => Assert.Equal("x1,6K!", ToolMgr.GetCoinString("x", 1550, "!")));
        WithCulture("en-US", () => Assert.Equal("12", ToolMgr.GetCoinString("", 12, "")));
    }

    /// <summary>
    /// Negative times count as zero and fractions are cut off, not rounded. Whole days drop out of
    /// the hours: 90000 s are 25 hours and show as "01:00:00".
    /// </summary>
    [Theory]
    [InlineData(-3f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(65f, "01:05")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(90000f, "01:00:00")]
    public void CountdownsShowMinutesAndSecondsAndHoursFromOneHourOn(float seconds, string expected) =>
        Assert.Equal(expected, ToolMgr.FormatTimeTwo(seconds));

    [Fact]
    public void HexColoursReadRedGreenBlueAlpha()
    {
        var c = ToolMgr.HexToColor("FF000080");
        // Each pair of digits is one byte divided by 255: FF gives 1 and 80 gives 128 / 255.
        Assert.Equal((1f, 0f, 0f, 128 / 255f), (c.R, c.G, c.B, c.A));
        Assert.Equal(0xAB / 255f, ToolMgr.HexToColor("AB9FB7FF").R);
        Assert.Equal(0xab / 255f, ToolMgr.HexToColor("ab9fb7ff").R);
    }

    /// <summary>
    /// Apart from the first two, the texts are eight characters long, so a length check alone would
    /// not reject them.
    /// </summary>
    [Theory]
    [InlineData("FF00")] // too short
    [InlineData("")]
    [InlineData("#FF00008")] // no leading "#"
    [InlineData(" F000080")] // blanks are not digits, at either end of a pair
    [InlineData("FF 00080")]
    [InlineData("FF00008 ")]
    [InlineData("GG000080")]
    [InlineData("+F000080")]
    [InlineData("0x000080")]
    public void AnythingButEightHexDigitsFailsWithTheParsersException(string hex) =>
        Assert.Throws<FormatException>(() => ToolMgr.HexToColor(hex));

    [Theory]
    [InlineData(5, 0, 3, 3)]
    [InlineData(-1, 0, 3, 0)]
    [InlineData(2, 0, 3, 2)]
    public void ClampKeepsValuesInRange(int value, int min, int max, int expected)
    {
        // The casts choose the overload, so one table covers int, float and double.
        Assert.Equal(expected, ToolMgr.Clamp(value, min, max));
        Assert.Equal(expected, ToolMgr.Clamp((float)value, min, max));
        Assert.Equal(expected, ToolMgr.Clamp((double)value, min, max));
    }

    /// <summary>
    /// The factor is held between 0 and 1. Without that, -0.5 would give 0 and 1.5 would give 8;
    /// 0.25 gives 2 + 4 * 0.25 = 3.
    /// </summary>
    [Theory]
    [InlineData(-0.5, 2)]
    [InlineData(0.25, 3)]
    [InlineData(1.5, 6)]
    public void LerpStopsAtItsEnds(double t, double expected) => Assert.Equal(expected, ToolMgr.Lerp(2, 6, t));

    [Fact]
    public void BezierStartsAndEndsAtTheOuterPoints()
    {
        var p0 = new Vector3(0, 0, 0);
        var p1 = new Vector3(1, 2, 0);
        var p2 = new Vector3(3, 2, 0);
        var p3 = new Vector3(4, 0, 1);
        Assert.Equal(p0, ToolMgr.BezierPoint(0, p0, p1, p2, p3));
        Assert.Equal(p3, ToolMgr.BezierPoint(1, p0, p1, p2, p3));
        // At one half the points weigh 1/8, 3/8, 3/8 and 1/8, so x is (0 + 3 + 9 + 4) / 8 = 2.
        // These fractions are exact in binary, which allows a comparison without tolerance.
        Assert.Equal(new Vector3(2, 1.5f, 0.125f), ToolMgr.BezierPoint(0.5f, p0, p1, p2, p3));
    }

    /// <summary>
    /// The weaker memory figure decides: with 6000 MB of graphics memory, system memory of 8000,
    /// 5000 and 3999 MB gives levels 2, 1 and 0. The last two rows get 0 despite ample memory, one
    /// with four processors and one with the other vendor id.
    /// </summary>
    [Theory]
    [InlineData(0x10DE, 8, 4000, 6000, 1)]
    [InlineData(0x10DE, 8, 1999, 6000, 0)]
    [InlineData(0x10DE, 8, 6000, 8000, 2)]
    [InlineData(0x10DE, 8, 6000, 5000, 1)]
    [InlineData(0x10DE, 8, 6000, 3999, 0)]
    [InlineData(0x10DE, 8, 4000, 3999, 0)]
    [InlineData(0x10DE, 4, 8000, 16000, 0)]
    [InlineData(0x8086, 16, 8000, 16000, 0)]
    public void ThePerformanceLevelFollowsGraphicsAndSystemMemory(int vendor, int cpus, int gpuMb, int ramMb, int level)
    {
        Assert.Equal(level, ToolMgr.GetDevicePerformanceLevel(vendor, cpus, gpuMb, ramMb));

        using var game = new FreshGame();
        (DeviceInfo.GraphicsDeviceVendorId, DeviceInfo.ProcessorCount, DeviceInfo.GraphicsMemorySize, DeviceInfo.SystemMemorySize) = (vendor, cpus, gpuMb, ramMb);
        // The overload without arguments must reach the same level from the values in DeviceInfo.
        Assert.Equal(level, ToolMgr.GetDevicePerformanceLevel());
    }

    /// <summary>
    /// A failed assertion leaves body by an exception, so the old culture is restored in the
    /// finally block; otherwise it would leak into later tests on this thread.
    /// </summary>
    private static void WithCulture(string name, Action body)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(name);
            body();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
