using Vorlune.Game.Core;

namespace Vorlune.Game.Production;

/// <summary>An amount of one resource that a level step costs.</summary>
public class WeaponUpgradeRequirement
{
    /// <summary>A label for designers.</summary>
    public string Name = "";

    public ResourceType? requiredResource;
    public int requiredAmount;
}
