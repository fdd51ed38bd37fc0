using Vorlune.Engine.Core;
using Vorlune.Game.Core;

namespace Vorlune.Game.Monetisation;

/// <summary>
/// The game's one emitter of analytics design events: each operation writes a debug line with its own name, then
/// sends one event with a fixed colon-separated id. Resources are written by their <see cref="ResourceType.resourceName"/>.
/// </summary>
public static class VorluneAnalytics
{
    /// <summary>The current host's analytics service (see <see cref="Use"/>); none means events are only logged.</summary>
    public static IAnalyticsService? Service =>
        EngineHost.CurrentOrNull?.Services.GetService(typeof(IAnalyticsService)) as IAnalyticsService;

    /// <summary>Makes <paramref name="service"/> the analytics service of <paramref name="host"/>; null removes it.</summary>
    public static void Use(EngineHost host, IAnalyticsService? service)
    {
        host.Services.RemoveService(typeof(IAnalyticsService));
        if (service is not null)
            host.Services.AddService(typeof(IAnalyticsService), service);
    }

    public static void OnLevelStart(int sceneIndex) => Send("OnLevelStart", "Progression:lvl" + sceneIndex + "_start");

    public static void OnLevelProgress25(int sceneIndex) => Send("OnLevelProgress25", "Progression:lvl" + sceneIndex + "_25");

    public static void OnLevelProgress50(int sceneIndex) => Send("OnLevelProgress50", "Progression:lvl" + sceneIndex + "_50");

    public static void OnLevelProgress75(int sceneIndex) => Send("OnLevelProgress75", "Progression:lvl" + sceneIndex + "_75");

    public static void OnLevelComplete(int sceneIndex) => Send("OnLevelComplete", "Progression:lvl" + sceneIndex + "_end");

    public static void OnCacheAdClick(ResourceType resourceType) => Send("OnCacheAdClick", "Ads:Cache" + NameOf(resourceType) + ":Click");

    public static void OnCacheAdGetReward(ResourceType resourceType) =>
        Send("OnCacheAdGetReward", "Ads:Cache" + NameOf(resourceType) + ":GetReward");

    public static void OnRewardAdClick(ResourceType resourceType) =>
        Send("OnRewardAdClick", "Ads:StationReward" + NameOf(resourceType) + ":Click");

    public static void OnCacheSpendTicket(ResourceType resourceType) =>
        Send("OnCacheSpendTicket", "Tickets:CacheReward_" + NameOf(resourceType));

    public static void OnStationSpendTicket(ResourceType resourceType) =>
        Send("OnStationSpendTicket", "Tickets:WeaponStationReward_" + NameOf(resourceType));

    public static void OnPurchaseNoAds() => Send("OnPurchaseNoAds", "IAP:NoAds");

    /// <summary>The ticket purchase; its id names 30 tickets, as the store product does, although it grants 10.</summary>
    public static void OnPurchaseTickets() => Send("OnPurchaseTickets", "IAP:TicketsOffer30");

    /// <summary>A rewarded video paid its reward; <paramref name="reward_type"/> is not part of the event.</summary>
    public static void OnRewardVideoShown(string reward_type)
    {
        EngineLog.Debug("OnRewardVideoShown");
        NewAdImpressionEvent("ad_reward");
    }

    public static void NewAdImpressionEvent(string eventId) => Send("NewAdImpressionEvent", "Impressions:" + eventId);

    public static void OnClickUI(string worldId, string buttonName) => Send("OnClickUI", "OnClickUI:" + worldId + ":" + buttonName);

    public static void OnCacheAdShow(ResourceType resourceType) => Send("OnCacheAdShow", "Ads:Cache" + NameOf(resourceType) + ":Show");

    public static void OnCacheAdReject(ResourceType resourceType) =>
        Send("OnCacheAdReject", "Ads:CacheReward" + NameOf(resourceType) + ":Reject");

    /// <summary>Sends one attribution event with its milestone token.</summary>
    public static void TrackAttribution(string eventToken)
    {
        EngineLog.Debug("TrackAttribution " + eventToken);
        Service?.AttributionEvent(eventToken);
    }

    static string NameOf(ResourceType? resourceType) => resourceType?.resourceName ?? "";

    static void Send(string debugLine, string eventId)
    {
        EngineLog.Debug(debugLine);
        Service?.DesignEvent(eventId);
    }
}
