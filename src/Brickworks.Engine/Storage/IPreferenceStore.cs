namespace Brickworks.Engine.Storage;

/// <summary>
/// The platform's key-value store: typed int, float and string values by key. Reading a key stored
/// with another type gives the default. <see cref="Save"/> makes every change since the last save
/// durable at once, or none of them.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Commits the pending changes in one transaction.</summary>
    void Save();

    /// <summary>True when the last <see cref="Save"/> could not write; its changes are still pending.</summary>
    bool LastSaveFailed => false;

    /// <summary>Every stored key with its value (int, float or string), pending changes included.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
