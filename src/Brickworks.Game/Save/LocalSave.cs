using Brickworks.Engine.Platform;
using Brickworks.Engine.Storage;

namespace Brickworks.Game.Save;

/// <summary>
/// Straight into the preference store, no cache: for the few values written directly. A key the
/// buffered store has cached does not see these writes.
/// </summary>
public static class LocalSave
{
    private static IPreferenceStore Store => Preferences.Current;

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static bool TryGetDateTime(string key, out DateTime value) =>
        StoredText.TryParseStamp(Store.GetString(key, string.Empty), Clock.Zone, out value);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static void SetDateTime(string key, DateTime value) => Store.SetString(key, StoredText.FormatUtc(value));

    /// <summary>Uses the text form of <paramref name="obj"/> as the key.</summary>
    public static int GetInt(object obj, int defaultValue) => Store.GetInt(KeyOf(obj), defaultValue);

    public static void SetInt(object obj, int value) => Store.SetInt(KeyOf(obj), value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    private static string KeyOf(object obj) => Convert.ToString(obj, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
}
