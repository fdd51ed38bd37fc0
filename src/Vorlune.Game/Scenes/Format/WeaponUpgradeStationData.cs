using System.Numerics;
using Vorlune.Game.Core;

namespace Vorlune.Game.Scenes.Format;

/// <summary>
/// A station that upgrades one tool. Entry L of <see cref="UpgradeRequirementsPerLevel"/> is the cost of going from
/// level L to L + 1; there is one entry for every level up to <see cref="MaxAllowedUpgradeLevel"/>, that one included.
/// </summary>
public sealed record WeaponUpgradeStationData(
    Vector3 Position,
    float Rotation,
    AttackType Weapon,
    int MaxAllowedUpgradeLevel,
    IReadOnlyList<IReadOnlyList<ResourceAmount>> UpgradeRequirementsPerLevel,
    IReadOnlyList<ResourceAmount> RewardOffers) : WorldObject
{
    /// <summary>The upgrade panel lists at most this many resources per level.</summary>
    public const int MaxRequirementsPerLevel = 6;

    public override string Kind => WorldObjectKinds.WeaponUpgradeStation;
}
