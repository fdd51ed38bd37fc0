namespace Vorlune.Game.Production;

/// <summary>The cost of one level step at a weapon upgrade station.</summary>
public class WeaponUpgradeData
{
    /// <summary>A label for designers.</summary>
    public string Name = "";

    public WeaponUpgradeRequirement[] upgradeRequirements = [];
}
