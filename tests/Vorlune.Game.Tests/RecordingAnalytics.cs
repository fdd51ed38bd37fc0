using Vorlune.Game.Monetisation;

namespace Vorlune.Game.Tests;

/// <summary>An analytics service that keeps every design event it is sent.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = [];

    public void DesignEvent(string eventId) => Events.Add(eventId);
}
