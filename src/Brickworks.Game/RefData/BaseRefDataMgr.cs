using System.Collections;
using System.Globalization;
using Brickworks.Engine.Logging;
using Brickworks.Game.Core;

namespace Brickworks.Game.RefData;

/// <summary>Loads tables into record dictionaries; a record type RefX reads the resource refdata/x.</summary>
public abstract class BaseRefDataMgr<TMgr> : Singleton<TMgr>
    where TMgr : BaseRefDataMgr<TMgr>, new()
{
    /// <summary>Table loads started and not yet finished.</summary>
    public static int pendings;

    /// <summary>The table name of a record type: its class name without "Ref", in lower case.</summary>
    public static string TableName<T>() => typeof(T).Name[3..].ToLowerInvariant();

    public void LoadGeneric<K, T>(Dictionary<K, T> table)
        where K : notnull
        where T : RefBase, new()
    {
        pendings++;
        var name = TableName<T>();
        Log.Message(string.Format(CultureInfo.InvariantCulture, "LoadTable:<{0}> start ...", name));
        LocalAssetMgr.Instance.Load_RefData(name, asset =>
        {
            var raw = D2TableMgr.LoadTable(asset, name, 2, 3);
            if (D2TableMgr.LoadByTable(table, raw))
            {
                pendings--;
            }
        });
    }

    /// <summary>The same load as a routine that then waits, a frame at a time, until no load is pending.</summary>
    public IEnumerator Co_LoadGeneric<K, T>(Dictionary<K, T> table)
        where K : notnull
        where T : RefBase, new()
    {
        LoadGeneric(table);
        while (pendings > 0)
        {
            yield return null;
        }
    }
}
