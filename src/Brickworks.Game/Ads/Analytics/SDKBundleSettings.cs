using System.Text.Json;
using System.Text.Json.Serialization;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Resources;

namespace Brickworks.Game.Ads.Analytics;

/// <summary>
/// The bundle's settings resource at <see cref="ResourcePath"/>: a settings object, or a text asset
/// holding the same fields as JSON. Tokens are secrets of the build: never logged.
/// </summary>
public sealed class SDKBundleSettings
{
    public const string ResourcePath = "sdk/SDKBundleSettings";

    /// <summary>The provider that appends one JSON line per event to the data folder.</summary>
    public const string JsonLinesProvider = "jsonl";

    [JsonPropertyName("analyticsEnabled")]
    public bool AnalyticsEnabled { get; set; } = true;

    [JsonPropertyName("attributionEnabled")]
    public bool AttributionEnabled { get; set; }

    [JsonPropertyName("attributionAppToken")]
    public string AttributionAppToken { get; set; } = string.Empty;

    /// <summary>Names of the analytics providers to enable.</summary>
    [JsonPropertyName("analyticsProviders")]
    public List<string> AnalyticsProviders { get; set; } = new() { JsonLinesProvider };

    /// <summary>The registered settings, or the defaults with one warning when missing or unreadable.</summary>
    public static SDKBundleSettings Load()
    {
        var settings = ResourceRegistry.Load<SDKBundleSettings>(ResourcePath);
        if (settings is not null)
        {
            return settings;
        }

        var asset = ResourceRegistry.Load<TextAsset>(ResourcePath);
        if (asset is null)
        {
            Log.Warning("SDKBundle settings " + ResourcePath + " not found; using the defaults");
            return new SDKBundleSettings();
        }

        try
        {
            var parsed = JsonSerializer.Deserialize<SDKBundleSettings>(asset.Text, new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
            if (parsed is not null)
            {
                parsed.AttributionAppToken ??= string.Empty;
                parsed.AnalyticsProviders ??= new List<string>();
                return parsed;
            }
        }
        catch (JsonException)
        {
            // The text may hold a token: name the resource only.
        }

        Log.Warning("SDKBundle settings " + ResourcePath + " is malformed; using the defaults");
        return new SDKBundleSettings();
    }
}
