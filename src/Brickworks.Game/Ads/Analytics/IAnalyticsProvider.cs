namespace Brickworks.Game.Ads.Analytics;

/// <summary>One analytics back end. The parameter map is reused after the call: copy what you keep.</summary>
public interface IAnalyticsProvider
{
    string Name { get; }

    void TrackEvent(string eventName, IReadOnlyDictionary<string, object>? parameters);
}
