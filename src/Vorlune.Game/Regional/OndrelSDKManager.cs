using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>The bridge to the native ad SDK; one instance lives across scene loads.</summary>
public class OndrelSDKManager : Component
{
    public static OndrelSDKManager? instance;

    /// <summary>Interstitial requests received, with their position argument, newest last.</summary>
    public readonly List<string> interstitialRequests = [];

    public override void Awake()
    {
        if (instance is not null && instance != this && IsAlive(instance))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public virtual void ShowInterstitial(string position)
    {
        EngineLog.Debug("ShowInterstitial " + position);
        interstitialRequests.Add(position);
    }
}
