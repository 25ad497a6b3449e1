using System.Globalization;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Resources;

namespace Brickworks.Game.RefData;

/// <summary>
/// Tab-separated tables: line 1 free text, line 2 the column names, then one record per line.
/// Bad rows are logged and skipped, bad cells read as defaults; nothing here stops the start-up.
/// </summary>
public static class D2TableMgr
{
    /// <summary>Raw table of a text resource; a missing resource gives an empty table.</summary>
    public static RawTable LoadTable(TextAsset? tableText, string tableName, int fieldLine, int contentLine) =>
        tableText is null ? new RawTable(tableName) : LoadTableByText(tableName, tableText.Text, fieldLine, contentLine);

    public static RawTable LoadTableByText(string tableName, string tableText, int fieldLine, int contentLine)
    {
        var table = new RawTable(tableName);
        var lines = tableText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[]? columns = null;
        for (var i = 1; i <= lines.Length; i++)
        {
            var text = lines[i - 1];
            if (string.IsNullOrWhiteSpace(text))
            {
                continue;
            }

            if (i == fieldLine)
            {
                columns = text.Split('\t');
                for (var k = 0; k < columns.Length; k++)
                {
                    columns[k] = columns[k].Trim();
                }

                if (i == lines.Length)
                {
                    return table;
                }

                continue;
            }

            if (i < contentLine)
            {
                continue;
            }

            if (columns is null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                return table;
            }

            var cells = text.Split('\t');
            if (cells.Length <= 1 && cells.Length < columns.Length)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "这是一个空行,表:{0} , 行:{1}", tableName, i));
                continue;
            }

            var row = new Dictionary<string, string>(columns.Length, StringComparer.Ordinal);
            for (var k = 0; k < columns.Length; k++)
            {
                row[columns[k]] = k < cells.Length ? cells[k].Trim() : string.Empty;
            }

            var key = cells[0];
            if (!table.TryAdd(key, row))
            {
                Log.Error(string.Format(
                    CultureInfo.InvariantCulture,
                    "An item with the same key has already been added. Key: {1}, table: {0}, key: {1}, line: {2}",
                    tableName,
                    key,
                    i));
            }
        }

        return table;
    }

    /// <summary>Turns a raw table into records; a row that fails is logged and skipped. Always true.</summary>
    public static bool LoadByTable<K, T>(Dictionary<K, T> _table, RawTable tableInfo)
        where K : notnull
        where T : RefBase, new()
    {
        var line = 3;
        foreach (var (_, row) in tableInfo.Rows)
        {
            try
            {
                LoadGenericLineBySelf(_table, row, line);
            }
            catch (Exception ex)
            {
                RefBase.ClearData();
                Log.Error(ex.GetType().Name + ": " + ex.Message);
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}表第{1}行解析错误 字段填写错误或是枚举不存在或是存在空行", tableInfo.Name, line));
            }

            line++;
        }

        Log.Message(string.Format(CultureInfo.InvariantCulture, "LoadTable:<{0}> end !!! cnt:{1}", tableInfo.Name, _table.Count));
        return true;
    }

    /// <summary>One row into one record, stored under its key (replacing a record with the same key).</summary>
    public static void LoadGenericLineBySelf<K, T>(Dictionary<K, T> _table, Dictionary<string, string> _value, int _line)
        where K : notnull
        where T : RefBase, new()
    {
        var record = new T();
        var keyName = record.GetFirstKeyName();
        _value.TryGetValue(keyName, out var cell);
        var key = ConvertKey<K>(keyName, cell);
        record.LoadByLine(_value, _line);
        RefBase.ClearData();
        _table[key] = record;
    }

    /// <summary>
    /// The record key from its cell. A key that does not parse would land on the default key and
    /// silently replace that record, so it fails the row instead.
    /// </summary>
    private static K ConvertKey<K>(string keyName, string? cell)
        where K : notnull
    {
        if (typeof(K) == typeof(string))
        {
            return (K)(object)(cell ?? string.Empty);
        }

        if (typeof(K) == typeof(int))
        {
            if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
            {
                return (K)(object)i;
            }
        }
        else if (typeof(K).IsEnum)
        {
            if (Enum.TryParse(typeof(K), cell, true, out var e) && e is not null)
            {
                return (K)e;
            }
        }
        else
        {
            return default!;
        }

        throw new FormatException("key column " + keyName + " holds \"" + cell + "\", not a " + typeof(K).Name);
    }
}
