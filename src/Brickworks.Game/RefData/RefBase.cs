using System.Globalization;
using Brickworks.Engine.Logging;

namespace Brickworks.Game.RefData;

/// <summary>
/// Base of the table records. A record reads its columns from the row being loaded through the
/// typed cell readers: a missing column logs and gives the default, an empty cell gives the default.
/// </summary>
public abstract class RefBase
{
    /// <summary>The row being read; one shared slot, so records load one at a time.</summary>
    public static readonly Dictionary<string, string> lineValue = new(StringComparer.Ordinal);

    /// <summary>The record counter of the row this record came from (3 for the first record).</summary>
    public int line;

    public virtual string GetFirstKeyName() => "refbase";

    public virtual void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        lineValue.Clear();
        foreach (var (column, cell) in _value)
        {
            lineValue[column] = cell;
        }

        line = _line;
    }

    /// <summary>The first record (in table order) whose field equals the value, or null.</summary>
    protected static T? FirstWith<T>(Dictionary<int, T> map, Func<T, int> field, int value)
        where T : RefBase
    {
        foreach (var record in map.Values)
        {
            if (field(record) == value)
            {
                return record;
            }
        }

        return null;
    }

    public static void ClearData() => lineValue.Clear();

    public int GetInt(string key)
    {
        if (!TryCell(key, out var cell))
        {
            return 0;
        }

        return int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    public float GetFloat(string key)
    {
        if (!TryCell(key, out var cell))
        {
            return 0f;
        }

        return float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
    }

    public double GetDouble(string key)
    {
        if (!TryCell(key, out var cell))
        {
            return 0d;
        }

        return double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0d;
    }

    public bool GetBool(string key)
    {
        if (!TryCell(key, out var cell))
        {
            return false;
        }

        if (bool.TryParse(cell, out var v))
        {
            return v;
        }

        LogCellError(key, cell);
        return false;
    }

    public string GetString(string key) => TryCell(key, out var cell) ? cell : string.Empty;

    /// <summary>The non-empty cell of a column; a missing column is logged.</summary>
    private bool TryCell(string key, out string cell)
    {
        if (!lineValue.TryGetValue(key, out var found))
        {
            LogCellError(key, string.Empty);
            cell = string.Empty;
            return false;
        }

        cell = found;
        return cell.Length > 0;
    }

    private void LogCellError(string key, string cell) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "表\"{0}\"：第{1}行第{2}列数据填写错误: {3}", GetType().Name, line, key, cell));
}
