/*
 * Gathers figures from the running systems into an ordered list of pairs and writes that list as
 * one JSON object. Collect asks a manager's HasInstance before it reads Instance, so a summary
 * taken before or during start-up falls back to defaults. ToJson calls Collect afresh each time,
 * so it keeps no state between calls and reports the values of that moment.
 */
using System.Globalization;
using System.Text;
using Brickworks.Engine.Timing;
using Brickworks.Game.Building;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;
using Brickworks.Game.Worker;

namespace Brickworks.Game.Core;

/// <summary>The one-line account of a run that the host prints when it quits by itself.</summary>
public static class GameSummary
{
    /// <summary>The fields in print order; systems that are not running report 0.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> Collect()
    {
        // Null here means the system is not running; the null checks below turn that into 0.
        var scene = SceneMgr.HasInstance ? SceneMgr.Instance : null;
        var data = DataMgr.HasInstance ? DataMgr.Instance : null;
        // List order is JSON order. A missing GameMgr gives tutorialStep -1 instead of 0, which
        // keeps it apart from a guide index of 0. Math.Round takes midpoints to the even digit, so
        // 2.125 seconds is reported as 2.12.
        var fields = new List<KeyValuePair<string, object>>
        {
            new("frames", GameTime.FrameCount),
            new("gameSeconds", Math.Round(GameTime.TotalTime, 2)),
            new("coins", data?.Coin ?? 0),
            new("bricks", data?.Brick ?? 0),
            new("floorsUnlocked", scene is null ? 0 : Count(scene.floorList, f => f.FloorState == EnumFloorState.Unlock)),
            new("floorsTotal", scene?.floorList.Count ?? 0),
            new("buildingsDone", scene is null ? 0 : Count(scene.buildingList, b => b.BuildState == EnumBuildState.BuildOver)),
            new("buildingsTotal", scene?.buildingList.Count ?? 0),
            new("decorationsDone", scene is null ? 0 : Count(scene.dressList, d => d.BuildState == EnumBuildState.BuildOver)),
            new("decorationsTotal", scene?.dressList.Count ?? 0),
            new("collectors", WorkerMgr.HasInstance ? WorkerMgr.Instance.CollectorCount : 0),
            new("builders", WorkerMgr.HasInstance ? WorkerMgr.Instance.BuilderCount : 0),
            new("skinsOwned", ClothMgr.HasInstance ? Count(ClothMgr.Instance.ClothDataList, c => c.State is EnumClothState.Unlock or EnumClothState.Use) : 0),
            new("tutorialStep", GameMgr.HasInstance ? GameMgr.Instance.LastGuideIndex : -1),
            new("carX", Math.Round(CarPosition().X, 2)),
            new("carZ", Math.Round(CarPosition().Z, 2)),
            new("initialised", Launch.HasInstance && Launch.Instance.isInit),
            new("insideSolidSeconds", BodyWatch.Current?.InsideSolidSeconds ?? 0),
            new("exchangeJamSeconds", BodyWatch.Current?.ExchangeJamSeconds ?? 0),
            new("otherPileSeconds", BodyWatch.Current?.OtherPileSeconds ?? 0),
        };
        // Without a GuideMgr these keys are absent, not 0, so whoever reads the output must accept
        // both shapes.
        if (Guide.GuideMgr.HasInstance)
        {
            var guide = Guide.GuideMgr.Instance;
            fields.Add(new("parkPercent", guide.Meter.Percent));
            fields.Add(new("parkTenths", guide.TenthsText()));
            fields.Add(new("parkCompleteSeconds", Math.Round(guide.CompleteSeconds, 1)));
            fields.Add(new("coinsAtComplete", guide.CoinsAtComplete));
            fields.Add(new("bricksAtComplete", guide.BricksAtComplete));
            fields.Add(new("bricksEarnedAtComplete", guide.BricksEarnedAtComplete));
            fields.Add(new("coinsEarned", guide.CoinsEarned));
            fields.Add(new("bricksEarned", guide.BricksEarned));
            fields.Add(new("finaleShown", guide.FinaleShown));
        }

        return fields;
    }

    // The vehicle's ground position; the origin before it exists.
    private static System.Numerics.Vector3 CarPosition() =>
        GameMgr.HasInstance && GameMgr.Instance.Car is { IsDestroyed: false } car ? car.Transform.Position : System.Numerics.Vector3.Zero;

    /// <summary>
    /// The list must not be null, so callers test its owner first; an empty list gives 0.
    /// </summary>
    private static int Count<T>(List<T> items, Func<T, bool> match)
    {
        var n = 0;
        foreach (var item in items)
        {
            if (match(item))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The fields as one JSON object, with the host's own fields (<paramref name="extra"/>) last.</summary>
    public static string ToJson(IEnumerable<KeyValuePair<string, object>>? extra = null)
    {
        var sb = new StringBuilder("{");
        var first = true;
        // Extra pairs follow the collected ones and are not merged with them, so their keys should
        // differ from those in Collect.
        foreach (var (key, value) in extra is null ? Collect() : Collect().Concat(extra))
        {
            // The comma goes before each pair but the first, which leaves none trailing:
            // {"frames":10,"gameSeconds":2.5}.
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            sb.Append('"').Append(key).Append("\":");
            // The bool arm is needed because bool is not IFormattable and would reach the last arm
            // as the quoted text "True". Numbers take the invariant culture, so 2.5 never becomes
            // 2,5, which would break the JSON on some systems.
            sb.Append(value switch
            {
                bool b => b ? "true" : "false",
                string s => "\"" + s.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => "\"" + value + "\"",
            });
        }

        return sb.Append('}').ToString();
    }
}
