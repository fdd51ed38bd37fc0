using Vorlune.Engine.Core;
using Vorlune.Game.Regional;

namespace Vorlune.Game.Monetisation;

/// <summary>On the ticket offer screen: each time the screen opens, an interstitial is requested.</summary>
public class TicketsOffer1 : Component
{
    public override void OnEnable() => OndrelSDKManager.Instance?.ShowInterstitial("");
}
