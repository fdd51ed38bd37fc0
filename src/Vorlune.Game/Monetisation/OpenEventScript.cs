using Vorlune.Engine.Core;

namespace Vorlune.Game.Monetisation;

/// <summary>Reports the application's opening to the attribution service on its first frame, then outlives scene loads.</summary>
public class OpenEventScript : Component
{
    public override void Start()
    {
        VorluneAnalytics.TrackAttribution(AttributionIdConstants.AppOpenToken);
        DontDestroyOnLoad(GameObject);
    }
}
