using System.Globalization;
using System.Text;
using Brickworks.Engine.Timing;

namespace Brickworks.Game.Core;

/// <summary>The one-line account of a run that the host prints when it quits by itself.</summary>
public static class GameSummary
{
    /// <summary>The fields in print order; systems that are not running report 0.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> Collect()
    {
        var fields = new List<KeyValuePair<string, object>>
        {
            new("frames", GameTime.FrameCount),
            new("gameSeconds", Math.Round(GameTime.TotalTime, 2)),
            new("coins", 0),
            new("bricks", 0),
            new("floorsUnlocked", 0),
            new("floorsTotal", 0),
            new("buildingsDone", 0),
            new("buildingsTotal", 0),
            new("decorationsDone", 0),
            new("decorationsTotal", 0),
            new("collectors", 0),
            new("builders", 0),
            new("skinsOwned", 0),
            new("tutorialStep", 0),
            new("initialised", Launch.HasInstance && Launch.Instance.isInit),
        };
        return fields;
    }

    /// <summary>The fields as one JSON object.</summary>
    public static string ToJson()
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in Collect())
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            sb.Append('"').Append(key).Append("\":");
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
