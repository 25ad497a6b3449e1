using System.Globalization;
using System.Text;

namespace Brickworks.Game.Guide;

/// <summary>The words of the park meter and of the finale's account.</summary>
public static class ParkText
{
    public static string Percent(ParkMeter meter) => string.Create(CultureInfo.InvariantCulture, $"Park {meter.Percent}%");

    /// <summary>Counts by kind, then the next goals (at most three), one per line.</summary>
    public static string Details(ParkMeter meter, IReadOnlyList<GuideSite> next)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"Plots {meter.FloorsDone}/{meter.FloorsTotal}   Buildings {meter.BuildingsDone}/{meter.BuildingsTotal}   Decorations {meter.DecorationsDone}/{meter.DecorationsTotal}");
        if (next.Count == 0)
        {
            sb.Append('\n').Append(meter.IsComplete ? "Everything is built!" : "Next: open a new plot");
        }

        for (var i = 0; i < next.Count && i < 3; i++)
        {
            sb.Append('\n').Append(CultureInfo.InvariantCulture, $"Next {i + 1}: ").Append(GuideText.Label(next[i]));
        }

        return sb.ToString();
    }

    /// <summary>Play time as the player reads it: "1 h 05 min", "12 min".</summary>
    public static string PlayTime(double seconds)
    {
        var minutes = (long)Math.Max(0d, Math.Floor(seconds / 60d));
        return minutes >= 60
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60:00} min")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes} min");
    }

    /// <summary>The finale window's account of the whole park.</summary>
    public static string Account(double playSeconds, int coinsEarned, int bricksEarned, int workers, int skins) =>
        string.Create(CultureInfo.InvariantCulture, $"Play time: {PlayTime(playSeconds)}\nCoins earned: {coinsEarned}\nBricks earned: {bricksEarned}\nWorkers hired: {workers}\nSkins owned: {skins}");
}
