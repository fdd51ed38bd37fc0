using Vorlune.Engine.Core;
using Vorlune.Game.Core;

namespace Vorlune.Game.Production;

/// <summary>A station that raises one tool's level, up to its own cap.</summary>
public class WeaponUpgradeStation : Component
{
    public AttackType weaponUpgradeType;
    public int maxAllowedUpgradeLevel;
    public Transform? iconSocket;
}
