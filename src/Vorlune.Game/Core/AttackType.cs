namespace Vorlune.Game.Core;

/// <summary>The tool a harvestable calls for, and the index of the tool levels.</summary>
public enum AttackType
{
    Axe = 0,
    Pick = 1,
    Sword = 2,
}
