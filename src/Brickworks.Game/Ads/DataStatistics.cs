/*
 * Gives game happenings their analytics names and parameters and sends them to the default
 * providers of SDKBundle. Each method with parameters clears the one shared map, fills it and
 * calls LogEvent, which runs the providers before it returns. Ad events share FillAd for their
 * common fields, and events with a single number go through IndexEvent. The next event overwrites
 * the map, so a receiver that keeps values has to copy them.
 */
using Brickworks.Engine.Platform;
using Brickworks.Game.Ads.Analytics;
using Brickworks.Game.Core;

namespace Brickworks.Game.Ads;

/// <summary>
/// Game events as named analytics events. One parameter map is cleared, filled and handed on per
/// event, so events are built one at a time on the frame thread.
/// </summary>
public sealed class DataStatistics : Singleton<DataStatistics>
{
    private readonly Dictionary<string, object> eventParam = new();

    /// <summary>The shared map; only valid during the send of the event that filled it.</summary>
    internal IReadOnlyDictionary<string, object> EventParam => eventParam;

    public void OnFloorUnlock(int index, int count)
    {
        // Without the clear, keys of the previous event, such as "level" from Upgrade, would be
        // sent along with this one.
        eventParam.Clear();
        eventParam["index"] = index;
        eventParam["count"] = count;
        LogEvent("FloorUnlock", eventParam);
    }

    /// <summary>
    /// This event has no failure form: the result is "success" on every call.
    /// </summary>
    public void CheckAd(EnumAdType type, ADType adPos)
    {
        // FillAd clears the map, so it has to run before "result" is set.
        FillAd(type, adPos);
        eventParam["result"] = "success";
        LogEvent("video_ads_available", eventParam);
    }

    public void AdStart(EnumAdType type, ADType adPos, bool successStart)
    {
        FillAd(type, adPos);
        eventParam["result"] = successStart ? "start" : "fail";
        LogEvent("video_ads_started", eventParam);
    }

    public void AdComplete(EnumAdType type, ADType adPos, EnumAdResult result)
    {
        FillAd(type, adPos);
        // The reported text is the enum member's name in lower case, Watched giving "watched", so
        // renaming a member changes the data.
        eventParam["result"] = result.ToString().ToLowerInvariant();
        LogEvent("video_ads_watch", eventParam);
    }

    public void Tutorial(int index)
    {
        eventParam.Clear();
        // Step 3 is sent as the text "step_3", formatted the same way under every system language.
        eventParam["step"] = "step_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LogEvent("tutorial", eventParam);
    }

    public void Error(string type, string place, string error)
    {
        eventParam.Clear();
        eventParam["type"] = type;
        eventParam["place"] = place;
        eventParam["error_name"] = error;
        LogEvent("errors", eventParam);
    }

    public void Rate(bool hasRate)
    {
        eventParam.Clear();
        eventParam["show_reason"] = "new_version";
        eventParam["rate_result"] = hasRate ? "success" : "cancel";
        LogEvent("rate_us", eventParam);
    }

    public void Upgrade(string item, int level)
    {
        eventParam.Clear();
        eventParam["item"] = item;
        eventParam["level"] = level;
        LogEvent("Upgrade", eventParam);
    }

    public void BuildOver(int index) => IndexEvent("UnlockBuilding", "index", index);

    public void BuildDressOver(int index) => IndexEvent("UnlockDress", "index", index);

    /// <summary>
    /// The key here is "id", where the two building events use "index".
    /// </summary>
    public void UnlockSkin(int id) => IndexEvent("UnlockSkin", "id", id);

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> para)
    {
        _ = FBMgr.Instance;
        // The null provider list selects the SDKBundle defaults.
        SDKBundle.TrackCustomEvent(eventName, para, null, null);
    }

    public void LogEvent(string eventName)
    {
        _ = FBMgr.Instance;
        // Sends null rather than the shared map, which may still hold the previous event's values.
        SDKBundle.TrackCustomEvent(eventName, null, null, null);
    }

    /// <summary>
    /// IndexEvent("UnlockSkin", "id", 7) sends the event "UnlockSkin" with the map { id: 7 }.
    /// </summary>
    private void IndexEvent(string name, string key, int value)
    {
        eventParam.Clear();
        eventParam[key] = value;
        LogEvent(name, eventParam);
    }

    /// <summary>
    /// Starts an ad event by clearing the map and setting the fields common to all three; callers
    /// add "result" afterwards. A type other than Reward is reported as "interstitial".
    /// </summary>
    private void FillAd(EnumAdType type, ADType adPos)
    {
        eventParam.Clear();
        eventParam["ad_type"] = type == EnumAdType.Reward ? "rewarded" : "interstitial";
        eventParam["placement"] = adPos.ToString().ToLowerInvariant();
        eventParam["connection"] = Connection();
    }

    /// <summary>
    /// Returns 1 for online and 0 for offline, so the parameter is sent as an int and not as a
    /// bool.
    /// </summary>
    private static int Connection()
    {
        try
        {
            return Application.IsNetworkAvailable() ? 1 : 0;
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
            // A query that cannot answer counts as offline rather than losing the event.
            return 0;
        }
    }
}
