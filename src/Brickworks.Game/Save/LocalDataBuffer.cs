using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Storage;

namespace Brickworks.Game.Save;

/// <summary>
/// Write-back cache over the preference store: writes touch memory only, reads hit the store at most
/// once per key and type. <see cref="SaveAll"/> copies the cache out and commits it in one save; the
/// driver calls it every 30 seconds, on focus loss, pause, quit and the ShutDown message.
/// </summary>
public static class LocalDataBuffer
{
    private static readonly Dictionary<string, int> intDic = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> floatDic = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> stringDic = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, bool> boolDic = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, double> doubleDic = new(StringComparer.Ordinal);
    private static bool started;

    /// <summary>Runs at the start of every <see cref="SaveAll"/>, so values kept outside the cache (a place, a heading) are written into it first.</summary>
    public static event Action? BeforeSave;

    private static IPreferenceStore Store => Preferences.Current;

    public static int GetInt(string key, int defaultValue) =>
        Read(intDic, key, defaultValue, static (store, k, d) => store.GetInt(k, d));

    public static float GetFloat(string key, float defaultValue) =>
        Read(floatDic, key, defaultValue, static (store, k, d) => store.GetFloat(k, d));

    public static string GetString(string key, string defaultValue) =>
        Read(stringDic, key, defaultValue, static (store, k, d) => store.GetString(k, d));

    /// <summary>Stored as int 1 or 0; only 1 reads as true.</summary>
    public static bool GetBool(string key, bool defaultValue) =>
        Read(boolDic, key, defaultValue, static (store, k, d) => store.GetInt(k, d ? 1 : 0) == 1);

    /// <summary>Stored as invariant text; text that does not parse reads as the default, with an error line.</summary>
    public static double GetDouble(string key, double defaultValue)
    {
        EnsureStarted();
        if (doubleDic.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (!Store.HasKey(key))
        {
            return defaultValue;
        }

        var text = Store.GetString(key, StoredText.FormatDouble(defaultValue));
        if (!StoredText.TryParseDouble(text, out var value))
        {
            // The default is kept as the value, so the next flush writes it over the bad text and the
            // next start does not meet (and log) it again.
            Log.Error("LocalDataBuffer GetDouble: key " + key + " holds \"" + LogText.Value(text) + "\", not a number; using the default");
            doubleDic[key] = defaultValue;
            return defaultValue;
        }

        doubleDic[key] = value;
        return value;
    }

    /// <summary>An instant kept as UTC text in the string cache (older local text read in the clock's zone), as UTC; false when missing or unreadable.</summary>
    public static bool TryGetDateTime(string key, out DateTime value) =>
        StoredText.TryParseStamp(GetString(key, string.Empty), Clock.Zone, out value);

    public static DateTime GetDateTime(string key, DateTime defaultValue) =>
        TryGetDateTime(key, out var value) ? value : defaultValue;

    public static void SetInt(string key, int value)
    {
        EnsureStarted();
        intDic[key] = value;
    }

    public static void SetFloat(string key, float value)
    {
        EnsureStarted();
        floatDic[key] = value;
    }

    public static void SetString(string key, string value)
    {
        EnsureStarted();
        stringDic[key] = value;
    }

    public static void SetBool(string key, bool value)
    {
        EnsureStarted();
        boolDic[key] = value;
    }

    public static void SetDouble(string key, double value)
    {
        EnsureStarted();
        doubleDic[key] = value;
    }

    public static void SetDateTime(string key, DateTime value) => SetString(key, StoredText.FormatUtc(value));

    public static bool HasKey(string key)
    {
        EnsureStarted();
        return intDic.ContainsKey(key) || floatDic.ContainsKey(key) || stringDic.ContainsKey(key)
            || boolDic.ContainsKey(key) || doubleDic.ContainsKey(key) || Store.HasKey(key);
    }

    /// <summary>
    /// Copies every cached value to the store (ints, bools, floats, strings, doubles: for a key cached
    /// under several types the last of these wins) and commits them in one save.
    /// </summary>
    public static void SaveAll()
    {
        EnsureStarted();
        BeforeSave?.Invoke();
        var store = Store;
        foreach (var (key, value) in intDic)
        {
            store.SetInt(key, value);
        }

        foreach (var (key, value) in boolDic)
        {
            store.SetInt(key, value ? 1 : 0);
        }

        foreach (var (key, value) in floatDic)
        {
            store.SetFloat(key, value);
        }

        foreach (var (key, value) in stringDic)
        {
            store.SetString(key, value);
        }

        foreach (var (key, value) in doubleDic)
        {
            store.SetString(key, StoredText.FormatDouble(value));
        }

        store.Save();
        SaveHealth.Report(store.LastSaveFailed);
    }

    /// <summary>Forgets the cache and wipes the store, committed at once so a reset cannot come back.</summary>
    public static void DeleteAll()
    {
        EnsureStarted();
        ClearCache();
        Store.DeleteAll();
        Store.Save();
    }

    /// <summary>Forgets the cache and the driver hook-up, so a test boots a fresh store.</summary>
    internal static void ResetStatics()
    {
        ClearCache();
        started = false;
        BeforeSave = null;
    }

    /// <summary>The cached value, else the stored one (then cached), else the default (not cached).</summary>
    private static T Read<T>(Dictionary<string, T> cache, string key, T defaultValue, Func<IPreferenceStore, string, T, T> load)
    {
        EnsureStarted();
        if (cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var store = Store;
        if (!store.HasKey(key))
        {
            return defaultValue;
        }

        var value = load(store, key, defaultValue);
        cache[key] = value;
        return value;
    }

    private static void ClearCache()
    {
        intDic.Clear();
        floatDic.Clear();
        stringDic.Clear();
        boolDic.Clear();
        doubleDic.Clear();
    }

    private static void EnsureStarted()
    {
        if (started)
        {
            return;
        }

        started = true;
        LocalDataBufferDriver.Instance.Init();
    }
}
