using Vorlune.Game.Core;

namespace Vorlune.Game.Production;

/// <summary>A free bundle of resources a weapon upgrade station offers.</summary>
public class UpgradeStationRewardOffer
{
    /// <summary>A label for designers.</summary>
    public string Name = "";

    public ResourceType? offerType;
    public int offerAmount;
}
