using Vorlune.Engine.Core;

namespace Vorlune.Game.Monetisation;

/// <summary>The game's one emitter of analytics design events: a debug line, then the event.</summary>
public static class VorluneAnalytics
{
    /// <summary>The service events are sent to; none means events are only logged.</summary>
    public static IAnalyticsService? Service { get; set; }

    public static void OnLevelStart(int sceneIndex) => Send("OnLevelStart", "Progression:lvl" + sceneIndex + "_start");

    public static void OnLevelProgress25(int sceneIndex) => Send("OnLevelProgress25", "Progression:lvl" + sceneIndex + "_25");

    public static void OnLevelProgress50(int sceneIndex) => Send("OnLevelProgress50", "Progression:lvl" + sceneIndex + "_50");

    public static void OnLevelProgress75(int sceneIndex) => Send("OnLevelProgress75", "Progression:lvl" + sceneIndex + "_75");

    public static void OnLevelComplete(int sceneIndex) => Send("OnLevelComplete", "Progression:lvl" + sceneIndex + "_end");

    static void Send(string debugLine, string eventId)
    {
        EngineLog.Debug(debugLine);
        Service?.DesignEvent(eventId);
    }
}
