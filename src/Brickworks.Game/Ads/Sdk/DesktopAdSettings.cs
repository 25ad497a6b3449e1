using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;

namespace Brickworks.Game.Ads.Sdk;

/// <summary>
/// How the desktop ads behave, read from "ads.json" in the data folder. A missing or unreadable file
/// gives the defaults (ads always available) and one warning line.
/// </summary>
public sealed class DesktopAdSettings
{
    public const string FileName = "ads.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Chance in 0..1 that a load finds an ad.</summary>
    [JsonPropertyName("fill")]
    public double Fill { get; set; } = 1.0;

    /// <summary>Chance in 0..1 that a load fails with a network error.</summary>
    [JsonPropertyName("loadFailureRate")]
    public double LoadFailureRate { get; set; }

    /// <summary>Chance in 0..1 that showing a loaded ad fails.</summary>
    [JsonPropertyName("showFailureRate")]
    public double ShowFailureRate { get; set; }

    /// <summary>Seconds from a load request to the answer.</summary>
    [JsonPropertyName("loadDelaySeconds")]
    public float LoadDelaySeconds { get; set; } = 1.5f;

    /// <summary>Seconds of ad to watch before the reward is earned.</summary>
    [JsonPropertyName("adSeconds")]
    public float AdSeconds { get; set; } = 5f;

    /// <summary>The rewarded ad unit; a build setting, never written to the log.</summary>
    [JsonPropertyName("rewardedAdUnitId")]
    public string RewardedAdUnitId { get; set; } = string.Empty;

    /// <summary>Titles of the house ads shown on the desktop; one is picked per ad.</summary>
    [JsonPropertyName("titles")]
    public List<string> Titles { get; set; } = new()
    {
        "Brick Baron: build your own tower!",
        "Digger Dash: race the excavators",
        "Cozy Park Tycoon",
        "Stack & Pop: the brick puzzle",
    };

    public static string DefaultPath => Path.Combine(Application.PersistentDataPath, FileName);

    public static DesktopAdSettings Load() => Load(DefaultPath);

    public static DesktopAdSettings Load(string path)
    {
        switch (SettingsFile.TryRead(path, out var text, out var reason))
        {
            case SettingsFile.Outcome.Read:
                break;
            case SettingsFile.Outcome.Missing:
                Log.Warning("Ads settings " + path + " not found; using the defaults");
                return new DesktopAdSettings();
            default:
                Log.Warning("Ads settings " + path + " could not be read (" + LogText.Value(reason) + "); using the defaults");
                return new DesktopAdSettings();
        }

        try
        {
            var settings = JsonSerializer.Deserialize<DesktopAdSettings>(text, Options);
            if (settings is null)
            {
                Log.Warning("Ads settings " + path + " is empty; using the defaults");
                return new DesktopAdSettings();
            }

            return settings.Sanitized();
        }
        catch (JsonException e)
        {
            // Position only: the message can quote the text, and the file holds the ad unit.
            Log.Warning("Ads settings " + path + " is malformed (line " + ((e.LineNumber ?? 0) + 1).ToString(CultureInfo.InvariantCulture)
                + "); using the defaults");
            return new DesktopAdSettings();
        }
    }

    private DesktopAdSettings Sanitized()
    {
        Fill = Math.Clamp(double.IsNaN(Fill) ? 1.0 : Fill, 0.0, 1.0);
        LoadFailureRate = Math.Clamp(double.IsNaN(LoadFailureRate) ? 0.0 : LoadFailureRate, 0.0, 1.0);
        ShowFailureRate = Math.Clamp(double.IsNaN(ShowFailureRate) ? 0.0 : ShowFailureRate, 0.0, 1.0);
        LoadDelaySeconds = float.IsFinite(LoadDelaySeconds) ? Math.Max(0f, LoadDelaySeconds) : 1.5f;
        AdSeconds = float.IsFinite(AdSeconds) ? Math.Max(0f, AdSeconds) : 5f;
        RewardedAdUnitId ??= string.Empty;
        Titles ??= new List<string>();
        Titles.RemoveAll(string.IsNullOrWhiteSpace);
        if (Titles.Count == 0)
        {
            Titles.Add("Brickworks Park");
        }

        return this;
    }
}
