namespace Vorlune.Game.Monetisation;

/// <summary>Where design events go: the analytics service, or its desktop stand-in.</summary>
public interface IAnalyticsService
{
    void DesignEvent(string eventId);
}
