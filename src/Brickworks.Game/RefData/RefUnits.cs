/*
 * Keeps number suffixes in cacheMap, which the table loader fills through LoadByLine and GetRef
 * reads by UnitsID.
 */
using System.Globalization;
using Brickworks.Engine.Logging;

namespace Brickworks.Game.RefData;

/// <summary>Suffix of a shortened number: key 0 for thousands, 1 for millions, and so on, without gaps.</summary>
public sealed class RefUnits : RefBase
{
    public static readonly Dictionary<int, RefUnits> cacheMap = new();

    public int UnitsID;
    public string Part = string.Empty;

    /// <summary>
    /// The parameter is a UnitsID; an id without a row logs an error and returns null, which
    /// callers must handle.
    /// </summary>
    public static RefUnits? GetRef(int taskId)
    {
        if (cacheMap.TryGetValue(taskId, out var found))
        {
            return found;
        }

        Log.Error("error RefUnits key:" + taskId.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public override string GetFirstKeyName() => "UnitsID";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        // Must come first: it fills the shared row that GetInt and GetString read.
        base.LoadByLine(_value, _line);
        UnitsID = GetInt("UnitsID");
        Part = GetString("Part");
    }
}
