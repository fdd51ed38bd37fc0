namespace Vorlune.Game.Monetisation;

/// <summary>Where design and attribution events go: the analytics services, or their desktop stand-in.</summary>
public interface IAnalyticsService
{
    void DesignEvent(string eventId);

    /// <summary>An attribution milestone, named by its account token; services without attribution drop it.</summary>
    void AttributionEvent(string eventToken)
    {
    }
}
