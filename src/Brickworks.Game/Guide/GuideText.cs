/*
 * Words the guide's single HUD line from a goal that has already been chosen, keeping no state of
 * its own. The goal's kind picks the sentence, and the site helpers share one noun and one unit
 * wording, so the HUD line and the meter's list name a site alike. The fixed tutorial and finished
 * lines bypass that path and are shown directly by GuideMgr.
 */
using System.Globalization;

namespace Brickworks.Game.Guide;

/// <summary>The guide's one line: what to do and why, short enough for one row of the HUD.</summary>
public static class GuideText
{
    public const string TutorialHeap = "Scoop bricks: drive through the heap";
    /// <summary>
    /// The rate is plain text here and must agree with GuideSite.Effort, which counts two bricks
    /// per coin.
    /// </summary>
    public const string TutorialExchange = "Sell bricks at the exchange: 10 bricks make 5 coins";
    public const string TutorialWorkshop = "Build the workshop: drive into it with bricks";
    public const string Finished = "Park complete! Free play";

    /// <summary>
    /// A goal of no kind gives an empty string, which ShowLine takes as the signal to hide the
    /// line.
    /// </summary>
    public static string For(GuideGoal goal) => goal.Kind switch
    {
        GuideGoalKind.Site => SiteLine(goal.Site),
        GuideGoalKind.Heap => Ahead(goal.Site) + (goal.Site.NeedsCoins ? " — scoop bricks to sell" : " — scoop bricks at the heap"),
        GuideGoalKind.Factory => Ahead(goal.Site) + " — collect bricks at the factory",
        GuideGoalKind.Exchange => Ahead(goal.Site) + " — sell bricks at the exchange",
        GuideGoalKind.Panel => Invariant($"Upgrade ready: {goal.Panel.Name} for {goal.Panel.Cost} coins — drive in to buy"),
        GuideGoalKind.Workers => Invariant($"Hire {goal.Panel.Name}: {goal.Panel.Cost} coins — press B"),
        _ => string.Empty,
    };

    /// <summary>A site as the meter's list names it: "Plot: 420 coins".</summary>
    public static string Label(GuideSite site) => Invariant($"{Noun(site.Kind)}: {site.Left} {Unit(site)}");

    private static string SiteLine(GuideSite site) => site.Kind switch
    {
        GuideSiteKind.Plot => Label(site) + " — drive onto it to buy the land",
        GuideSiteKind.Paving => Label(site) + " — drive onto the plot to pave it",
        GuideSiteKind.Building => Label(site) + " — drive in to build",
        _ => Label(site) + " — drive onto it to buy",
    };

    /// <summary>
    /// A default GuideSite has a null Target and kind Plot, so without this check it would read
    /// "Plot ahead: 0 coins".
    /// </summary>
    private static string Ahead(GuideSite site) =>
        site.Target is null ? "Bricks wanted" : Invariant($"{Noun(site.Kind)} ahead: {site.Left} {Unit(site)}");

    private static string Noun(GuideSiteKind kind) => kind switch
    {
        GuideSiteKind.Plot => "Plot",
        GuideSiteKind.Paving => "Paving",
        GuideSiteKind.Building => "Building",
        _ => "Decoration",
    };

    /// <summary>
    /// Only exactly 1 is singular: a plot with 1 left gives "coin", with 0 "coins".
    /// </summary>
    private static string Unit(GuideSite site) => (site.NeedsCoins, site.Left == 1) switch
    {
        (true, true) => "coin",
        (true, false) => "coins",
        (false, true) => "brick",
        _ => "bricks",
    };

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is given; a string parameter
    /// would arrive already formatted in the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
