using Brickworks.Engine.Logging;

namespace Brickworks.Game.Ads.Analytics;

/// <summary>
/// Facade of the publisher's bundle: forwards custom events to the enabled analytics providers and
/// answers the settings queries. Settings are read once, on first use.
/// </summary>
public static class SDKBundle
{
    public const string Version = "1.0.1";

    private static readonly List<IAnalyticsProvider> DefaultProviders = new();
    private static SDKBundleSettings? settings;

    private static SDKBundleSettings Settings
    {
        get
        {
            if (settings is null)
            {
                settings = SDKBundleSettings.Load();
                if (settings.AnalyticsEnabled)
                {
                    foreach (var name in settings.AnalyticsProviders)
                    {
                        AddNamedProvider(name);
                    }
                }
            }

            return settings;
        }
    }

    public static bool IsAnalyticsEnabled => Settings.AnalyticsEnabled;

    public static bool IsAttributionEnabled => Settings.AttributionEnabled;

    /// <summary>The attribution app token with all spaces removed.</summary>
    public static string AttributionAppToken => Settings.AttributionAppToken.Replace(" ", string.Empty, StringComparison.Ordinal);

    /// <summary>The providers events go to when the caller names none.</summary>
    public static IReadOnlyList<IAnalyticsProvider> Providers
    {
        get
        {
            _ = Settings;
            return DefaultProviders;
        }
    }

    /// <summary>Adds a provider to the defaults (a test's recorder, a second back end).</summary>
    public static void Subscribe(IAnalyticsProvider provider)
    {
        _ = Settings;
        if (!DefaultProviders.Contains(provider))
        {
            DefaultProviders.Add(provider);
        }
    }

    public static void Unsubscribe(IAnalyticsProvider provider) => DefaultProviders.Remove(provider);

    /// <summary>Hands one event to the given providers, or to the defaults; nothing when there are none.</summary>
    public static void TrackCustomEvent(
        string eventName,
        IReadOnlyDictionary<string, object>? eventProperties,
        string? type,
        IReadOnlyList<IAnalyticsProvider>? analyticsProviders)
    {
        var targets = analyticsProviders ?? Providers;
        for (var i = 0; i < targets.Count; i++)
        {
            targets[i].TrackEvent(eventName, eventProperties);
        }
    }

    public static void OnGameStarted(int level)
    {
    }

    public static void OnGameFinished(int level)
    {
    }

    public static void GameSuccess(int level)
    {
    }

    public static void GameFailed(int level)
    {
    }

    public static void GameFinished(int level)
    {
    }

    /// <summary>Forgets the settings and providers so a test starts clean.</summary>
    internal static void ResetStatics()
    {
        settings = null;
        DefaultProviders.Clear();
    }

    private static void AddNamedProvider(string name)
    {
        if (string.Equals(name, SDKBundleSettings.JsonLinesProvider, StringComparison.OrdinalIgnoreCase))
        {
            DefaultProviders.Add(new JsonLinesAnalyticsProvider());
        }
        else
        {
            Log.Warning("SDKBundle: unknown analytics provider \"" + name + "\" ignored");
        }
    }
}
