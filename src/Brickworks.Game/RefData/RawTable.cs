namespace Brickworks.Game.RefData;

/// <summary>A table as text: rows in file order, each under its first cell as written, each mapping column name to cell.</summary>
public sealed class RawTable
{
    private readonly List<KeyValuePair<string, Dictionary<string, string>>> rows = new();
    private readonly HashSet<string> keys = new(StringComparer.Ordinal);

    public RawTable(string name)
    {
        Name = name;
    }

    /// <summary>The table name used in log lines.</summary>
    public string Name { get; }

    public IReadOnlyList<KeyValuePair<string, Dictionary<string, string>>> Rows => rows;

    public int Count => rows.Count;

    public bool ContainsKey(string key) => keys.Contains(key);

    /// <summary>Adds a row unless its key is taken; the first row with a key stays.</summary>
    public bool TryAdd(string key, Dictionary<string, string> row)
    {
        if (!keys.Add(key))
        {
            return false;
        }

        rows.Add(new KeyValuePair<string, Dictionary<string, string>>(key, row));
        return true;
    }
}
